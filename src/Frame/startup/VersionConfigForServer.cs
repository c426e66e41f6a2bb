namespace Hotframe.Frame.Startup;

/// <summary>The version service's answer: the newest content version and where to get it.</summary>
public sealed class VersionConfigForServer
{
    /// <summary>The manifest's name on the manifest server (the flow uses <see cref="VersionConfig.manifestName"/>).</summary>
    public const string serverManifestName = "manifest";

    /// <summary>Newest content version; the installed version after an update.</summary>
    public string VersionId = "0.0.0";

    /// <summary>Server list address, given to the scripts.</summary>
    public string ServerListUrl = "serverListUrl";

    /// <summary>Base address of the remote manifest.</summary>
    public string ManifestUrl = "manifestUrl";

    /// <summary>Base address of every downloadable file; given to the downloaders and the scripts.</summary>
    public string ResourceUrl = "resourcePreUrl";

    /// <summary>Not read by the frame.</summary>
    public string PlatformId = "platformId";

    /// <summary>The one client version that starts in hexie mode; compared as text.</summary>
    public string HexieVersion = "-1.0.0";

    /// <summary>Lowest installed version that may still be updated in place.</summary>
    public string MinHotFixVersion = "0.0.0";

    /// <summary>Where a new application package is offered.</summary>
    public string FullPackageUrl = "fullVersionUpdateUrl";

    /// <summary>Whether the client itself sends the user to <see cref="FullPackageUrl"/>.</summary>
    public bool HasFullPackageUpdate = true;

    /// <summary>Server group, given to the scripts.</summary>
    public string ServerGroup = "";

    /// <inheritdoc cref="VersionConfig.FromJson"/>
    public static VersionConfigForServer FromJson(string json) => RecordJson.Read(json, RecordJsonContext.Records.VersionConfigForServer);

    /// <inheritdoc cref="VersionConfig.ToJson"/>
    public string ToJson() => RecordJson.Write(this, RecordJsonContext.Records.VersionConfigForServer);
}
