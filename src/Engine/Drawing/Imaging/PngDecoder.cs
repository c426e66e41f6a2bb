using System.Buffers.Binary;
using System.IO.Compression;

namespace Hotframe.Engine.Drawing.Imaging;

/// <summary>
/// Reads a PNG file into 8-bit RGBA, rows top to bottom: every colour type and bit depth, palettes
/// and transparency chunks, interlaced files. Sixteen-bit samples keep their high byte; samples of
/// fewer than eight bits are scaled up to the full range. The pixel data is inflated a row at a
/// time; an 8-bit RGBA file that is not interlaced is inflated straight into the picture and
/// unfiltered there, so nothing but the picture itself is allocated for it.
/// </summary>
/// <remarks>
/// The caller checks the claimed size against the file first (see <c>PictureBounds</c>); this
/// reader refuses what does not follow the format with an <see cref="InvalidDataException"/>.
/// Chunk checksums are not verified: the pixel data carries its own in the zlib stream.
/// </remarks>
internal static class PngDecoder
{
    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const byte Grey = 0;
    private const byte Rgb = 2;
    private const byte Indexed = 3;
    private const byte GreyAlpha = 4;
    private const byte Rgba = 6;

    // Where each of the seven interlacing passes starts and how far apart its pixels lie.
    private static ReadOnlySpan<byte> PassX => [0, 4, 0, 2, 0, 1, 0];
    private static ReadOnlySpan<byte> PassY => [0, 0, 4, 0, 2, 0, 1];
    private static ReadOnlySpan<byte> PassStepX => [8, 8, 4, 4, 2, 2, 1];
    private static ReadOnlySpan<byte> PassStepY => [8, 8, 8, 4, 4, 2, 2];

    public static bool IsPng(ReadOnlySpan<byte> file) => file.StartsWith(Signature);

    /// <summary>The picture's size, from its header chunk.</summary>
    /// <exception cref="InvalidDataException">The file does not start with a valid header chunk.</exception>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> file)
    {
        var header = ReadHeader(file);
        return (header.Width, header.Height);
    }

    /// <summary>Decodes the whole file; its size must already have been checked against <see cref="Texture2D.MaxSize"/>.</summary>
    /// <exception cref="InvalidDataException">The file is damaged or not a PNG file.</exception>
    public static byte[] Decode(byte[] file)
    {
        var header = ReadHeader(file);
        var layout = ReadChunks(file, header);
        var rgba = new byte[checked(header.Width * header.Height * 4)];
        using var pixels = new ZLibStream(layout.Data(file), CompressionMode.Decompress);
        try
        {
            if (header.Interlace == 0)
                DecodePass(pixels, header, layout, file, rgba, 0, 0, 1, 1);
            else
                for (var pass = 0; pass < 7; pass++)
                    DecodePass(pixels, header, layout, file, rgba, PassX[pass], PassY[pass], PassStepX[pass], PassStepY[pass]);
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("damaged PNG", StringComparison.Ordinal))
        {
            throw NotInflating(e);
        }
        catch (IOException e)
        {
            // zlib's own failures (a stream it cannot go on with) reach us as input errors of the library.
            throw NotInflating(e);
        }
        return rgba;
    }

    private static InvalidDataException NotInflating(Exception e) => new($"damaged PNG: its pixel data does not inflate ({e.Message})", e);

    private readonly record struct Header(int Width, int Height, byte Depth, byte ColourType, byte Interlace)
    {
        public int Channels => ColourType switch { Rgb => 3, GreyAlpha => 2, Rgba => 4, _ => 1 };

        public int BitsPerPixel => Channels * Depth;

        public int RowBytes(int pixels) => (int)(((long)pixels * BitsPerPixel + 7) / 8);
    }

    private static Header ReadHeader(ReadOnlySpan<byte> file)
    {
        if (!IsPng(file))
            throw new InvalidDataException("not a PNG file");
        if (file.Length < 8 + 8 + 13 || !file.Slice(12, 4).SequenceEqual("IHDR"u8) || BinaryPrimitives.ReadUInt32BigEndian(file[8..]) != 13)
            throw new InvalidDataException("damaged PNG: it does not start with its header chunk");
        var data = file.Slice(16, 13);
        var width = BinaryPrimitives.ReadUInt32BigEndian(data);
        var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        if (width is 0 or > int.MaxValue || height is 0 or > int.MaxValue)
            throw new InvalidDataException($"damaged PNG: its header gives the size {width}x{height}");
        var (depth, colourType) = (data[8], data[9]);
        var depthFits = colourType switch
        {
            Grey => depth is 1 or 2 or 4 or 8 or 16,
            Indexed => depth is 1 or 2 or 4 or 8,
            Rgb or GreyAlpha or Rgba => depth is 8 or 16,
            _ => false,
        };
        if (!depthFits)
            throw new InvalidDataException($"damaged PNG: colour type {colourType} with {depth} bits per sample");
        if (data[10] != 0 || data[11] != 0 || data[12] > 1)
            throw new InvalidDataException($"damaged PNG: unknown compression, filter or interlace method ({data[10]}, {data[11]}, {data[12]})");
        return new Header((int)width, (int)height, depth, colourType, data[12]);
    }

