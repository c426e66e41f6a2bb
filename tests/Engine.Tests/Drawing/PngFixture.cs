using System.Buffers.Binary;
using System.IO.Compression;

namespace Hotframe.Engine.Tests.Drawing;

/// <summary>What a <see cref="PngFixture"/> file carries besides its samples, and how it is laid out.</summary>
internal sealed record PngLayout
{
    public byte[]? Palette { get; init; }

    public byte[]? Transparency { get; init; }

    public bool Interlaced { get; init; }

    /// <summary>Into how many data chunks the compressed pixels are cut.</summary>
    public int Pieces { get; init; } = 1;

    /// <summary>The filter of row <c>y</c> (of each pass) is <c>(y + FilterShift) % 5</c>: every filter, the first row's too.</summary>
    public int FilterShift { get; init; }

    /// <summary>Chunks written after the header, before the palette and the pixel data.</summary>
    public (string Type, byte[] Data)[] Chunks { get; init; } = [];

    /// <summary>Changes the filtered rows (filter bytes included) before they are compressed: damaged files.</summary>
    public Func<byte[], byte[]>? Rows { get; init; }

    /// <summary>Changes the compressed pixel data: damaged files.</summary>
    public Func<byte[], byte[]>? Compressed { get; init; }
}

/// <summary>
/// Writes PNG files of any colour type and bit depth from plain sample values, for the decoder's
/// tests: samples are packed, filtered with every filter in turn, interlaced when asked, compressed
/// and cut into chunks with valid checksums.
/// </summary>
internal static class PngFixture
{
    public static byte[] Write(int width, int height, byte colourType, byte depth, int[] samples, PngLayout? layout = null)
    {
        layout ??= new PngLayout();
        var channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        Assert.Equal(width * height * channels, samples.Length);
        var bytesPerPixel = Math.Max(1, channels * depth / 8);

        var rows = new MemoryStream();
        var passes = layout.Interlaced
            ? new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) }
            : [(0, 0, 1, 1)];
        foreach (var (x0, y0, dx, dy) in passes)
        {
            byte[]? above = null;
            for (var y = y0; y < height; y += dy)
            {
                var pass = new List<int>();
                for (var x = x0; x < width; x += dx)
                    pass.AddRange(samples.AsSpan((y * width + x) * channels, channels).ToArray());
                if (pass.Count == 0)
                    break;
                var packed = Pack(pass, depth);
                above ??= new byte[packed.Length];
                var filter = (byte)(((y - y0) / dy + layout.FilterShift) % 5);
                rows.WriteByte(filter);
                rows.Write(Filter(filter, packed, above, bytesPerPixel));
                above = packed;
            }
        }

        var raw = layout.Rows?.Invoke(rows.ToArray()) ?? rows.ToArray();
        var compressedStream = new MemoryStream();
        using (var zlib = new ZLibStream(compressedStream, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw);
        var compressed = layout.Compressed?.Invoke(compressedStream.ToArray()) ?? compressedStream.ToArray();

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        header[12] = layout.Interlaced ? (byte)1 : (byte)0;
        Chunk(png, "IHDR", header);
        foreach (var (type, data) in layout.Chunks)
            Chunk(png, type, data);
        if (layout.Palette is { } palette)
            Chunk(png, "PLTE", palette);
        if (layout.Transparency is { } transparency)
            Chunk(png, "tRNS", transparency);
        var size = (compressed.Length + layout.Pieces - 1) / layout.Pieces;
        for (var at = 0; at < compressed.Length; at += size)
            Chunk(png, "IDAT", compressed.AsSpan(at, Math.Min(size, compressed.Length - at)));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Pack(List<int> samples, int depth)
    {
        if (depth == 16)
            return samples.SelectMany(s => new[] { (byte)(s >> 8), (byte)s }).ToArray();
        var packed = new byte[(samples.Count * depth + 7) / 8];
        for (var i = 0; i < samples.Count; i++)
        {
            var bit = i * depth;
            packed[bit / 8] |= (byte)(samples[i] << (8 - depth - bit % 8));
        }
        return packed;
    }

    private static byte[] Filter(byte filter, byte[] row, byte[] above, int bpp)
    {
        var filtered = new byte[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
            var p = a + b - c;
            var paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
            var predicted = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => paeth };
            filtered[i] = (byte)(row[i] - predicted);
        }
        return filtered;
    }

    private static void Chunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data.ToArray()).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
