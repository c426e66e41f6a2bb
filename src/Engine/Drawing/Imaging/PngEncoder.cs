using System.Buffers.Binary;
using System.IO.Compression;
using Hotframe.Engine.Files;

namespace Hotframe.Engine.Drawing.Imaging;

/// <summary>Writes 8-bit RGBA pixels (rows top to bottom) as a PNG file.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Encodes the pixels. The default is quick (every row filtered against the one above, fast
    /// compression: screenshots). <paramref name="smallest"/> picks each row's filter by trying all
    /// five and compresses hardest, for pictures that are kept in a repository.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, bool smallest = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var stride = width * 4;
        if (rgba.Length != (long)stride * height)
            throw new ArgumentException($"expected {stride * height} bytes of RGBA for {width}x{height}, got {rgba.Length}", nameof(rgba));

        using var png = new MemoryStream();
        png.Write(PngDecoder.Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        WriteChunk(png, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, smallest ? CompressionLevel.SmallestSize : CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[stride + 1];
                var candidate = smallest ? new byte[stride] : [];
                for (var y = 0; y < height; y++)
                {
                    var current = rgba.Slice(y * stride, stride);
                    var above = y == 0 ? ReadOnlySpan<byte>.Empty : rgba.Slice((y - 1) * stride, stride);
                    if (smallest)
                        ChooseFilter(current, above, row, candidate);
                    else
                    {
                        // "None" on the first row, "Up" below: screenshots have long vertical runs.
                        row[0] = y == 0 ? (byte)0 : (byte)2;
                        FilterRow(row[0], current, above, row.AsSpan(1));
                    }
                    zlib.Write(row);
                }
            }
            WriteChunk(png, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Fills <paramref name="row"/> (filter byte, then the filtered bytes) with the filter whose output looks smallest.</summary>
    private static void ChooseFilter(ReadOnlySpan<byte> current, ReadOnlySpan<byte> above, byte[] row, byte[] candidate)
    {
        var bestScore = long.MaxValue;
        for (byte filter = 0; filter <= 4; filter++)
        {
            FilterRow(filter, current, above, candidate);
            long score = 0;
            foreach (var b in candidate)
                score += b < 128 ? b : 256 - b;
            if (score >= bestScore)
                continue;
            bestScore = score;
            row[0] = filter;
            candidate.CopyTo(row, 1);
        }
    }

    /// <summary>One of the five row filters; an empty <paramref name="above"/> stands for a row of zeros.</summary>
    private static void FilterRow(byte filter, ReadOnlySpan<byte> current, ReadOnlySpan<byte> above, Span<byte> result)
    {
        for (var i = 0; i < current.Length; i++)
        {
            int a = i >= 4 ? current[i - 4] : 0;
            int b = above.IsEmpty ? 0 : above[i];
            int c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => PngFilters.PaethPredictor(a, b, c),
            };
            result[i] = (byte)(current[i] - predicted);
        }
    }

    /// <summary>Encodes and writes the file through a temporary name, so that a reader never sees half of it.</summary>
    public static void Save(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var bytes = Encode(width, height, rgba);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> content)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, content.Length);
        png.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
            typeBytes[i] = (byte)type[i];
        png.Write(typeBytes);
        png.Write(content);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), content) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
