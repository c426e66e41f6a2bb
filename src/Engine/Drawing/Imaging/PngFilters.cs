using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Hotframe.Engine.Drawing.Imaging;

/// <summary>
/// The five PNG row filters undone in place. Each predicts a byte from the one a pixel to the left,
/// the one above and the one above-left; rows of four-byte pixels (8-bit RGBA, the common case)
/// take a whole pixel per step in vector registers, since only neighbouring pixels depend on each
/// other, not the bytes within one.
/// </summary>
internal static class PngFilters
{
    public const byte None = 0;
    public const byte Sub = 1;
    public const byte Up = 2;
    public const byte Average = 3;
    public const byte Paeth = 4;

    /// <summary>The Paeth predictor: of left, above and above-left, the one nearest to left + above - above-left.</summary>
    public static int PaethPredictor(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Undoes <paramref name="filter"/> on <paramref name="row"/>, given the row above as it was
    /// after its own unfiltering (zeros for the first row) and the bytes per pixel (at least 1).
    /// </summary>
    /// <exception cref="InvalidDataException">The filter is none of the five.</exception>
    public static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bytesPerPixel)
    {
        switch (filter)
        {
            case None:
                return;
            case Sub:
                if (bytesPerPixel == 4)
                    SubPixels(row);
                else
                    for (var i = bytesPerPixel; i < row.Length; i++)
                        row[i] += row[i - bytesPerPixel];
                return;
            case Up:
                AddAbove(row, above);
                return;
            case Average:
                if (bytesPerPixel == 4)
                    AveragePixels(row, above);
                else
                    AverageBytes(row, above, bytesPerPixel);
                return;
            case Paeth:
                if (bytesPerPixel == 4)
                    PaethPixels(row, above);
                else
                    PaethBytes(row, above, bytesPerPixel);
                return;
            default:
                throw new InvalidDataException($"damaged PNG: a row has the unknown filter {filter}");
        }
    }

    private static void AddAbove(Span<byte> row, ReadOnlySpan<byte> above)
    {
        var i = 0;
        for (; i + Vector128<byte>.Count <= row.Length; i += Vector128<byte>.Count)
            (Vector128.Create<byte>(row[i..]) + Vector128.Create(above[i..])).CopyTo(row[i..]);
        for (; i < row.Length; i++)
            row[i] += above[i];
    }

    private static void AverageBytes(Span<byte> row, ReadOnlySpan<byte> above, int bytesPerPixel)
    {
        for (var i = 0; i < bytesPerPixel && i < row.Length; i++)
            row[i] += (byte)(above[i] >> 1);
        for (var i = bytesPerPixel; i < row.Length; i++)
            row[i] += (byte)((row[i - bytesPerPixel] + above[i]) >> 1);
    }

    private static void PaethBytes(Span<byte> row, ReadOnlySpan<byte> above, int bytesPerPixel)
    {
        // Left of the first pixel counts as zero, so the predictor is the byte above.
        for (var i = 0; i < bytesPerPixel && i < row.Length; i++)
            row[i] += above[i];
        for (var i = bytesPerPixel; i < row.Length; i++)
            row[i] += (byte)PaethPredictor(row[i - bytesPerPixel], above[i], above[i - bytesPerPixel]);
    }

    private static void SubPixels(Span<byte> row)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(row);
        var left = Vector128<byte>.Zero;
        for (var i = 0; i < pixels.Length; i++)
        {
            left += Vector128.CreateScalar(pixels[i]).AsByte();
            pixels[i] = left.AsUInt32().ToScalar();
        }
    }

    private static void AveragePixels(Span<byte> row, ReadOnlySpan<byte> above)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(row);
        var up = MemoryMarshal.Cast<byte, uint>(above);
        var left = Vector128<short>.Zero;
        for (var i = 0; i < pixels.Length; i++)
        {
            var predicted = (left + Widen(up[i])) >>> 1;
            left = (Widen(pixels[i]) + predicted) & Vector128.Create((short)0xFF);
            pixels[i] = Narrow(left);
        }
    }

    private static void PaethPixels(Span<byte> row, ReadOnlySpan<byte> above)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(row);
        var up = MemoryMarshal.Cast<byte, uint>(above);
        Vector128<short> a = Vector128<short>.Zero, c = Vector128<short>.Zero;
        for (var i = 0; i < pixels.Length; i++)
        {
            var b = Widen(up[i]);
            // With p = a + b - c: |p - a| = |b - c|, |p - b| = |a - c|, |p - c| = |(b - c) + (a - c)|.
            var fromAbove = b - c;
            var fromLeft = a - c;
            var pa = Vector128.Abs(fromAbove);
            var pb = Vector128.Abs(fromLeft);
            var pc = Vector128.Abs(fromAbove + fromLeft);
            var takeA = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
            var predicted = Vector128.ConditionalSelect(takeA, a, Vector128.ConditionalSelect(Vector128.LessThanOrEqual(pb, pc), b, c));
            a = (Widen(pixels[i]) + predicted) & Vector128.Create((short)0xFF);
            c = b;
            pixels[i] = Narrow(a);
        }
    }

    private static Vector128<short> Widen(uint pixel) => Vector128.WidenLower(Vector128.CreateScalar(pixel).AsByte()).AsInt16();

    private static uint Narrow(Vector128<short> pixel) => Vector128.Narrow(pixel.AsUInt16(), pixel.AsUInt16()).AsUInt32().ToScalar();
}
