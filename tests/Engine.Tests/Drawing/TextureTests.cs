/*
 * Checks textures from decoding and encoding to their lifetime, and the sprites cut from them. PNG
 * input is made with PngEncoder and JPEG input comes from an embedded sample; small helpers then
 * overwrite header fields in those bytes to make files that claim too much. Decoding has to give
 * back the pixels, or refuse with InvalidDataException without first allocating the claimed size.
 * A headless loop lives as long as each test, and stepping it is what completes a Destroy.
 */
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Drawing.Imaging;

namespace Hotframe.Engine.Tests.Drawing;

public sealed class TextureTests : IDisposable
{
    // 32 × 16 pixels, made with cjpeg at quality 90: left half (220, 30, 30), right half (30, 40, 200).
    private const string TwoColoursJpeg =
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMU" +
        "FRUVDA8XGBYUGBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQU" +
        "FBQUFBQUFBT/wAARCAAQACADASIAAhEBAxEB/8QAHwAAAQUBAQEBAQEAAAAAAAAAAAECAwQFBgcICQoL/8QAtRAAAgEDAwIEAwUF" +
        "BAQAAAF9AQIDAAQRBRIhMUEGE1FhByJxFDKBkaEII0KxwRVS0fAkM2JyggkKFhcYGRolJicoKSo0NTY3ODk6Q0RFRkdISUpTVFVW" +
        "V1hZWmNkZWZnaGlqc3R1dnd4eXqDhIWGh4iJipKTlJWWl5iZmqKjpKWmp6ipqrKztLW2t7i5usLDxMXGx8jJytLT1NXW19jZ2uHi" +
        "4+Tl5ufo6erx8vP09fb3+Pn6/8QAHwEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoL/8QAtREAAgECBAQDBAcFBAQAAQJ3AAEC" +
        "AxEEBSExBhJBUQdhcRMiMoEIFEKRobHBCSMzUvAVYnLRChYkNOEl8RcYGRomJygpKjU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVm" +
        "Z2hpanN0dXZ3eHl6goOEhYaHiImKkpOUlZaXmJmaoqOkpaanqKmqsrO0tba3uLm6wsPExcbHyMnK0tPU1dbX2Nna4uPk5ebn6Onq" +
        "8vP09fb3+Pn6/9oADAMBAAIRAxEAPwDxKiiivyo/v08pooor/TA/zSP/2Q==";

