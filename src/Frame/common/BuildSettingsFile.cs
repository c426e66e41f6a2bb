/*
 * Carries settings between JSON and BuildSettings: Read fills it for FromFile to check and
 * default, and Save fills it for the source-generated serializer, which omits nulls. Property
 * names become the saved keys, so they must match the strings Read looks up.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hotframe.Frame.Common;

/// <summary>The settings file as it is written: every key optional, so the loader can name what is missing.</summary>
internal sealed class BuildSettingsFile
{
    public string? scriptPassPhrase { get; set; }
    public string? talkingDataAppId { get; set; }
    public string? umengAppKey { get; set; }
    public string? umengChannelPrefix { get; set; }
    public string? appsFlyerDevKey { get; set; }
    public string? rsaSendKey { get; set; }
    public string? rsaReciveKey { get; set; }
    public string? customAnalyticsUrl { get; set; }
    public string? channelServiceUrl { get; set; }
    public string? analyticsCollectorUrl { get; set; }
    public string? contentPublicKey { get; set; }
    /// <summary>
    /// Long, so 3000000000 reaches FromFile's range check instead of failing as the wrong kind.
    /// </summary>
    public long? maxFrameLength { get; set; }
    public long? maxManifestBytes { get; set; }
    public long? minTransferRate { get; set; }
    public double? slowTransferSeconds { get; set; }
    public long? receiveQueueFrames { get; set; }
    /// <summary>
    /// Null defaults to the larger of 33554432 and maxFrameLength; a given value below
    /// maxFrameLength is rejected.
    /// </summary>
    public long? receiveQueueBytes { get; set; }
    public long? deliveryBudgetMs { get; set; }
    /// <summary>
    /// Save turns false into null, which leaves the key out.
    /// </summary>
    public bool? allowUnsignedContent { get; set; }
    public double? luaCallTimeLimit { get; set; }
    public double? luaFirstFrameTimeLimit { get; set; }
    /// <summary>
    /// Double, so 16777216.5 gets FromFile's whole-number message.
    /// </summary>
    public double? luaHeapLimit { get; set; }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(BuildSettingsFile))]
internal sealed partial class BuildSettingsJsonContext : JsonSerializerContext;
