namespace Hotframe.DevServer.Accounts;

/// <summary>One account of the channel account service as its file keeps it: never a password,
/// only its salted hash; a guest's id only as a hash too.</summary>
public sealed class ChannelAccount
{
    public string Uid { get; set; } = "";

    /// <summary>The login name; a guest's is "guest-" and a part of its uid until it is bound.</summary>
    public string Name { get; set; } = "";

    public bool IsGuest { get; set; }

    /// <summary>"pbkdf2-sha256$iterations$salt$hash" (Base64 parts); empty for a guest.</summary>
    public string PasswordHash { get; set; } = "";

    /// <summary>SHA-256 of the installation's guest id (hex); empty for accounts made with a name.</summary>
    public string GuestIdHash { get; set; } = "";

    public DateTimeOffset Created { get; set; }

    public DateTimeOffset? LastLogin { get; set; }

    /// <summary>The roles the game reported for this account, by server and role id.</summary>
    public List<ChannelRoleReport> Roles { get; set; } = [];
}

/// <summary>A role report as the service keeps it.</summary>
public sealed record ChannelRoleReport(string ServerName, string ServerId, string GameRoleName, string GameRoleID, string VipLevel, string GameRoleLevel, DateTimeOffset At);
