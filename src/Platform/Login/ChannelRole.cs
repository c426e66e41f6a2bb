namespace Hotframe.Platform.Login;

/// <summary>The game role a script reports to the channel; every field is a string, unset ones empty.</summary>
public sealed class ChannelRole
{
    public string serverName = "";
    public string serverId = "";
    public string gameRoleName = "";
    public string gameRoleID = "";
    public string vipLevel = "";
    public string gameRoleLevel = "";

    /// <summary>The six fields in the order the channel's role report takes them; a missing one is empty.</summary>
    public string[] ReportFields() =>
        [serverName ?? "", serverId ?? "", gameRoleName ?? "", gameRoleID ?? "", vipLevel ?? "", gameRoleLevel ?? ""];
}
