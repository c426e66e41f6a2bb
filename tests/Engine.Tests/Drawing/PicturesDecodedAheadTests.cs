/*
 * Checks that decoding pictures ahead on a worker does not change what a later decode returns or
 * refuses. Start takes a function that reads the files, and Texture2D.Decode then finds a picture
 * by the content of its bytes. The store is static, so Dispose empties it after each test.
 */
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Drawing.Imaging;

namespace Hotframe.Engine.Tests.Drawing;

/// <summary>Pictures decoded on a worker ahead of the decode that asks for them.</summary>
public sealed class PicturesDecodedAheadTests : IDisposable
{
    public void Dispose() => PicturesDecodedAhead.Forget();

    /// <summary>
    /// Fills 3 × 2 pixels of four bytes with rising values: shade 10 gives 10 to 33 and shade 100
    /// gives 100 to 123, so the two pictures share no value.
    /// </summary>
    private static byte[] Pixels(byte shade) => [.. Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(shade + i))];

    [Fact]
    public void Each_decode_of_a_file_decoded_ahead_gives_a_texture_of_its_own_named_by_the_caller()
    {
        var red = PngEncoder.Encode(3, 2, Pixels(10));
        var blue = PngEncoder.Encode(3, 2, Pixels(100));
        PicturesDecodedAhead.Start(() => [red, blue]);

        // A copy of the bytes is the same file: files are found by what they hold.
        var first = Texture2D.Decode(red.ToArray(), "first");
        var second = Texture2D.Decode(red, "second");
        var other = Texture2D.Decode(blue);

        Assert.NotSame(first, second);
        Assert.Equal(("first", "second", "Texture"), (first.Name, second.Name, other.Name));
        Assert.Equal(Pixels(10), first.Pixels.ToArray());
        Assert.Equal(Pixels(10), second.Pixels.ToArray());
        Assert.Equal(Pixels(100), other.Pixels.ToArray());
    }

    [Fact]
    public void A_file_that_does_not_decode_ahead_is_refused_by_its_decode_as_always()
    {
        // The PNG signature and header chunk take 33 bytes, so the size is still readable and the
        // picture data is what is cut short.
        var damaged = PngEncoder.Encode(3, 2, Pixels(10))[..60];
        PicturesDecodedAhead.Start(() => [damaged]);

        Assert.Throws<InvalidDataException>(() => Texture2D.Decode(damaged));
        Assert.False(Texture2D.TryDecode(damaged, out _));
    }

    [Fact]
    public void Reading_that_fails_or_is_forgotten_leaves_every_decode_to_its_caller()
    {
        var file = PngEncoder.Encode(3, 2, Pixels(30));
        // The exception belongs to the reading function and must not come out of Start or a later
        // decode.
        PicturesDecodedAhead.Start(() => throw new IOException("the disk is gone"));
        PicturesDecodedAhead.Start(() => [file]);
        PicturesDecodedAhead.Forget();

        Assert.Equal(Pixels(30), Texture2D.Decode(file).Pixels.ToArray());
    }
}
