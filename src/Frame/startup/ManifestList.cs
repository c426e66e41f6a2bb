namespace Hotframe.Frame.Startup;

/// <summary>The root of every manifest file: its entries in file order.</summary>
public sealed class ManifestList
{
    /// <summary>The entries, in file order.</summary>
    public List<ManifestConfig> assetsList = [];

    /// <summary>Reads a manifest; a missing or null list reads as empty, and null entries are dropped.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not a JSON object of this record.</exception>
    public static ManifestList FromJson(string json)
    {
        var list = RecordJson.Read(json, RecordJsonContext.Records.ManifestList);
        list.assetsList ??= [];
        list.assetsList.RemoveAll(entry => entry is null);
        return list;
    }

    /// <inheritdoc cref="VersionConfig.ToJson"/>
    public string ToJson() => RecordJson.Write(this, RecordJsonContext.Records.ManifestList);
}
