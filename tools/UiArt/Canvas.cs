using Hotframe.Engine.Drawing.Imaging;

namespace Hotframe.UiArt;

/// <summary>A premultiplied RGBA float picture with the few painting operations our pictures need.
/// Shapes are given as signed distance functions, which gives smooth edges for free.</summary>
public sealed class Canvas
{
    private readonly float[] data;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        data = new float[width * height * 4];
    }

    /// <summary>Adds a little noise when turning to bytes; off, because noise makes pictures
    /// (and every screenshot of them) several times larger, and our gradients band very little.</summary>
    public static bool Dither { get; set; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints colour over the pixels of the box, each with the coverage the function gives
    /// (0 = untouched, 1 = fully painted), at the pixel centre.</summary>
    public void Paint(Func<float, float, float> coverage, Func<float, float, Rgba> color,
        int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1); y1 = Math.Min(Height, y1);
        Parallel.For(y0, y1, y =>
        {
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cover = coverage(px, py);
                if (cover <= 0f) continue;
                Blend(x, y, color(px, py), Math.Min(cover, 1f));
            }
        });
    }

    public void Paint(Func<float, float, float> coverage, Rgba color,
        int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue) =>
        Paint(coverage, (_, _) => color, x0, y0, x1, y1);

    public void Fill(Func<float, float, Rgba> color) => Paint((_, _) => 1f, color);

    /// <summary>Edge coverage of a signed distance (negative inside), with optional feathering.</summary>
    public static float Cover(float distance, float feather = 1f) => Math.Clamp(0.5f - distance / feather, 0f, 1f);

    public void Blend(int x, int y, Rgba c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * coverage;
        float keep = 1f - a;
        data[i] = c.R * a + data[i] * keep;
        data[i + 1] = c.G * a + data[i + 1] * keep;
        data[i + 2] = c.B * a + data[i + 2] * keep;
        data[i + 3] = a + data[i + 3] * keep;
    }

    /// <summary>Multiplies the alpha of every pixel by the mask (used to round picture corners).</summary>
    public void Mask(Func<float, float, float> mask)
    {
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float m = Math.Clamp(mask(x + 0.5f, y + 0.5f), 0f, 1f);
                int i = (y * Width + x) * 4;
                for (int k = 0; k < 4; k++)
                    data[i + k] *= m;
            }
        });
    }

    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        var dither = new Random(7);
        for (int p = 0; p < Width * Height; p++)
        {
            int i = p * 4;
            float a = data[i + 3];
            float noise = Dither ? (float)(dither.NextDouble() - 0.5) / 255f : 0f;
            for (int k = 0; k < 3; k++)
            {
                float straight = a > 0f ? data[i + k] / a : 0f;
                bytes[i + k] = ToByte(straight + noise);
            }
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, PngEncoder.Encode(Width, Height, ToRgba8(), smallest: true));
    }
}
