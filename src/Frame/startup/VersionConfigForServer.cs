namespace Hotframe.Frame.Startup;

/// <summary>The version service's answer: the newest content version and where to get it.</summary>
public sealed class VersionConfigForServer
{
    public const string serverManifestName = "manifest";

    public string VersionId = "0.0.0";
    public string ServerListUrl = "serverListUrl";
    public string ManifestUrl = "manifestUrl";
    public string ResourceUrl = "resourcePreUrl";
    public string PlatformId = "platformId";
    public string HexieVersion = "-1.0.0";
    public string MinHotFixVersion = "0.0.0";
    public string FullPackageUrl = "fullVersionUpdateUrl";
    public bool HasFullPackageUpdate = true;
    public string ServerGroup = "";

    /// <inheritdoc cref="VersionConfig.FromJson"/>
    public static VersionConfigForServer FromJson(string json) => RecordJson.Read(json, RecordJsonContext.Records.VersionConfigForServer);

    /// <inheritdoc cref="VersionConfig.ToJson"/>
    public string ToJson() => RecordJson.Write(this, RecordJsonContext.Records.VersionConfigForServer);
}
