/*
 * Builds a whole PNG in memory: the signature, then an IHDR, a single IDAT and an IEND chunk.
 * Encode tries five filters on each row and feeds the chosen one into a zlib stream, whose output
 * becomes the IDAT data. WriteChunk frames every chunk with its length and a checksum taken from
 * the shared crcTable.
 */
using System.IO.Compression;

namespace Hotframe.UiArt;

/// <summary>Writes 8-bit RGBA PNG files. Each row takes the filter that makes it smallest,
/// which keeps the gradients of our pictures compact in the repository.</summary>
public static class Png
{
    private static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>
    /// Expects rows from top to bottom with no padding, four bytes per pixel in the order R, G, B,
    /// A; a 2x3 picture takes 24 bytes.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));

        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // This stream has to be disposed before compressed is read below, since disposal
            // writes the last compressed data and the zlib checksum. leaveOpen keeps the memory
            // stream open past that.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                int stride = width * 4;
                // PNG treats the row above the first one as all zeros, which is how a new array
                // starts.
                var previous = new byte[stride];
                var candidate = new byte[stride];
                var best = new byte[stride];
                for (int y = 0; y < height; y++)
                {
                    var row = rgba.Slice(y * stride, stride);
                    long bestScore = long.MaxValue;
                    byte bestFilter = 0;
                    for (byte filter = 0; filter <= 4; filter++)
                    {
                        Filter(filter, row, previous, candidate);
                        // Scores a filter by summing its bytes as signed distances from zero, so
                        // 255 counts as 1. This estimates how well the row will compress; nothing
                        // is compressed to find out.
                        long score = 0;
                        foreach (var b in candidate)
                            score += b < 128 ? b : 256 - b;
                        // The strict comparison keeps the lowest filter number on a tie. Filter 0
                        // beats the starting score, so best is filled for each row.
                        if (score < bestScore)
                        {
                            bestScore = score;
                            bestFilter = filter;
                            candidate.CopyTo(best, 0);
                        }
                    }
                    zlib.WriteByte(bestFilter);
                    zlib.Write(best);
                    // Keeps the unfiltered row, because a decoder predicts from restored bytes,
                    // not from filtered ones.
                    row.CopyTo(previous);
                }
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Filter(byte filter, ReadOnlySpan<byte> row, byte[] up, byte[] result)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Neighbours are four bytes away, so each channel is predicted from the same channel
            // of the pixel to the left; beyond the left edge they count as 0.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = up[i];
            int c = i >= 4 ? up[i - 4] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => Paeth(a, b, c),
            };
            // The cast wraps modulo 256, which decoders undo by adding: 3 predicted as 5 is stored
            // as 254.
            result[i] = (byte)(row[i] - predicted);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a = 10, b = 20, c = 10 the estimate is 20, so
    /// b wins. Ties must go to a, then b, then c, or decoders would restore other bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++)
            head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);

        uint crc = 0xFFFFFFFF;
        // The checksum covers the type and the data but not the length, hence the start at 4.
        for (int i = 4; i < 8; i++)
            crc = crcTable[(crc ^ head[i]) & 0xFF] ^ (crc >> 8);
        foreach (var b in data)
            crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc ^ 0xFFFFFFFF);
        output.Write(tail);
    }

    private static void WriteBigEndian(byte[] buffer, int offset, uint value)
    {
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }

    /// <summary>
    /// Entry n is the CRC-32 remainder of the byte n after eight shifts, which lets WriteChunk take
    /// a byte per step instead of a bit.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
