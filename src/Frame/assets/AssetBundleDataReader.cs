using System.Globalization;
using System.Text;

namespace Hotframe.Frame.Assets;

/// <summary>
/// The dependency file "dep.all" and its lookups. This class reads the text form ("ABDT");
/// <see cref="AssetBundleDataBinaryReader"/> reads the binary form ("ABDB");
/// <see cref="AssetBundleDataWriter"/> writes both.
/// </summary>
/// <remarks>
/// Text form: UTF-8; six characters, "ABDT" and two that are not examined; then per record one
/// field per line (CR LF, LF or CR): debug name (an empty line or the end of the text ends the
/// file), full name, short name, hash, export type and dependency count M as decimal integers, M
/// dependency full names, and one line that is ignored.
/// </remarks>
public class AssetBundleDataReader
{
    /// <summary>Full name to record; a later record with the same full name replaces the earlier.</summary>
    public Dictionary<string, AssetBundleData> infoMap = new(StringComparer.Ordinal);

    /// <summary>Short name to full name; the first record with a short name keeps it.</summary>
    protected Dictionary<string, string> shortName2FullName = new(StringComparer.Ordinal);

    protected static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The reader for a dependency file by its first four bytes: "ABDT" the text reader, "ABD" and
    /// any other fourth byte the binary reader; null when the stream does not start with "ABD".
    /// The stream is rewound to where it started either way.
    /// </summary>
    public static AssetBundleDataReader? ForStream(Stream fs)
    {
        var start = fs.Position;
        Span<byte> magic = stackalloc byte[4];
        var got = fs.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
        fs.Position = start;
        if (got < 4 || magic[0] != 'A' || magic[1] != 'B' || magic[2] != 'D')
            return null;
        return magic[3] == 'T' ? new AssetBundleDataReader() : new AssetBundleDataBinaryReader();
    }

    /// <summary>
    /// Adds every record of the stream to the maps and closes the stream after a complete read.
    /// Wrong magic adds nothing and is no error. Records read before an error stay.
    /// </summary>
    /// <exception cref="EndOfStreamException">The text ends inside a record.</exception>
    /// <exception cref="FormatException">An export type or count line is not a decimal integer.</exception>
    /// <exception cref="InvalidDataException">A dependency count is negative.</exception>
    public virtual void Read(Stream fs)
    {
        var bytes = ReadToEnd(fs);
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual("ABDT"u8))
            return;
        var text = new TextCursor(bytes, SkipCharacters(bytes, 4, 2));