    /// <summary>Where the palette, the transparency and the pieces of pixel data lie in the file.</summary>
    private sealed class Layout
    {
        public (int At, int Length) Palette;
        public (int At, int Length) Transparency;
        public readonly List<(int At, int Length)> Pieces = [];

        public Stream Data(byte[] file) => Pieces.Count == 1
            ? new MemoryStream(file, Pieces[0].At, Pieces[0].Length, writable: false)
            : new PiecesStream(file, Pieces);
    }

    private static Layout ReadChunks(byte[] file, Header header)
    {
        var layout = new Layout();
        var at = 8 + 12 + 13;
        while (true)
        {
            if (file.Length - at < 12)
                throw new InvalidDataException("damaged PNG: it ends before its last chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            if (length > file.Length - at - 12)
                throw new InvalidDataException($"damaged PNG: a chunk of {length:N0} bytes runs past the end of the file");
            var type = file.AsSpan(at + 4, 4);
            var chunk = (At: at + 8, Length: (int)length);
            if (type.SequenceEqual("IDAT"u8))
            {
                layout.Pieces.Add(chunk);
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (length is 0 or > 768 || length % 3 != 0)
                    throw new InvalidDataException($"damaged PNG: a palette of {length} bytes");
                layout.Palette = chunk;
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                var fits = header.ColourType switch
                {
                    Indexed => length <= 256,
                    Grey => length == 2,
                    Rgb => length == 6,
                    _ => true, // a picture with an alpha channel ignores it
                };
                if (!fits)
                    throw new InvalidDataException($"damaged PNG: a transparency chunk of {length} bytes for colour type {header.ColourType}");
                if (header.ColourType is Indexed or Grey or Rgb)
                    layout.Transparency = chunk;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            else if (type.SequenceEqual("IHDR"u8))
            {
                throw new InvalidDataException("damaged PNG: a second header chunk");
            }
            else if ((type[0] & 0x20) == 0)
            {
                // Bit 5 of the first letter clear: a chunk a reader must understand to show the picture.
                throw new InvalidDataException($"damaged PNG: unknown critical chunk {System.Text.Encoding.ASCII.GetString(type)}");
            }
            at += 12 + (int)length;
        }
        if (layout.Pieces.Count == 0)
            throw new InvalidDataException("damaged PNG: it holds no pixel data");
        if (header.ColourType == Indexed && layout.Palette.Length == 0)
            throw new InvalidDataException("damaged PNG: a picture of palette colours without a palette");
        return layout;
    }

    private static void DecodePass(ZLibStream pixels, Header header, Layout layout, byte[] file, byte[] rgba,
        int startX, int startY, int stepX, int stepY)
    {
        if (startX >= header.Width || startY >= header.Height)
            return; // small pictures have passes without pixels, and those have no rows at all
        var passWidth = (header.Width - startX + stepX - 1) / stepX;
        var passHeight = (header.Height - startY + stepY - 1) / stepY;
        var rowBytes = header.RowBytes(passWidth);
        var bytesPerPixel = Math.Max(1, header.BitsPerPixel / 8);
        // The common form is unfiltered in the picture itself: its rows are the picture's rows.
        var direct = header is { ColourType: Rgba, Depth: 8 } && stepX == 1;
        var current = direct ? [] : new byte[rowBytes];
        var previous = new byte[rowBytes];
        Span<byte> filter = stackalloc byte[1];
        var pictureStride = header.Width * 4;
        for (var row = 0; row < passHeight; row++)
        {
            var y = startY + row * stepY;
            ReadExactly(pixels, filter);
            var target = direct ? rgba.AsSpan(y * pictureStride, rowBytes) : current.AsSpan();
            ReadExactly(pixels, target);
            ReadOnlySpan<byte> above = direct && row > 0 ? rgba.AsSpan((y - stepY) * pictureStride, rowBytes) : previous;
            PngFilters.Unfilter(filter[0], target, above, bytesPerPixel);
            if (direct)
                continue;
            Expand(header, layout, file, current, passWidth, rgba.AsSpan(y * pictureStride + startX * 4), stepX * 4);
            (current, previous) = (previous, current);
        }
    }

    private static void ReadExactly(ZLibStream pixels, Span<byte> into)
    {
        if (pixels.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) < into.Length)
            throw new InvalidDataException("damaged PNG: its pixel data ends before the last row");
    }

    /// <summary>Writes a row of <paramref name="count"/> pixels as RGBA, <paramref name="step"/> bytes apart.</summary>
    private static void Expand(Header header, Layout layout, byte[] file, ReadOnlySpan<byte> row, int count, Span<byte> output, int step)
    {
        var transparency = file.AsSpan(layout.Transparency.At, layout.Transparency.Length);
        var hasKey = transparency.Length > 0;
        switch (header.ColourType, header.Depth)
        {
            case (Rgba, 8):
                for (var i = 0; i < count; i++)
                    row.Slice(i * 4, 4).CopyTo(output[(i * step)..]);
                break;
            case (Rgba, 16):
                for (var i = 0; i < count; i++)
                    Put(output, i * step, row[i * 8], row[i * 8 + 2], row[i * 8 + 4], row[i * 8 + 6]);
                break;
            case (Rgb, 8):
                {
                    var key = hasKey ? (R: transparency[1], G: transparency[3], B: transparency[5]) : default;
                    var keyFits = hasKey && transparency[0] == 0 && transparency[2] == 0 && transparency[4] == 0;
                    for (var i = 0; i < count; i++)
                    {
                        var (r, g, b) = (row[i * 3], row[i * 3 + 1], row[i * 3 + 2]);
                        Put(output, i * step, r, g, b, keyFits && (r, g, b) == key ? (byte)0 : (byte)255);
                    }
                    break;
                }
            case (Rgb, 16):
                {
                    var key = hasKey ? (BinaryPrimitives.ReadUInt16BigEndian(transparency), BinaryPrimitives.ReadUInt16BigEndian(transparency[2..]),
                        BinaryPrimitives.ReadUInt16BigEndian(transparency[4..])) : default;
                    for (var i = 0; i < count; i++)
                    {
                        var sample = row.Slice(i * 6, 6);
                        var value = (BinaryPrimitives.ReadUInt16BigEndian(sample), BinaryPrimitives.ReadUInt16BigEndian(sample[2..]),
                            BinaryPrimitives.ReadUInt16BigEndian(sample[4..]));
                        Put(output, i * step, sample[0], sample[2], sample[4], hasKey && value == key ? (byte)0 : (byte)255);
                    }
                    break;
                }
            case (GreyAlpha, 8):
                for (var i = 0; i < count; i++)
                    Put(output, i * step, row[i * 2], row[i * 2], row[i * 2], row[i * 2 + 1]);
                break;
            case (GreyAlpha, 16):
                for (var i = 0; i < count; i++)
                    Put(output, i * step, row[i * 4], row[i * 4], row[i * 4], row[i * 4 + 2]);
                break;
            case (Grey, 16):
                {
                    int key = hasKey ? BinaryPrimitives.ReadUInt16BigEndian(transparency) : -1;
                    for (var i = 0; i < count; i++)
                    {
                        var v = row[i * 2];
                        Put(output, i * step, v, v, v, BinaryPrimitives.ReadUInt16BigEndian(row[(i * 2)..]) == key ? (byte)0 : (byte)255);
                    }
                    break;
                }
            case (Grey, _):
                {
                    int key = hasKey ? BinaryPrimitives.ReadUInt16BigEndian(transparency) : -1;
                    var scale = 255 / ((1 << header.Depth) - 1);
                    for (var i = 0; i < count; i++)
                    {
                        var sample = Sample(row, i, header.Depth);
                        var v = (byte)(sample * scale);
                        Put(output, i * step, v, v, v, sample == key ? (byte)0 : (byte)255);
                    }
                    break;
                }
            default: // palette indices
                {
                    var palette = file.AsSpan(layout.Palette.At, layout.Palette.Length);
                    for (var i = 0; i < count; i++)
                    {
                        var index = Sample(row, i, header.Depth);
                        // An index past the palette is a transparent pixel rather than a failure of the whole picture.
                        if (index * 3 + 2 >= palette.Length)
                            Put(output, i * step, 0, 0, 0, 0);
                        else
                            Put(output, i * step, palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2],
                                index < transparency.Length ? transparency[index] : (byte)255);
                    }
                    break;
                }
        }
    }

    /// <summary>The <paramref name="index"/>th sample of <paramref name="depth"/> bits in a row, the first in the high bits of each byte.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int index, int depth)
    {
        if (depth == 8)
            return row[index];
        var bit = index * depth;
        return (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
    }

    private static void Put(Span<byte> output, int at, byte r, byte g, byte b, byte a)
    {
        output[at] = r;
        output[at + 1] = g;
        output[at + 2] = b;
        output[at + 3] = a;
    }

    /// <summary>The pixel data of a file split into several chunks, read as one stream without copying it together.</summary>
    private sealed class PiecesStream(byte[] file, List<(int At, int Length)> pieces) : Stream
    {
        private int piece;
        private int offset;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (piece < pieces.Count && offset == pieces[piece].Length)
            {
                piece++;
                offset = 0;
            }
            if (piece == pieces.Count || buffer.IsEmpty)
                return 0;
            var (at, length) = pieces[piece];
            var n = Math.Min(buffer.Length, length - offset);
            file.AsSpan(at + offset, n).CopyTo(buffer);
            offset += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
