using Hotframe.Engine.Drawing.Imaging;
using StbImageSharp;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A picture: its pixels in memory (8-bit RGBA, rows top to bottom), uploaded to the GPU by the
/// window backend the first time it is drawn and again after <see cref="SetPixels"/>. Without a
/// window nothing is uploaded, so textures work the same headless and may be made on any thread.
/// </summary>
/// <remarks>
/// The colour buffer of a <see cref="RenderTexture"/> is also a texture; it lives on the GPU only
/// and has no pixels in memory.
/// </remarks>
public sealed class Texture2D : EngineObject, IDisposable
{
    /// <summary>Larger pictures are refused: they come from outside and would only exhaust memory.</summary>
    public const int MaxSize = 16384;

    private byte[] pixels;
    private string name = "Texture";

    /// <summary>A texture of the given RGBA pixels (copied).</summary>
    public Texture2D(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba.ToArray();
    }

    /// <summary>A transparent texture.</summary>
    public Texture2D(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, byte[] owned, RenderTexture? target)
    {
        Width = width;
        Height = height;
        pixels = owned;
        RenderTarget = target;
    }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public int Width { get; }

    public int Height { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>The pixels, RGBA, rows top to bottom; empty for a render texture's colour buffer.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Counts changes of the pixels; a backend uploads again when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>The render texture this is the colour buffer of, if any.</summary>
    public RenderTexture? RenderTarget { get; }

    /// <summary>What a backend keeps for this texture (its GPU copy); only the backend reads it.</summary>
    internal IDisposable? BackendData
    {
        get => backendData;
        set
        {
            backendData = value;
            if (value != null)
                GpuCopies.Track(this, value);
        }
    }

    private IDisposable? backendData;

    /// <summary>Decodes a PNG or JPEG file's bytes (BMP, TGA and the first frame of a GIF also work).</summary>
    /// <exception cref="InvalidDataException">The bytes are no picture, or one larger than <see cref="MaxSize"/>.</exception>
    public static Texture2D Decode(ReadOnlySpan<byte> encoded, string? name = null) => Decode(encoded.ToArray(), name);

    /// <summary>Decodes a picture file's bytes held in an array: what a script has from a download or a file.</summary>
    /// <exception cref="InvalidDataException">The bytes are no picture, or one larger than <see cref="MaxSize"/>.</exception>
    public static Texture2D Decode(byte[] encoded, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        if (PicturesDecodedAhead.Take(encoded) is { } ahead)
        {
            ahead.Name = name ?? "Texture";
            return ahead;
        }
        return DecodeFile(encoded, name);
    }

    // PNG files, the pictures of the UI and of the content, are read by our own decoder; the other
    // forms by the general one.
    internal static Texture2D DecodeFile(byte[] bytes, string? name)
    {
        if (PngDecoder.IsPng(bytes))
        {
            var (width, height) = PngDecoder.ReadSize(bytes);
            CheckDecodedSize(width, height);
            PictureBounds.Check(bytes, width, height);
            return new Texture2D(width, height, PngDecoder.Decode(bytes), null) { Name = name ?? "Texture" };
        }
        ImageResult image;
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(probe)
                    ?? throw new InvalidDataException("not a PNG, JPEG, BMP, TGA or GIF picture");
                CheckDecodedSize(info.Width, info.Height);
                PictureBounds.Check(bytes, info.Width, info.Height);
            }
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"picture could not be decoded: {e.Message}", e);
        }
        return new Texture2D(image.Width, image.Height, image.Data, null) { Name = name ?? "Texture" };
    }

    private static void CheckDecodedSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new InvalidDataException($"picture of {width}x{height} pixels is outside 1..{MaxSize}");
    }

    /// <summary>Like <see cref="Decode(ReadOnlySpan{byte}, string?)"/>, answering false instead of throwing.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> encoded, out Texture2D? texture)
    {
        try
        {
            texture = Decode(encoded);
            return true;
        }
        catch (InvalidDataException)
        {
            texture = null;
            return false;
        }
    }

    /// <summary>Reads and decodes a picture file; the texture is named after the file.</summary>
    public static Texture2D Load(string path) =>
        Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    internal static Texture2D ForRenderTarget(RenderTexture target) =>
        new(target.Width, target.Height, [], target) { Name = target.Name };

    public Color GetPixel(int x, int y)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (RenderTarget is not null)
            throw new InvalidOperationException("a render texture's pixels live on the GPU only");
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Replaces every pixel (RGBA, rows top to bottom); the window shows them from the next draw.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (RenderTarget is not null)
            throw new InvalidOperationException("a render texture is drawn into, not written");
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"expected {pixels.Length} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        rgba.CopyTo(pixels);
        Version++;
    }

    public byte[] EncodeToPng()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (RenderTarget is not null)
            throw new InvalidOperationException("a render texture's pixels live on the GPU only");
        return PngEncoder.Encode(Width, Height, pixels);
    }

    /// <summary>Releases the GPU copy now; the texture can no longer be drawn.</summary>
    public void Dispose() => DestroyAssetNow();

    internal override void DestroyAsset() => ReleaseGpuCopy();

    private void ReleaseGpuCopy()
    {
        BackendData?.Dispose();
        BackendData = null;
        if (RenderTarget is null)
            pixels = [];
    }

    private static void CheckSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSize);
    }
}