    private readonly GameLoop loop = GameLoop.CreateHeadless();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Makes RGBA pixels in which the four channels follow different rules, so swapped channels,
    /// rows or columns change the result.
    /// </summary>
    private static byte[] Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // Runs from 0 at the left edge to 255 at the right; a width of 3 gives 0, 127,
                // 255. Max keeps a width of 1 from dividing by zero.
                rgba[i] = (byte)(x * 255 / Math.Max(1, width - 1));
                rgba[i + 1] = (byte)(y * 255 / Math.Max(1, height - 1));
                // The mask wraps the sum into a byte: x = 63, y = 32 gives 857, which becomes 89.
                rgba[i + 2] = (byte)((x * 7 + y * 13) & 0xFF);
                // Alpha differs from column to column, from 255 down to 192 at a width of 64, so a
                // decoder that drops alpha is noticed.
                rgba[i + 3] = (byte)(255 - x);
            }
        return rgba;
    }

    /// <summary>
    /// PNG is lossless, so the bytes must match exactly with either value of smallest. The sizes
    /// include a single pixel and odd row lengths.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(3, 5, false)]
    [InlineData(64, 33, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 5, true)]
    [InlineData(64, 33, true)]
    public void Png_written_here_decodes_to_the_same_pixels(int width, int height, bool smallest)
    {
        var pixels = Gradient(width, height);

        var png = PngEncoder.Encode(width, height, pixels, smallest);
        var texture = Texture2D.Decode(png);

        Assert.Equal(width, texture.Width);
        Assert.Equal(height, texture.Height);
        Assert.Equal(pixels, texture.Pixels.ToArray());
        // Every chunk carries a CRC; the end chunk's is the same in every valid file.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);
    }

    [Fact]
    public void Jpeg_decodes_with_its_colours_in_place()
    {
        var texture = Texture2D.Decode(Convert.FromBase64String(TwoColoursJpeg));

        Assert.Equal((32, 16), (texture.Width, texture.Height));
        // Both points lie well away from the border between the halves at x = 16, where JPEG
        // compression mixes the colours.
        AssertNear(Color.FromBytes(220, 30, 30), texture.GetPixel(4, 8));
        AssertNear(Color.FromBytes(30, 40, 200), texture.GetPixel(27, 8));
        // JPEG stores no alpha, so the decoded pixels must be opaque.
        Assert.Equal(1f, texture.GetPixel(0, 0).A);
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // JPEG is lossy, so each colour channel may be off by less than 12 of 255 steps, about
        // 0.047. Alpha is not compared here.
        const float tolerance = 12 / 255f;
        Assert.True(Math.Abs(expected.R - actual.R) < tolerance && Math.Abs(expected.G - actual.G) < tolerance
            && Math.Abs(expected.B - actual.B) < tolerance, $"expected about {expected}, got {actual}");
    }

    /// <summary>
    /// The cut-off file keeps 40 bytes: 8 of signature, 25 of header chunk and 7 of the next chunk,
    /// which therefore breaks off inside its type.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "text", "{\"version\":\"1.0\"}"u8.ToArray() },
        { "cut-off PNG", PngEncoder.Encode(8, 8, new byte[256])[..40] },
        { "PNG claiming 20000 × 20000 pixels", Oversized() },
    };

    private static byte[] Oversized()
    {
        var png = PngEncoder.Encode(1, 1, new byte[4]);
        // IHDR's width and height follow the signature, the chunk length and its type.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20000);
        // Width takes bytes 16 to 19, after 8 of signature, 4 of length and 4 of type, and height
        // the next four.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 20000);
        return png;
    }

    /// <summary>
    /// The same bytes go through both entry points: Decode throws, while TryDecode returns false
    /// and leaves its out value null.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_no_usable_picture_are_refused(string what, byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => Texture2D.Decode(bytes));
        Assert.False(Texture2D.TryDecode(bytes, out var texture), what);
        Assert.Null(texture);
    }

    // Found by fuzzing: damaged files of a few hundred bytes that made the decoder allocate hundreds of megabytes.
    public static TheoryData<string, byte[]> DamagedPictures => new()
    {
        { "PNG claiming 16000 × 16000 pixels over one small data chunk", Claiming(PngEncoder.Encode(1, 1, new byte[4]), 16000, 16000) },
        { "PNG whose chunk runs past the end", LongChunk(PngEncoder.Encode(4, 4, new byte[64])) },
        { "JPEG whose frame claims 16000 × 16000 pixels", JpegClaiming(Convert.FromBase64String(TwoColoursJpeg), 16000, 16000) },
        // A 355-byte file whose data chunk claims 838 MB: the fuzzer's input, as it found it (1.6 GB allocated).
        {
            "PNG found by fuzzing",
            Convert.FromBase64String(
                "iVBORw0KGgoAAAANSUhEUgAAADAAAAAQCAYAAABQNPyxMgABKklEQVR42tVWO26EMBC1hZEQouEKFHuHpKOKS1oqJJpwpN0GiYqWkq3oNrfYC1DQIP6fnUEJcthNHftJT4bBhd/MmHmUHDDP8xssAdAFOkBG/hcT8A4sgImmaV/iRyq+dF13huWTyI2LYRjRk4C6rnNYPvAZVG6UCdAZG79xtSyL7wKqqtozr+s6YYxJmfppmsg4jnslbNuOaFmW2PO3n6hpmoRSKqWAdV1J065i6J2BqkCMoEKZK4AUEDA4sHvsNayCbCLw4Jj9ZVnEsIsVcI6bh2GQ8hK/gMOES0GOraQCWN/3OCRORE3cWdu2hcICCgbTN1Fg+v6FZPvh53l+VlDEhXMe7RMry7LdSiiAq+d5/MnMpWmqhJnzfT966UYRcRxLbafDMPxlpx84bn0KJACrFwAAAABJRU5ErkJggg==")
        },
    };

    /// <summary>
    /// Overwrites the claimed size in the given array and returns that same array, so it should get
    /// bytes that nobody else needs. The pixel data stays that of the small picture.
    /// </summary>
    private static byte[] Claiming(byte[] png, int width, int height)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private static byte[] LongChunk(byte[] png)
    {
        // The chunk after the header (at 8 + 25) says it is a megabyte long.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(33), 1 << 20);
        return png;
    }

    /// <summary>
    /// Finds the frame header by scanning for its marker and overwrites the size there, in place.
    /// </summary>
    private static byte[] JpegClaiming(byte[] jpeg, ushort width, ushort height)
    {
        // Starts after the two-byte start marker. The bound keeps the last byte written, i + 8,
        // inside the array.
        for (var i = 2; i + 9 < jpeg.Length; i++)
        {
            // The "or" belongs to the pattern, so the second byte may be 0xC0 (baseline) or 0xC2
            // (progressive) and the first must be 0xFF in both cases.
            if (jpeg[i] == 0xFF && jpeg[i + 1] is 0xC0 or 0xC2)
            {
                // After the marker come two bytes of length and one of precision, so height stands
                // at offset 5 and width at 7, both big-endian and height first.
                System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(i + 5), height);
                System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(i + 7), width);
                return jpeg;
            }
        }
        // Without this, a sample with no such marker would go on undamaged and the test would fail
        // for a misleading reason.
        throw new InvalidOperationException("no frame header in the sample");
    }

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void A_damaged_picture_is_refused_before_its_claimed_size_is_allocated(string what, byte[] bytes)
    {
        // The counter covers managed allocations of the current thread only, so it sees the
        // decoder's arrays as far as they are allocated on the calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<InvalidDataException>(() => Texture2D.Decode(bytes));

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is 4,194,304 bytes, while 16000 × 16000 pixels in RGBA would take
        // 1,024,000,000, so allocating the claimed picture even once fails the test.
        Assert.True(allocated < 4 * 1024 * 1024, $"{what}: {allocated:N0} bytes allocated for {bytes.Length} bytes ({e.Message})");
    }

    [Fact]
    public void Set_pixels_counts_a_new_version_and_checks_the_length()
    {
        var texture = new Texture2D(2, 2);
        var red = new byte[] { 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255 };

        texture.SetPixels(red);

        // A new texture starts at version 0, and one SetPixels call makes it 1.
        Assert.Equal(1, texture.Version);
        Assert.Equal(Color.Red, texture.GetPixel(1, 1));
        // Four bytes are one pixel, but 2 × 2 pixels need sixteen.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[4]));
        // Columns are 0 and 1, so 2 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
    }

    [Fact]
    public void Destroyed_texture_counts_as_null_after_the_frame_and_can_no_longer_be_read()
    {
        var texture = new Texture2D(4, 4);

        EngineObject.Destroy(texture);
        // Destroy only marks the texture for later; it stays usable until the loop's step below
        // carries the removal out.
        Assert.False(texture.IsDestroyed);
        loop.Step(0.016);

        Assert.True(EngineObject.IsNullOrDestroyed(texture));
        Assert.Throws<ObjectDisposedException>(() => texture.GetPixel(0, 0));
    }

    [Fact]
    public void Render_texture_colour_buffer_is_a_texture_without_pixels_in_memory()
    {
        using var target = new RenderTexture(64, 32);

        // The link goes both ways: the target owns the texture, and the texture names its target.
        Assert.Same(target, target.Texture.RenderTarget);
        Assert.Equal((64, 32), (target.Texture.Width, target.Texture.Height));
        Assert.True(target.Texture.Pixels.IsEmpty);
        // With no pixels in memory there is nothing to encode, so the call must throw instead of
        // writing an empty picture.
        Assert.Throws<InvalidOperationException>(() => target.Texture.EncodeToPng());
    }

    /// <summary>
    /// The texture is 16 × 8. A rectangle may touch the far edge (8 + 8 = 16) but not pass it (8 +
    /// 9 = 17), start below zero or have no width.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 16, 8, true)]
    [InlineData(8, 4, 8, 4, true)]
    [InlineData(8, 4, 9, 4, false)]
    [InlineData(-1, 0, 4, 4, false)]
    [InlineData(0, 0, 0, 4, false)]
    public void Sprite_rect_must_lie_inside_its_texture(float x, float y, float width, float height, bool fits)
    {
        var texture = new Texture2D(16, 8);
        var rect = new Rect(x, y, width, height);

        if (fits)
            Assert.Equal(rect, Sprite.Create(texture, rect, new(0.5f, 0.5f)).Rect);
        else
            Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, rect, new(0.5f, 0.5f)));
    }
}
