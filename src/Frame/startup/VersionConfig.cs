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

    public string channel = "";
    public string platformId = "platformId";
    public string version = "0.0.0";
    public string versionUrl = "versionUrl";
    public string hotfixUrl = "hotUrl";
    public SDKSystem sdkSystem = SDKSystem.CUSTOM;
    public string host = "host";
    public string port = "80";
    public string noticeUrl = "noticeUrl";
    public string product_key = "";
    public string product_code = "";
    public string SDKPath = "";
    public bool isRelease = true;
    public string language = "";
    public SDKLanguage Language = SDKLanguage.Chinese;

    /// <summary>Reads the record's JSON form; absent keys keep their defaults, unknown keys are ignored.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not a JSON object of this record.</exception>
    public static VersionConfig FromJson(string json) => RecordJson.Read(json, RecordJsonContext.Records.VersionConfig);

    /// <summary>The record's compact JSON form, keys in field order.</summary>
    public string ToJson() => RecordJson.Write(this, RecordJsonContext.Records.VersionConfig);
}
