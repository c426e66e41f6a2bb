using System.Security.Cryptography;
using System.Text.Json;
using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Startup;

/// <summary>
/// What this client trusts about releases: the keys of the settings and those a trusted release
/// introduced, less the revoked ones, and the highest release number it has seen. The part learned
/// from releases is kept in <see cref="StateFileName"/> in the data directory, replaced whole on
/// every change, so that neither a reinstall of the package nor a kill takes it back.
/// </summary>
public sealed class ReleaseTrust : IDisposable
{
    /// <summary>The client's own record of what releases taught it; never a manifest path.</summary>
    public const string StateFileName = "release_state";

    private const int MaxStateBytes = 256 * 1024;

    private readonly string statePath;
    private readonly List<string> settingsKeys;
    private readonly List<string> learnedKeys = [];
    private readonly HashSet<string> revoked = new(StringComparer.Ordinal);
    private Dictionary<string, ECDsa>? loaded;

    private ReleaseTrust(string dataDirectory, IReadOnlyList<string> settingsKeys)
    {
        statePath = Path.Combine(dataDirectory, StateFileName);
        this.settingsKeys = [.. settingsKeys];
    }

    /// <summary>The highest release number a verified record has carried on this machine; 0 before the first.</summary>
    public long HighestRelease { get; private set; }

    /// <summary>Whether releases must be signed: the settings name at least one key.</summary>
    public bool RequiresSignature => settingsKeys.Count > 0;

    /// <summary>The ids of the keys trusted now.</summary>
    public IEnumerable<string> TrustedKeyIds => Keys().Keys;

    /// <summary>The trust of the data directory under the settings' keys. A damaged state file is reported and read as empty.</summary>
    public static ReleaseTrust Load(string dataDirectory, BuildSettings settings)
    {
        var trust = new ReleaseTrust(dataDirectory, settings.ContentPublicKeys);
        try
        {
            if (File.Exists(trust.statePath))
                trust.Read(File.ReadAllBytes(trust.statePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"the release state \"{trust.statePath}\" cannot be read ({e.Message}); it starts again from the settings' keys");
        }
        return trust;
    }

    /// <summary>
    /// Null when <paramref name="signatures"/> holds a valid signature of <paramref name="record"/>
    /// by a trusted key; otherwise why not.
    /// </summary>
    public string? SignatureProblem(ReadOnlySpan<byte> record, string signatures)
    {
        var lines = ReleaseRecord.SignatureLines(signatures);
        if (lines.Count == 0)
            return "its signature file holds no signature";
        var keys = Keys();
        var known = false;
        foreach (var (id, signature) in lines)
        {
            if (!keys.TryGetValue(id, out var key))
                continue;
            known = true;
            if (ContentSignature.Verifies(record, signature, key))
                return null;
        }
        return known ? "its signature does not match it" : "no key that signs it is trusted here";
    }

    /// <summary>Null when <paramref name="signature"/> is a valid plain signature (Base64) of <paramref name="content"/> by a trusted key.</summary>
    public string? PlainSignatureProblem(ReadOnlySpan<byte> content, string? signature)
    {
        var text = signature?.Trim() ?? "";
        if (text.Length == 0)
            return "there is no signature";
        foreach (var key in Keys().Values)
        {
            if (ContentSignature.Verifies(content, text, key))
                return null;
        }
        return "the signature does not match the content";
    }

    /// <summary>
    /// Takes a verified record: null when it may be acted on (its keys are learned, its revocations
    /// kept, its release number remembered), otherwise why it is refused.
    /// </summary>
    public string? Accept(ReleaseRecord record, string gameId)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!string.Equals(record.GameId, gameId, StringComparison.Ordinal))
            return $"it is the release of \"{record.GameId}\", not of \"{gameId}\"";
        if (record.Release < HighestRelease)
            return $"its release number {record.Release} is older than release {HighestRelease}, seen before (a rollback)";
        var before = (HighestRelease, learnedKeys.Count, revoked.ToList());
        var changed = record.Release > HighestRelease;
        HighestRelease = record.Release;
        foreach (var id in record.RevokedKeys)
            changed |= revoked.Add(id);
        foreach (var pem in record.Keys)
        {
            if (!learnedKeys.Contains(pem, StringComparer.Ordinal))
            {
                learnedKeys.Add(pem);
                changed = true;
            }
        }
        if (changed)
        {
            DisposeKeys();
            try
            {
                Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Acted on unremembered, the release could be rolled back at the next start: not acted on.
                (HighestRelease, var keys, var ids) = before;
                learnedKeys.RemoveRange(keys, learnedKeys.Count - keys);
                revoked.Clear();
                revoked.UnionWith(ids);
                return $"the release state \"{statePath}\" cannot be written: {e.Message}";
            }
        }
        return null;
    }

    public void Dispose() => DisposeKeys();

    private Dictionary<string, ECDsa> Keys()
    {
        if (loaded != null)
            return loaded;
        loaded = new Dictionary<string, ECDsa>(StringComparer.Ordinal);
        foreach (var pem in settingsKeys.Concat(learnedKeys))
        {
            var id = ContentSignature.KeyId(pem);
            if (!revoked.Contains(id) && !loaded.ContainsKey(id))
                loaded[id] = ContentSignature.LoadPublicKey(pem);
        }
        return loaded;
    }

    private void DisposeKeys()
    {
        if (loaded == null)
            return;
        foreach (var key in loaded.Values)
            key.Dispose();
        loaded = null;
    }

    private void Read(byte[] bytes)
    {
        if (bytes.Length > MaxStateBytes)
            throw new FormatException($"it has {bytes.Length} bytes, more than {MaxStateBytes}");
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
            throw new FormatException("it is not UTF-8 text");
        using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 3 });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("it is not a JSON object");
        if (root.TryGetProperty("release", out var release))
            HighestRelease = release.ValueKind == JsonValueKind.Number && release.TryGetInt64(out var n) && n >= 0 ? n : throw new FormatException("its release is not a number");
        if (root.TryGetProperty("keys", out var keys) && keys.ValueKind == JsonValueKind.Array)
        {
            foreach (var key in keys.EnumerateArray())
            {
                if (key.ValueKind == JsonValueKind.String)
                {
                    var pem = key.GetString()!;
                    ContentSignature.KeyId(pem);
                    learnedKeys.Add(pem);
                }
            }
        }
        if (root.TryGetProperty("revokedKeys", out var ids) && ids.ValueKind == JsonValueKind.Array)
        {
            foreach (var id in ids.EnumerateArray())
            {
                if (id.ValueKind == JsonValueKind.String && ReleaseRecord.IsHash(id.GetString()!))
                    revoked.Add(id.GetString()!);
            }
        }
    }

    private void Save()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("release", HighestRelease);
            writer.WriteStartArray("keys");
            foreach (var key in learnedKeys)
                writer.WriteStringValue(key);
            writer.WriteEndArray();
            writer.WriteStartArray("revokedKeys");
            foreach (var id in revoked.Order(StringComparer.Ordinal))
                writer.WriteStringValue(id);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(statePath, buffer.WrittenSpan);
    }
}
