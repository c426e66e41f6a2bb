/*
 * Checks that Texture2D.Decode turns PNG bytes into the right RGBA pixels, or refuses them with a
 * telling error. PngFixture builds the files in memory from plain sample values, so no picture
 * files are needed and a test can choose exactly how a file is laid out or damaged. One theory
 * compares small files with pixels written out by hand, a second compares random pictures with
 * pixels computed straight from their samples, and a third feeds in damaged files. The theory data
 * members run the fixture, and the tests then only see finished bytes.
 */
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Tests.Drawing;

/// <summary>PNG files of every colour type and bit depth, read into 8-bit RGBA.</summary>
public sealed class PngDecodingTests
{
    /// <summary>
    /// The colour type numbers of the PNG header. PngFixture.Write puts the value into the header
    /// as it is and derives the channel count from it, so these must stay the format's own numbers.
    /// </summary>
    private const byte Grey = 0, Rgb = 2, Indexed = 3, GreyAlpha = 4, Rgba = 6;

    /// <summary>
    /// Three RGB entries, numbered 0 to 2, so a sample of 2 means (50, 60, 230).
    /// </summary>
    private static readonly byte[] ThreeColours = [200, 10, 20, 30, 220, 40, 50, 60, 230];

    // Each case: the file, then its pixels as RGBA.
    public static TheoryData<string, byte[], byte[]> Forms => new()
    {
        { "grey, 1 bit (nine pixels: a row longer than a byte)", PngFixture.Write(9, 1, Grey, 1, [1, 0, 1, 1, 0, 0, 1, 0, 1]),
            Greys(255, 0, 255, 255, 0, 0, 255, 0, 255) },
        { "grey, 2 bits, one grey transparent", PngFixture.Write(4, 1, Grey, 2, [0, 1, 2, 3], new() { Transparency = [0, 2] }),
            [0, 0, 0, 255, 85, 85, 85, 255, 170, 170, 170, 0, 255, 255, 255, 255] },
        { "grey, 4 bits", PngFixture.Write(3, 1, Grey, 4, [0, 5, 15]), Greys(0, 85, 255) },
        { "grey, 8 bits", PngFixture.Write(2, 1, Grey, 8, [7, 250]), Greys(7, 250) },
        // The key is the whole 16-bit value: a sample that shares only its high byte stays opaque.
        { "grey, 16 bits, one grey transparent", PngFixture.Write(3, 1, Grey, 16, [0x1234, 0xABCD, 0xAB00], new() { Transparency = [0xAB, 0xCD] }),
            [0x12, 0x12, 0x12, 255, 0xAB, 0xAB, 0xAB, 0, 0xAB, 0xAB, 0xAB, 255] },
        { "RGB, 8 bits, one colour transparent", PngFixture.Write(2, 1, Rgb, 8, [10, 20, 30, 40, 50, 60], new() { Transparency = [0, 40, 0, 50, 0, 60] }),
            [10, 20, 30, 255, 40, 50, 60, 0] },
        { "RGB, 16 bits", PngFixture.Write(1, 1, Rgb, 16, [0x1122, 0x3344, 0x5566]), [0x11, 0x33, 0x55, 255] },
        // The first two entries have an alpha of their own, the third none; index 5 lies past the palette.
        { "palette, 4 bits, with transparency and an index past the palette",
            PngFixture.Write(4, 1, Indexed, 4, [0, 1, 2, 5], new() { Palette = ThreeColours, Transparency = [0, 128] }),
            [200, 10, 20, 0, 30, 220, 40, 128, 50, 60, 230, 255, 0, 0, 0, 0] },
        { "palette, 1 bit", PngFixture.Write(3, 1, Indexed, 1, [1, 0, 1], new() { Palette = ThreeColours }),
            [30, 220, 40, 255, 200, 10, 20, 255, 30, 220, 40, 255] },
        { "palette, 8 bits", PngFixture.Write(2, 1, Indexed, 8, [2, 0], new() { Palette = ThreeColours }),
            [50, 60, 230, 255, 200, 10, 20, 255] },
        { "grey and alpha, 8 bits", PngFixture.Write(2, 1, GreyAlpha, 8, [90, 10, 180, 255]), [90, 90, 90, 10, 180, 180, 180, 255] },
        { "grey and alpha, 16 bits", PngFixture.Write(1, 1, GreyAlpha, 16, [0x9911, 0x2233]), [0x99, 0x99, 0x99, 0x22] },
        { "RGBA, 16 bits", PngFixture.Write(1, 1, Rgba, 16, [0x0102, 0x0304, 0x0506, 0x0708]), [1, 3, 5, 7] },
        { "a chunk the reader does not know but may skip",
            PngFixture.Write(1, 1, Rgba, 8, [1, 2, 3, 4], new() { Chunks = [("tEXt", "Comment\0made by hand"u8.ToArray())] }), [1, 2, 3, 4] },
    };

