namespace Hotframe.Frame.Startup;

/// <summary>
/// The version record: the package directory's "version" file is the build's copy, the writable
/// data directory's is the installed one. Fields the frame never reads are kept so that a rewrite
/// of the installed file carries them through.
/// </summary>
public sealed class VersionConfig
{
    /// <summary>The manifest's file name, on disk and on the manifest server.</summary>
    public const string manifestName = "manifest";

    /// <summary>Carried through; the frame does not read it.</summary>
    public string channel = "";

    /// <summary>Id of the platform and channel build: sent to the update servers, part of the install flag's key, given to the downloaders and the scripts.</summary>
    public string platformId = "platformId";

    /// <summary>Content version, dot-separated decimal numbers (compared by <see cref="PatchScene.CompareVersion"/>).</summary>
    public string version = "0.0.0";

    /// <summary>Address of the remote version service.</summary>
    public string versionUrl = "versionUrl";

    /// <summary>Address of the hotfix service.</summary>
    public string hotfixUrl = "hotUrl";

    /// <summary>Channel SDK family, given to the scripts.</summary>
    public SDKSystem sdkSystem = SDKSystem.CUSTOM;

    /// <summary>Game server host, given to the scripts.</summary>
    public string host = "host";

    /// <summary>Game server port as text, given to the scripts.</summary>
    public string port = "80";

    /// <summary>Notice address, given to the scripts.</summary>
    public string noticeUrl = "noticeUrl";

    /// <summary>Carried through; the frame does not read it.</summary>
    public string product_key = "";

    /// <summary>Carried through; the frame does not read it.</summary>
    public string product_code = "";

    /// <summary>Carried through; the frame does not read it.</summary>
    public string SDKPath = "";

    /// <summary>Release build flag; logged and given to the scripts.</summary>
    public bool isRelease = true;

    /// <summary>Language code text, given to the scripts.</summary>
    public string language = "";

    /// <summary>Carried through; the frame does not read it (the scripts get <see cref="language"/>).</summary>
    public SDKLanguage Language = SDKLanguage.Chinese;

    /// <summary>Reads the record's JSON form; absent keys keep their defaults, unknown keys are ignored.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not a JSON object of this record.</exception>
    public static VersionConfig FromJson(string json) => RecordJson.Read(json, RecordJsonContext.Records.VersionConfig);

    /// <summary>The record's compact JSON form, keys in field order.</summary>
    public string ToJson() => RecordJson.Write(this, RecordJsonContext.Records.VersionConfig);
}
