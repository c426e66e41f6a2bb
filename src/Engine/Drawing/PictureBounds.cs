using System.Buffers.Binary;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// Checks a picture file against what its header claims before anything is decoded: a damaged
/// file of a few hundred bytes can claim a picture of gigabytes. PNG chunks must lie inside the
/// file and its compressed pixels must be able to fill the claimed size (deflate packs at most
/// about 1:1032); JPEG segments must lie inside the file and the frame size must fit what its bytes
/// can code; other forms are held to a generous ratio of pixels per byte.
/// </summary>
internal static class PictureBounds
{
    private const long DeflateRatio = 1100;
    private const long BaselineJpegPixelsPerByte = 256;      // at least two bits per 8x8 block and component
    private const long ProgressiveJpegPixelsPerByte = 4096;  // runs of empty blocks cost a few bits each
    private const long OtherPixelsPerByte = 128;

    /// <exception cref="InvalidDataException">The file cannot hold the picture it claims.</exception>
    public static void Check(ReadOnlySpan<byte> file, int width, int height)
    {
        var pixels = (long)width * height;
        if (Imaging.PngDecoder.IsPng(file))
            CheckPng(file, pixels);
        else if (file.Length >= 2 && file[0] == 0xFF && file[1] == 0xD8)
            CheckJpeg(file, pixels);
        else if (pixels > file.Length * OtherPixelsPerByte)
            throw Claim(file.Length, width, height);
    }

    private static void CheckPng(ReadOnlySpan<byte> file, long pixels)
    {
        var at = 8;
        long compressed = 0;
        var bitsPerPixel = 0;
        long width = 0, height = 0;
        while (true)
        {
            if (file.Length - at < 12)
                throw new InvalidDataException("damaged PNG: it ends before its last chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (length > file.Length - at - 12)
                throw new InvalidDataException($"damaged PNG: a chunk of {length:N0} bytes runs past the end of the file");
            var type = file.Slice(at + 4, 4);
            var data = file.Slice(at + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13)
                    throw new InvalidDataException("damaged PNG: its header chunk is short");
                width = BinaryPrimitives.ReadUInt32BigEndian(data);
                height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                bitsPerPixel = data[8] * (data[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 4 });
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed += length;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            at += 12 + (int)length;
        }
        if (width == 0 || height == 0 || width * height != pixels)
            throw new InvalidDataException("damaged PNG: its header does not give the picture's size");
        var raw = height * (1 + (width * bitsPerPixel + 7) / 8);
        if (raw > (compressed + 1024) * DeflateRatio)
            throw new InvalidDataException($"damaged PNG: {compressed:N0} bytes of pixel data cannot hold a {width}x{height} picture");
    }

    private static void CheckJpeg(ReadOnlySpan<byte> file, long pixels)
    {
        var at = 2;
        while (at + 4 <= file.Length)
        {
            if (file[at] != 0xFF)
            {
                at++;
                continue;
            }
            var marker = file[at + 1];
            if (marker is 0xFF or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += marker == 0xFF ? 1 : 2;
                continue;
            }
            if (marker is 0xD9 or 0xDA)
                break; // end of picture, or the start of the coded data: the frame header came before
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            if (length < 2 || at + 2 + length > file.Length)
                throw new InvalidDataException($"damaged JPEG: a segment of {length:N0} bytes runs past the end of the file");
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                var perByte = marker is 0xC0 or 0xC1 ? BaselineJpegPixelsPerByte : ProgressiveJpegPixelsPerByte;
                if (pixels > file.Length * perByte)
                    throw new InvalidDataException($"damaged JPEG: {file.Length:N0} bytes cannot code the {pixels:N0} pixels its frame claims");
                return;
            }
            at += 2 + length;
        }
        throw new InvalidDataException("damaged JPEG: no frame header before its coded data");
    }

    private static InvalidDataException Claim(int bytes, int width, int height) =>
        new($"damaged picture: {bytes:N0} bytes cannot hold the {width}x{height} picture its header claims");
}
