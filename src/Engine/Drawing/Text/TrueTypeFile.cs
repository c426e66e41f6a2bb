using System.Buffers.Binary;

namespace Hotframe.Engine.Drawing.Text;

/// <summary>
/// The few tables of a TrueType or OpenType font file that text layout needs: vertical metrics,
/// horizontal advances and the character map. Read once in managed code so that text is measured
/// the same way with and without a window.
/// </summary>
internal sealed class TrueTypeFile
{
    private readonly byte[] data;
    private readonly int hmtx;
    private readonly int numberOfHMetrics;
    private readonly int numGlyphs;
    private readonly int cmapSubtable;
    private readonly int cmapFormat;

    private TrueTypeFile(byte[] data, int fontOffset)
    {
        this.data = data;
        var tables = ReadTableDirectory(fontOffset);
        int Table(string tag) => tables.TryGetValue(tag, out var offset)
            ? offset
            : throw new InvalidDataException($"font has no '{tag}' table");

        var head = Table("head");
        UnitsPerEm = U16(head + 18);
        var hhea = Table("hhea");
        Ascent = I16(hhea + 4);
        Descent = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        numberOfHMetrics = U16(hhea + 34);
        numGlyphs = U16(Table("maxp") + 4);
        hmtx = Table("hmtx");
        (cmapSubtable, cmapFormat) = ChooseCharacterMap(Table("cmap"));
        if (UnitsPerEm == 0 || Ascent - Descent <= 0 || numberOfHMetrics == 0)
            throw new InvalidDataException("font metrics are empty");
    }

    public int UnitsPerEm { get; }

    /// <summary>Top of the line above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Bottom of the line below the baseline, in font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Reads a font file; a collection (.ttc) gives its first font.</summary>
    public static TrueTypeFile Parse(byte[] data)
    {
        try
        {
            if (data.Length < 12)
                throw new InvalidDataException("too short for a font file");
            var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
            var offset = tag == 0x74746366 /* ttcf */ ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12)) : 0;
            return new TrueTypeFile(data, offset);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("font file is cut short");
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException("font file is cut short");
        }
    }

    /// <summary>
    /// The bytes of a font file as a single font: a collection's first font, with its table
    /// directory moved to the front, so that a rasteriser which reads only single fonts draws it.
    /// A single font, and a collection laid out so that the move would overwrite table data, come back as they are.
    /// </summary>
    public static byte[] AsSingleFont(byte[] data)
    {
        if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data) != 0x74746366 /* ttcf */)
            return data;
        var start = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        if (start < 16 || start > data.Length - 12)
            return data;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)start + 4));
        var directory = 12 + tables * 16;
        if (start + directory > data.Length)
            return data;
        // Table offsets count from the start of the file in a collection and in a single font alike,
        // so the directory can move as long as no table lies under its new place.
        for (var i = 0; i < tables; i++)
        {
            var tableOffset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)start + 12 + i * 16 + 8));
            if (tableOffset < directory)
                return data;
        }
        var single = (byte[])data.Clone();
        data.AsSpan((int)start, directory).CopyTo(single);
        return single;
    }

    /// <summary>The glyph index of a character, 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0 || cmapSubtable < 0)
            return 0;
        try
        {
            var glyph = cmapFormat == 12 ? LookUpFormat12(codepoint) : LookUpFormat4(codepoint);
            return glyph < numGlyphs ? glyph : 0;
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>The advance width of a glyph, in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        var index = Math.Min(glyph, numberOfHMetrics - 1);
        return U16(hmtx + index * 4);
    }

    private Dictionary<string, int> ReadTableDirectory(int offset)
    {
        var count = U16(offset + 4);
        var tables = new Dictionary<string, int>(count);
        for (var i = 0; i < count; i++)
        {
            var record = offset + 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var tableOffset = (int)U32(record + 8);
            var length = (int)U32(record + 12);
            if (tableOffset < 0 || length < 0 || tableOffset + (long)length > data.Length)
                throw new InvalidDataException($"font table '{tag}' lies outside the file");
            tables[tag] = tableOffset;
        }
        return tables;
    }

    private (int Offset, int Format) ChooseCharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(record);
            var encoding = U16(record + 2);
            var subtable = cmap + (int)U32(record + 4);
            var format = U16(subtable);
            // Full-Unicode maps first, then the basic-plane ones; symbol and legacy maps are skipped.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 0,
                (3, 1, 4) or (0, 3, 4) => 1,
                (0, _, 4) => 2,
                _ => int.MaxValue,
            };
            if (rank < bestRank)
                (best, bestFormat, bestRank) = (subtable, format, rank);
        }
        return (best, bestFormat);
    }

    private int LookUpFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        var t = cmapSubtable;
        var segCount = U16(t + 6) / 2;
        var endCodes = t + 14;
        var startCodes = endCodes + segCount * 2 + 2;
        var deltas = startCodes + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;

        int low = 0, high = segCount - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var end = U16(endCodes + mid * 2);
            if (end < codepoint)
            {
                low = mid + 1;
                continue;
            }
            var start = U16(startCodes + mid * 2);
            if (start > codepoint)
            {
                high = mid - 1;
                continue;
            }
            var delta = I16(deltas + mid * 2);
            var rangeOffset = U16(rangeOffsets + mid * 2);
            if (rangeOffset == 0)
                return (codepoint + delta) & 0xFFFF;
            var glyphAddress = rangeOffsets + mid * 2 + rangeOffset + (codepoint - start) * 2;
            var glyph = U16(glyphAddress);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int LookUpFormat12(int codepoint)
    {
        var t = cmapSubtable;
        var groups = (int)U32(t + 12);
        long low = 0, high = groups - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var group = t + 16 + (int)mid * 12;
            var start = U32(group);
            var end = U32(group + 4);
            if (codepoint < start)
                high = mid - 1;
            else if (codepoint > end)
                low = mid + 1;
            else
                return (int)(U32(group + 8) + (codepoint - start));
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
