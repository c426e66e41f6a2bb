using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Hotframe.Frame.Startup;

/// <summary>The records' one JSON form: compact, keys as the fields are spelled and ordered, enumerations as integers.</summary>
internal static class RecordJson
{
    public static T Read<T>(string json, JsonTypeInfo<T> info) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize(json, info)
            ?? throw new JsonException($"Expected a JSON object for {typeof(T).Name}, found null.");
    }

    public static string Write<T>(T value, JsonTypeInfo<T> info) => JsonSerializer.Serialize(value, info);
}

/// <summary>A missing string is written as an empty string, and a null one reads as empty.</summary>
internal sealed class EmptyForNullStringConverter : JsonConverter<string>
{
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ?? "");
}

[JsonSourceGenerationOptions(IncludeFields = true, Converters = [typeof(EmptyForNullStringConverter)])]
[JsonSerializable(typeof(VersionConfig))]
[JsonSerializable(typeof(VersionConfigForServer))]
[JsonSerializable(typeof(GameHotfixConfig))]
[JsonSerializable(typeof(ManifestConfig))]
[JsonSerializable(typeof(ManifestList))]
internal sealed partial class RecordJsonContext : JsonSerializerContext
{
    // Manifests and version files carry paths and names in any script; they are written as they
    // are rather than as \u escapes (these files are never embedded in HTML). The encoder still
    // escapes control characters and anything beyond the Basic Multilingual Plane.
    private static readonly JsonSerializerOptions RelaxedOptions = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new EmptyForNullStringConverter() },
    };

    public static RecordJsonContext Records { get; } = new(RelaxedOptions);
}