        while (text.NextLine(out var debugName) && debugName.Length > 0)
        {
            var data = new AssetBundleData
            {
                debugName = Utf8.GetString(debugName),
                fullName = text.Line(),
                shortName = text.Line(),
                hash = text.Line(),
                compositeType = (AssetBundleExportType)text.Number(),
            };
            var count = text.Number();
            if (count < 0)
                throw new InvalidDataException($"The dependency count of {data.fullName} is negative: {count}.");
            // Every dependency line takes at least one byte: a count beyond what is left is a file
            // that ends inside the record, not a reason to allocate the count.
            if (count > text.Remaining)
                throw TextCursor.Truncated();
            var dependencies = new string[count];
            for (var i = 0; i < count; i++)
                dependencies[i] = text.Line();
            data.dependencies = dependencies;
            text.NextLine(out _);
            Add(data);
        }
        fs.Close();
    }

    /// <summary>The record of a full name, or null.</summary>
    public AssetBundleData? GetAssetBundleInfo(string? fullName) =>
        fullName is not null && infoMap.TryGetValue(fullName, out var data) ? data : null;

    /// <summary>The full name of a short name, or null.</summary>
    public string? GetFullName(string? shortName) =>
        shortName is not null && shortName2FullName.TryGetValue(shortName, out var fullName) ? fullName : null;

    /// <summary>The record of a short name, or null.</summary>
    public AssetBundleData? GetAssetBundleInfoByShortName(string? shortName) => GetAssetBundleInfo(GetFullName(shortName));

    /// <summary>Resolves every record's dependencies into <see cref="AssetBundleData.dependList"/>; cycles end.</summary>
    /// <exception cref="InvalidDataException">A dependency has no record.</exception>
    public void Analyze()
    {
        foreach (var data in infoMap.Values)
            Analyze(data);
    }

    /// <summary>Adds one record to both maps.</summary>
    protected void Add(AssetBundleData data)
    {
        shortName2FullName.TryAdd(data.shortName, data.fullName);
        infoMap[data.fullName] = data;
    }

    // Iterative: a downloaded file may chain thousands of records, one per link, and a recursion
    // per link would end the process with a stack overflow. Each record is marked before its
    // dependencies are visited and enters the stack once, so a cycle ends and the stack holds at
    // most as many entries as there are records.
    private void Analyze(AssetBundleData root)
    {
        if (root.isAnalyzed)
            return;
        var pending = new Stack<(AssetBundleData Data, int Next)>();
        pending.Push((Begin(root), 0));
        while (pending.TryPop(out var top))
        {
            var (data, next) = top;
            if (next == data.dependencies.Length)
                continue;
            pending.Push((data, next + 1));
            var dependency = GetAssetBundleInfo(data.dependencies[next])
                ?? throw new InvalidDataException($"{data.fullName} ({data.debugName}) depends on {data.dependencies[next]}, which has no record.");
            data.dependList![next] = dependency;
            if (!dependency.isAnalyzed)
                pending.Push((Begin(dependency), 0));
        }
    }

    private static AssetBundleData Begin(AssetBundleData data)
    {
        data.isAnalyzed = true;
        data.dependList = new AssetBundleData[data.dependencies.Length];
        return data;
    }

    /// <summary>The rest of the stream in memory; the file is read whole, then parsed from the array.</summary>
    protected static byte[] ReadToEnd(Stream fs)
    {
        if (fs.CanSeek)
        {
            var bytes = new byte[fs.Length - fs.Position];
            fs.ReadExactly(bytes);
            return bytes;
        }
        using var copy = new MemoryStream();
        fs.CopyTo(copy);
        return copy.ToArray();
    }

    // The text form's head is counted in characters; a character of UTF-8 takes one to four bytes
    // (four-byte ones are two UTF-16 characters, as a text reader counts them).
    private static int SkipCharacters(byte[] bytes, int at, int characters)
    {
        while (characters > 0 && at < bytes.Length)
        {
            var lead = bytes[at];
            var (length, chars) = lead < 0xC0 ? (1, 1) : lead < 0xE0 ? (2, 1) : lead < 0xF0 ? (3, 1) : (4, 2);
            at = Math.Min(bytes.Length, at + length);
            characters -= chars;
        }
        return at;
    }

    /// <summary>Lines of UTF-8 text ending in CR LF, LF or CR; neither byte occurs inside a multi-byte character.</summary>
    private ref struct TextCursor(ReadOnlySpan<byte> bytes, int position)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int position = position;

        public readonly int Remaining => bytes.Length - position;

        public static EndOfStreamException Truncated() => new("The dependency file ends inside a record.");

        public bool NextLine(out ReadOnlySpan<byte> line)
        {
            if (position >= bytes.Length)
            {
                line = default;
                return false;
            }
            var rest = bytes[position..];
            var end = rest.IndexOfAny((byte)'\r', (byte)'\n');
            if (end < 0)
            {
                line = rest;
                position = bytes.Length;
                return true;
            }
            line = rest[..end];
            position += end + (rest[end] == '\r' && end + 1 < rest.Length && rest[end + 1] == '\n' ? 2 : 1);
            return true;
        }

        public string Line() => Utf8.GetString(Required());

        public int Number()
        {
            var line = Required();
            if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                return value;
            throw new FormatException($"\"{Utf8.GetString(line)}\" in the dependency file is not a decimal integer.");
        }

        private ReadOnlySpan<byte> Required() =>
            NextLine(out var line) ? line : throw Truncated();
    }
}