    /// <summary>
    /// Spreads a grey over red, green and blue and adds full alpha: Greys(0, 85) gives 0, 0, 0,
    /// 255, 85, 85, 85, 255.
    /// </summary>
    private static byte[] Greys(params byte[] values) => values.SelectMany(v => new[] { v, v, v, (byte)255 }).ToArray();

    /// <summary>
    /// The expected bytes are literals, so scaling is checked without repeating its formula. In the
    /// 2-bit case a sample of 2 becomes 2 * 85 = 170, and its alpha is 0 because the transparency
    /// key is the unscaled sample 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_colour_type_and_depth_reads_as_rgba(string what, byte[] png, byte[] rgba)
    {
        var texture = Texture2D.Decode(png);

        // Four bytes make a pixel. Only the pixel count is compared here, as the cases carry no
        // width; the layout test below compares both sides.
        Assert.Equal(rgba.Length / 4, texture.Width * texture.Height);
        Assert.True(rgba.AsSpan().SequenceEqual(texture.Pixels), $"{what}: {string.Join(",", texture.Pixels.ToArray())}");
    }

    // Pictures large enough for every filter on rows of every pixel width, with and without
    // interlacing (seven passes, some of them empty for the small sizes), in one data chunk or several.
    public static TheoryData<string, byte, byte, int, int, bool, int> Layouts => new()
    {
        { "grey, 8 bits: one byte a pixel", Grey, 8, 13, 11, false, 1 },
        { "grey and alpha, 8 bits: two bytes", GreyAlpha, 8, 13, 11, false, 1 },
        { "RGB, 8 bits: three bytes", Rgb, 8, 13, 11, false, 1 },
        { "RGBA, 8 bits: four bytes", Rgba, 8, 13, 11, false, 1 },
        { "RGB, 16 bits: six bytes", Rgb, 16, 13, 11, false, 1 },
        { "RGBA, 16 bits: eight bytes", Rgba, 16, 13, 11, false, 1 },
        { "RGBA, 8 bits, interlaced", Rgba, 8, 13, 11, true, 1 },
        { "RGBA, 8 bits, interlaced, smaller than one pass block", Rgba, 8, 3, 2, true, 1 },
        { "RGB, 16 bits, interlaced", Rgb, 16, 9, 10, true, 1 },
        { "grey, 2 bits, interlaced", Grey, 2, 11, 9, true, 1 },
        { "RGBA, 8 bits, over five data chunks", Rgba, 8, 13, 11, false, 5 },
        { "grey, 4 bits, interlaced, over three data chunks", Grey, 4, 10, 10, true, 3 },
    };

    /// <summary>
    /// The expected pixels come from the samples directly and so bypass packing, filtering,
    /// interlacing and compression. An error in undoing one of those steps shows up as a
    /// difference.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_filter_and_interlacing_gives_back_the_pixels(string what, byte colourType, byte depth, int width, int height, bool interlaced, int pieces)
    {
        var channels = Channels(colourType);
        // The seed depends only on the size, so a failing case gets the same samples on the next
        // run; 13 × 11 gives 13 * 31 + 11 = 414.
        var random = new Random(width * 31 + height);
        var samples = new int[width * height * channels];
        // The upper bound of Next is exclusive, so samples span the full range of the depth: 0 to
        // 3 for 2 bits, 0 to 65535 for 16.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = random.Next(1 << depth);
        var expected = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            // Brings one channel to 8 bits. A 16-bit sample keeps its high byte, so 0xABCD gives
            // 0xAB. Smaller depths are multiplied by 255 / (2^depth - 1), which divides without
            // remainder for 1, 2, 4 and 8 bits (255, 85, 17 and 1), so the largest sample lands on
            // exactly 255.
            byte Eight(int channel) => (byte)(depth == 16 ? samples[p * channels + channel] >> 8 : samples[p * channels + channel] * (255 / ((1 << depth) - 1)));
            (expected[p * 4], expected[p * 4 + 1], expected[p * 4 + 2], expected[p * 4 + 3]) = colourType switch
            {
                Grey => (Eight(0), Eight(0), Eight(0), (byte)255),
                GreyAlpha => (Eight(0), Eight(0), Eight(0), Eight(1)),
                Rgb => (Eight(0), Eight(1), Eight(2), (byte)255),
                _ => (Eight(0), Eight(1), Eight(2), Eight(3)),
            };
        }

