using System.Buffers.Binary;
using System.Text;

namespace Hotframe.Engine.Bundles;

/// <summary>
/// The bundle file form: a header, a table of named assets in their fixed order, and the assets' bytes.
/// Reading checks everything (magic, version, sizes, checksums, each asset's inner form) so that a
/// damaged file is refused as a whole instead of failing later, one asset at a time.
/// </summary>
/// <remarks>
/// Layout, little-endian: "HFAB", u16 format version, u16 flags (0; others are refused), u32 asset count, u32 table length,
/// u32 CRC-32 of the table, u64 data length; then the table, one entry per asset (name as a LEB128-length
/// UTF-8 string, u8 kind, u64 offset into the data, u32 length, u32 CRC-32 of the payload); then the data.
/// </remarks>
public sealed class BundleFile
{
    public const int FormatVersion = 1;
    internal const int HeaderLength = 28;
    internal static ReadOnlySpan<byte> Magic => "HFAB"u8;

    private readonly Dictionary<string, BundleEntry> byName;

    private BundleFile(List<BundleEntry> entries)
    {
        Entries = entries;
        byName = new Dictionary<string, BundleEntry>(StringComparer.Ordinal);
        foreach (var e in entries)
            byName[e.Name] = e;
    }

    /// <summary>The assets in their stored order; the first is the bundle's main asset.</summary>
    public IReadOnlyList<BundleEntry> Entries { get; }

    /// <summary>The asset of that name: exact match first, then ignoring case.</summary>
    public BundleEntry? Find(string name)
    {
        if (byName.TryGetValue(name, out var entry))
            return entry;
        foreach (var e in Entries)
            if (string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase))
                return e;
        return null;
    }

    /// <summary>Reads a whole bundle file; a damaged or foreign file raises <see cref="BundleFormatException"/>.</summary>
    public static BundleFile Parse(byte[] data)
    {
        if (data.Length < HeaderLength || !data.AsSpan().StartsWith(Magic))
            throw new BundleFormatException("not a bundle file (no \"HFAB\" header)");
        var span = data.AsSpan();
        var version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version != FormatVersion)
            throw new BundleFormatException($"bundle format version {version} is not supported (this build reads {FormatVersion})");
        var flags = BinaryPrimitives.ReadUInt16LittleEndian(span[6..]);
        if (flags != 0)
            throw new BundleFormatException($"bundle flags {flags:x4} are not supported (this build reads none)");
        var count = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        var tableLength = BinaryPrimitives.ReadUInt32LittleEndian(span[12..]);
        var tableCrc = BinaryPrimitives.ReadUInt32LittleEndian(span[16..]);
        var dataLength = BinaryPrimitives.ReadUInt64LittleEndian(span[20..]);
        // Compared part by part: a sum of the two lengths could wrap around to the file's length.
        var rest = (ulong)(data.Length - HeaderLength);
        if (tableLength > rest || dataLength != rest - tableLength)
            throw new BundleFormatException($"bundle file is {data.Length} bytes, its header promises {HeaderLength} + {tableLength} + {dataLength}");
        var table = span.Slice(HeaderLength, (int)tableLength);
        if (Crc32.Compute(table) != tableCrc)
            throw new BundleFormatException("bundle table checksum does not match");
        if (count > tableLength)
            throw new BundleFormatException("bundle asset count runs past its table");

        var dataStart = HeaderLength + (int)tableLength;
        var entries = new List<BundleEntry>((int)count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        using var reader = new BinaryReader(new MemoryStream(data, HeaderLength, (int)tableLength, false), Encoding.UTF8);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var name = reader.ReadString();
                var code = reader.ReadByte();
                var offset = reader.ReadUInt64();
                var length = reader.ReadUInt32();
                var crc = reader.ReadUInt32();
                if (name.Length == 0 || !names.Add(name))
                    throw new BundleFormatException($"asset {i} has an empty or repeated name \"{name}\"");
                var kind = BundleAssetKinds.Find(code)
                    ?? throw new BundleFormatException($"asset \"{name}\" has an unknown kind {code}");
                if (offset > dataLength || length > dataLength - offset)
                    throw new BundleFormatException($"asset \"{name}\" lies outside the data");
                var payload = new ReadOnlyMemory<byte>(data, dataStart + (int)offset, (int)length);
                if (Crc32.Compute(payload.Span) != crc)
                    throw new BundleFormatException($"asset \"{name}\" is damaged (checksum does not match)");
                BundlePayload.Validate(name, kind, payload);
                entries.Add(new BundleEntry(name, kind, payload));
            }
            if (reader.BaseStream.Position != tableLength)
                throw new BundleFormatException("bundle table has bytes after its last entry");
        }
        catch (EndOfStreamException)
        {
            throw new BundleFormatException("bundle table ends inside an entry");
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            // A length prefix that is negative or too long: a table made wrong, though its checksum holds.
            throw new BundleFormatException($"bundle table is malformed: {e.Message}");
        }
        return new BundleFile(entries);
    }

    /// <summary>Like <see cref="Parse"/>, answering null and the reason instead of raising.</summary>
    public static BundleFile? TryParse(byte[] data, out string? error)
    {
        try
        {
            error = null;
            return Parse(data);
        }
        catch (BundleFormatException e)
        {
            error = e.Message;
            return null;
        }
    }
}
