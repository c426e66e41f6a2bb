using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hotframe.Frame.Startup;

/// <summary>
/// The signed record of one release, published beside the version service's answer: which game and
/// version it is, the SHA-256 of every answer and file the client acts on before the game starts,
/// a release number that only grows and an expiry. The client takes a version answer, a hotfix
/// answer or a manifest only when its bytes hash to what the record names.
/// </summary>
/// <remarks>
/// The record travels as a compact JSON object (<see cref="ToJson"/>); its detached signature file
/// (<see cref="SignatureFileSuffix"/>) holds one line per signing key, "keyId Base64-signature", each
/// over the record's bytes exactly as served. A record may introduce further trusted keys
/// (<see cref="Keys"/>) and revoke others (<see cref="RevokedKeys"/>).
/// </remarks>
public sealed record ReleaseRecord
{
    /// <summary>The largest record taken: a few dozen hashes and keys fit many times over.</summary>
    public const int MaxRecordBytes = 64 * 1024;

    /// <summary>The largest signature file taken.</summary>
    public const int MaxSignatureBytes = 4 * 1024;

    /// <summary>Signature lines read at most (one per key that signs a release).</summary>
    public const int MaxSignatures = 8;

    private const int MaxEntries = 256;

    /// <summary>What the record's address adds to the version answer's name.</summary>
    public const string RecordSuffix = ".release.json";

    /// <summary>What the signature file's address adds to the record's.</summary>
    public const string SignatureFileSuffix = ".sig";

    /// <summary>The key of <see cref="Hotfix"/> for the answer every client version of the group gets.</summary>
    public const string GroupHotfix = "*";

    /// <summary>The platform id the release is for (the services' id of the game).</summary>
    public string GameId { get; init; } = "";

    /// <summary>The version the version answer names (<c>VersionId</c>).</summary>
    public string Version { get; init; } = "";

    /// <summary>The version whose content the manifest describes (the build writes its own version).</summary>
    public string ContentVersion { get; init; } = "";

    /// <summary>The release number: every release publishes a greater one than the release before.</summary>
    public long Release { get; init; }

    /// <summary>After this moment the record no longer vouches for anything: the client plays what it has.</summary>
    public DateTimeOffset Expires { get; init; }

    /// <summary>SHA-256 (lower-case hex) of the version answer's bytes.</summary>
    public string VersionAnswer { get; init; } = "";

    /// <summary>SHA-256 of the manifest's bytes.</summary>
    public string Manifest { get; init; } = "";

    /// <summary>SHA-256 of each hotfix answer, by the client package version it is for (<see cref="GroupHotfix"/>: the group's).</summary>
    public IReadOnlyDictionary<string, string> Hotfix { get; init; } = new Dictionary<string, string>();

    /// <summary>SHA-256 of the side files of the version folder that are no manifest entries, by path.</summary>
    public IReadOnlyDictionary<string, string> Files { get; init; } = new Dictionary<string, string>();

    /// <summary>PEM public keys this release introduces: trusted from now on, as the settings' keys are.</summary>
    public IReadOnlyList<string> Keys { get; init; } = [];

    /// <summary>Ids of keys (<see cref="ContentSignature.KeyId"/>) never to be trusted again, the settings' included.</summary>
    public IReadOnlyList<string> RevokedKeys { get; init; } = [];

    /// <summary>The record's address beside a version answer's: "…/demo.json" → "…/demo.release.json".</summary>
    public static string AddressFor(string versionUrl)
    {
        ArgumentNullException.ThrowIfNull(versionUrl);
        var cut = versionUrl.IndexOfAny(['?', '#']);
        var path = cut < 0 ? versionUrl : versionUrl[..cut];
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            path = path[..^".json".Length];
        return path + RecordSuffix;
    }