        // The fixture gives row y the filter (y + shift) % 5, so five shifts put every row through
        // all five filters. That includes the first row of a pass, where the filters that look
        // upward must take the missing row as zeros.
        for (var shift = 0; shift < 5; shift++)
        {
            var png = PngFixture.Write(width, height, colourType, depth, samples, new() { Interlaced = interlaced, Pieces = pieces, FilterShift = shift });

            var texture = Texture2D.Decode(png);

            // Both sides are compared, because a picture with width and height swapped has the
            // same number of bytes.
            Assert.Equal((width, height), (texture.Width, texture.Height));
            Assert.True(expected.AsSpan().SequenceEqual(texture.Pixels), $"{what}, filters shifted by {shift}");
        }
    }

    // A 2 × 2 picture of samples that fit any depth.
    private static byte[] Small(PngLayout? layout = null, byte colourType = Rgba, byte depth = 8) =>
        PngFixture.Write(2, 2, colourType, depth, new int[4 * Channels(colourType)], layout);

    /// <summary>
    /// Grey and indexed pixels have one sample and fall to the default. The counts must agree with
    /// those in PngFixture.Write, which asserts that it gets width * height * channels samples.
    /// </summary>
    private static int Channels(byte colourType) => colourType switch { Rgb => 3, GreyAlpha => 2, Rgba => 4, _ => 1 };

    // Each case: the file, then a piece of the error that names what is wrong.
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "a row filter that does not exist", Small(new() { Rows = rows => Changed(rows, 0, 5) }), "unknown filter 5" },
        { "pixel data that ends before the last row", Small(new() { Rows = rows => rows[..^3] }), "ends before the last row" },
        // Found by fuzzing: zlib reports a stream that asks for a preset dictionary as an error of its own.
        { "pixel data that needs a preset dictionary", Small(new() { Compressed = NeedingDictionary }), "does not inflate" },
        { "pixel data that is no deflate stream", Small(new() { Compressed = data => Changed(data, 2, 0xFF) }), "does not inflate" },
        { "palette colours without a palette", Small(colourType: Indexed, depth: 2), "without a palette" },
        { "a palette of 16-bit indices", Small(new() { Palette = ThreeColours }, Indexed, 16), "colour type 3 with 16 bits" },
        { "grey of 3 bits", Small(colourType: Grey, depth: 3), "colour type 0 with 3 bits" },
        { "a critical chunk the reader does not know", Small(new() { Chunks = [("ABCD", [1, 2, 3])] }), "unknown critical chunk ABCD" },
        { "a second header chunk", Small(new() { Chunks = [("IHDR", [0, 0, 0, 2, 0, 0, 0, 2, 8, Rgba, 0, 0, 0])] }), "second header" },
        { "a transparency chunk of the wrong length", Small(new() { Transparency = [0, 1, 2] }, Rgb, 8), "transparency chunk of 3 bytes" },
        { "no pixel data at all", Small(new() { Compressed = _ => [] }), "no pixel data" },
    };

    // Sets the dictionary flag of the zlib header and mends the header's check bits to match.
    private static byte[] NeedingDictionary(byte[] data)
    {
        // Keeps the two compression level bits, sets bit 5, the dictionary flag, and clears the
        // five check bits so that they can be computed anew.
        var flags = (data[1] & 0xC0) | 0x20;
        // A zlib header read as a big-endian 16-bit number must be a multiple of 31, or it would
        // be refused for its check bits before the dictionary flag matters. From 0x78 0xDA the
        // flags become 0xE0; 0x78E0 is 30944, which leaves 6, so 25 is added and 0x78F9 is 30969 =
        // 31 * 999. The outer remainder turns an addition of 31 into 0.
        return Changed(data, 1, (byte)(flags + (31 - (data[0] * 256 + flags) % 31) % 31));
    }

    /// <summary>
    /// Works on a copy, so the caller's array keeps its bytes. In the cases above, position 0 of
    /// the rows is the first row's filter byte, and position 2 of the compressed data is the first
    /// byte after the zlib header, where 0xFF selects the reserved deflate block type.
    /// </summary>
    private static byte[] Changed(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// Decode and TryDecode get the same bytes: the first has to throw InvalidDataException itself,
    /// not a type derived from it, and the second has to answer false without throwing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_a_clear_error(string what, byte[] png, string error)
    {
        var e = Assert.Throws<InvalidDataException>(() => Texture2D.Decode(png));

        // The message is searched for its telling piece with case respected, so a file refused for
        // some other reason fails the test, and the output shows the message that came instead.
        Assert.True(e.Message.Contains(error, StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.False(Texture2D.TryDecode(png, out _), what);
    }
}