    /// <summary>The lower-case hex SHA-256 of some bytes, the form every hash of the record takes.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(bytes, hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>
    /// Reads a record's bytes. Every key is required but <c>files</c>, <c>keys</c> and
    /// <c>revokedKeys</c>; unknown keys are ignored, so later builds may add to the form.
    /// </summary>
    /// <exception cref="FormatException">The bytes are not a record; the message says what is wrong.</exception>
    public static ReleaseRecord Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxRecordBytes)
            throw new FormatException($"the record has {utf8.Length} bytes, more than {MaxRecordBytes}");
        // Checked whole first: the reader turns a bad sequence inside a text into an error of another kind only when the text is read.
        if (!System.Text.Unicode.Utf8.IsValid(utf8))
            throw new FormatException("the record is not UTF-8 text");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            throw new FormatException("the record is not JSON: " + e.Message, e);
        }
        using (document)
        {
            try
            {
                return Read(document.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // A text with a lone surrogate escape ("\ud800") is no text.
                throw new FormatException("the record holds a text that is not valid: " + e.Message, e);
            }
        }
    }

    private static ReleaseRecord Read(JsonElement root)
    {
        {
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("the record is not a JSON object");
            var version = Text(root, "version");
            try
            {
                PatchScene.CheckVersionText(version);
            }
            catch (FormatException e)
            {
                throw new FormatException("the record's version: " + e.Message, e);
            }
            var release = Required(root, "release");
            if (release.ValueKind != JsonValueKind.Number || !release.TryGetInt64(out var number) || number < 1)
                throw new FormatException("the record's \"release\" is not a whole number of 1 or more");
            if (!DateTimeOffset.TryParseExact(Text(root, "expires"), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var expires))
                throw new FormatException("the record's \"expires\" is not a UTC time of the form 2027-01-31T12:00:00Z");
            return new ReleaseRecord
            {
                GameId = Text(root, "gameId"),
                Version = version,
                ContentVersion = Text(root, "contentVersion"),
                Release = number,
                Expires = expires,
                VersionAnswer = Hash(Required(root, "versionAnswer"), "versionAnswer"),
                Manifest = Hash(Required(root, "manifest"), "manifest"),
                Hotfix = Hashes(Required(root, "hotfix"), "hotfix"),
                Files = root.TryGetProperty("files", out var files) ? Hashes(files, "files") : new Dictionary<string, string>(),
                Keys = root.TryGetProperty("keys", out var keys) ? Texts(keys, "keys", IsPublicKey) : [],
                RevokedKeys = root.TryGetProperty("revokedKeys", out var revoked) ? Texts(revoked, "revokedKeys", IsHash) : [],
            };
        }
    }

    /// <summary>The record's JSON form, compact, keys in a fixed order.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("gameId", GameId);
            writer.WriteString("version", Version);
            writer.WriteString("contentVersion", ContentVersion);
            writer.WriteNumber("release", Release);
            writer.WriteString("expires", Expires.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("versionAnswer", VersionAnswer);
            writer.WriteString("manifest", Manifest);
            WriteMap(writer, "hotfix", Hotfix);
            WriteMap(writer, "files", Files);
            writer.WriteStartArray("keys");
            foreach (var key in Keys)
                writer.WriteStringValue(key);
            writer.WriteEndArray();
            writer.WriteStartArray("revokedKeys");
            foreach (var id in RevokedKeys)
                writer.WriteStringValue(id);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The signature lines of a signature file: key id and Base64 signature, at most
    /// <see cref="MaxSignatures"/>. Lines of another form are skipped (a later form may add some).
    /// </summary>
    public static IReadOnlyList<(string KeyId, string Signature)> SignatureLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<(string, string)>();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && IsHash(parts[0]))
                lines.Add((parts[0], parts[1]));
            if (lines.Count == MaxSignatures)
                break;
        }
        return lines;
    }

    /// <summary>One line of a signature file for <paramref name="record"/>'s bytes, signed with a PEM private key.</summary>
    public static string SignatureLine(ReadOnlySpan<byte> record, string privateKeyPem) =>
        ContentSignature.KeyId(ContentSignature.PublicKeyOf(privateKeyPem)) + " " + ContentSignature.Sign(record, privateKeyPem);

    private static void WriteMap(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, string> map)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in map.OrderBy(p => p.Key, StringComparer.Ordinal))
            writer.WriteString(key, value);
        writer.WriteEndObject();
    }

    private static JsonElement Required(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? value : throw new FormatException($"the record has no \"{name}\"");

    private static string Text(JsonElement root, string name)
    {
        var value = Required(root, name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"the record's \"{name}\" is not a text");
    }

    private static string Hash(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { } text && IsHash(text)
            ? text
            : throw new FormatException($"the record's \"{name}\" is not a SHA-256 in lower-case hex");

    private static Dictionary<string, string> Hashes(JsonElement value, string name)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the record's \"{name}\" is not an object");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in value.EnumerateObject())
        {
            if (map.Count == MaxEntries)
                throw new FormatException($"the record's \"{name}\" has more than {MaxEntries} entries");
            map[property.Name] = Hash(property.Value, name + "." + property.Name);
        }
        return map;
    }

    private static List<string> Texts(JsonElement value, string name, Func<string, bool> valid)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"the record's \"{name}\" is not an array");
        var list = new List<string>();
        foreach (var item in value.EnumerateArray())
        {
            if (list.Count == MaxEntries)
                throw new FormatException($"the record's \"{name}\" has more than {MaxEntries} entries");
            if (item.ValueKind != JsonValueKind.String || !valid(item.GetString()!))
                throw new FormatException($"an item of the record's \"{name}\" is not of its form");
            list.Add(item.GetString()!);
        }
        return list;
    }

    internal static bool IsHash(string text) =>
        text.Length == 64 && text.All(static c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    private static bool IsPublicKey(string pem)
    {
        try
        {
            ContentSignature.KeyId(pem);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
