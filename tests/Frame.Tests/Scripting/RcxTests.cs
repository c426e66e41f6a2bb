/*
 * Checks the RCX cipher, its three-pass form ThreeRCX and the key schedule RCX shares with RC4.
 * RCX feeds the bytes it processes back into its state, so the tests look at direction, at how far
 * a change spreads and at a second run in the same direction undoing the first. One test rebuilds
 * the transform step by step as a reference; others compare the string, byte array, instance and
 * static forms. Data is random but seeded by its length, so failures repeat.
 */
using System.Text;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class RcxTests
{
    private static readonly byte[] Key = Encoding.ASCII.GetBytes("a key for the tests");

    /// <summary>
    /// The values around 256 straddle the size of the state box, where the index wraps to 0; 4099
    /// is 16 * 256 + 3, so it goes round the box sixteen times and stops partway.
    /// </summary>
    public static TheoryData<int> Lengths => new() { 1, 2, 17, 255, 256, 257, 4099 };

    private static byte[] Data(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Running_twice_in_the_same_direction_restores_the_data(int length)
    {
        var data = Data(length);
        var copy = (byte[])data.Clone();
        var rcx = new RCX(Key);

        foreach (var order in new[] { OrderType.Asc, OrderType.Desc })
        {
            var once = rcx.Encrypt(data, order);
            Assert.Equal(data, rcx.Encrypt(once, order));
            Assert.Equal(data, RCX.Encrypt(RCX.Encrypt(data, Key, order), Key, order));
            // A key byte of zero leaves its data byte unchanged, so a very short output can equal
            // its input by chance; beyond four bytes that is too unlikely to matter.
            if (length > 4)
                Assert.NotEqual(data, once);
        }
        Assert.Equal(copy, data);
    }

    /// <summary>
    /// Mixing the directions pairs key bytes and data from opposite ends, so the second run does
    /// not pass through the states of the first.
    /// </summary>
    [Fact]
    public void The_two_directions_are_not_inverse_to_each_other()
    {
        var data = Data(64);

        var back = RCX.Encrypt(RCX.Encrypt(data, Key, OrderType.Asc), Key, OrderType.Desc);

        Assert.NotEqual(data, back);
    }

    [Fact]
    public void One_byte_gives_the_same_output_in_both_directions()
    {
        var data = new byte[] { 0x5A };

        Assert.Equal(RCX.Encrypt(data, Key, OrderType.Asc), RCX.Encrypt(data, Key, OrderType.Desc));
    }

    /// <summary>
    /// Walking backwards, index 9 is handled first and gets the key byte that index 0 gets
    /// forwards. In the forward run index 9 gets the tenth key byte, which already depends on the
    /// nine data bytes before it.
    /// </summary>
    [Fact]
    public void Backwards_the_last_byte_takes_the_first_key_byte()
    {
        var data = Data(10);
        var asc = RCX.Encrypt(data, Key, OrderType.Asc);
        var desc = RCX.Encrypt(data, Key, OrderType.Desc);

        // The first key byte depends only on the key, so it can be recovered from either output.
        var firstKeyByte = (byte)(asc[0] ^ data[0]);
        Assert.Equal(firstKeyByte, (byte)(desc[^1] ^ data[^1]));
        Assert.NotEqual(asc[^1], desc[^1]);
    }

    [Fact]
    public void Any_value_other_than_ascending_walks_backwards()
    {
        var data = Data(33);

        Assert.Equal(RCX.Encrypt(data, Key, OrderType.Desc), RCX.Encrypt(data, Key, (OrderType)7));
    }

    [Fact]
    public void A_changed_byte_alters_the_output_after_it_and_never_before()
    {
        var data = Data(3000);
        var changed = (byte[])data.Clone();
        changed[100] ^= 1;

        var a = RCX.Encrypt(data, Key, OrderType.Asc);
        var b = RCX.Encrypt(changed, Key, OrderType.Asc);

        // The state takes a few dozen bytes to drift apart, then the outputs stay unrelated.
        Assert.Equal(a[..100], b[..100]);
        // Unrelated bytes still agree about once in 256, some 4 times in 1000, so about 996
        // differences are expected and 950 leaves a margin.
        var differing = Enumerable.Range(2000, 1000).Count(k => a[k] != b[k]);
        Assert.True(differing > 950, $"only {differing} of the last 1000 bytes differ");
    }

    [Fact]
    public void Matches_the_transform_worked_by_hand()
    {
        // Key {1}: the schedule yields the identity box with a few swaps; compute the first output
        // bytes step by step from the definition and compare.
        var pass = new byte[] { 1 };
        var s = RCX.GetKey(pass, 256);
        // In UTF-8 the last character takes two bytes, so the data is four bytes long: 00 01 C3
        // BF.
        var data = "\u0000\u0001\u00ff"u8.ToArray();
        int i = 0, j = 0;
        var expected = new byte[data.Length];
        for (var k = 0; k < data.Length; k++)
        {
            i = (i + 1) % 256;
            j = (j + s[i]) % 256;
            // RC4 swaps s[i] and s[j] before this lookup; here they are only read, and the box
            // changes further down, at positions taken from the data.
            var key = s[(s[i] + s[j]) % 256];
            var p = data[k];
            var c = (byte)(p ^ key);
            // p and c play equal parts in the swap and in the sum added to j. A second run reads c
            // and produces p, so it makes the same swap, adds the same sum and stays in step with
            // the first, which is why it restores the data.
            expected[k] = c;
            (s[c], s[p]) = (s[p], s[c]);
            j = (j + p + c) % 256;
        }

        Assert.Equal(expected, RCX.Encrypt(data, pass, OrderType.Asc));
    }

    /// <summary>
    /// The schedule takes one key byte in each of its 256 steps, so bytes from index 256 on have no
    /// effect. Sorting the box shows that it still holds 0 to 255 once each.
    /// </summary>
    [Fact]
    public void The_key_schedule_is_the_rc4_one_and_uses_at_most_256_key_bytes()
    {
        var longKey = Data(300);

        Assert.Equal(RCX.GetKey(longKey[..256], 256), RCX.GetKey(longKey, 256));
        Assert.Equal(RC4.GetKey(Key, 256), RCX.GetKey(Key, 256));
        Assert.Equal(Enumerable.Range(0, 256).Select(n => (byte)n).Order(), RCX.GetKey(Key, 256).Order());
    }

    [Fact]
    public void Every_form_reads_text_and_keys_through_the_encoding_it_is_given()
    {
        // These 11 letters and 2 spaces make 24 bytes in UTF-8 and 26 in UTF-16, so a form that
        // used the wrong encoding would give another result. Where neither constructor nor call
        // names an encoding, UTF-8 is expected.
        const string text = "ключ и данные";
        var utf8 = Encoding.UTF8;
        var utf16 = Encoding.Unicode;
        var expected8 = RCX.Encrypt(utf8.GetBytes(text), utf8.GetBytes("pass"), OrderType.Asc);
        var expected16 = RCX.Encrypt(utf16.GetBytes(text), utf16.GetBytes("pass"), OrderType.Asc);

        Assert.Equal(expected8, new RCX("pass").Encrypt(text, OrderType.Asc));
        Assert.Equal(expected8, new RCX(utf8.GetBytes("pass")).Encrypt(text, OrderType.Asc));
        Assert.Equal(expected16, new RCX("pass", utf16).Encrypt(text, OrderType.Asc));
        Assert.Equal(expected16, new RCX(utf16.GetBytes("pass"), utf16).Encrypt(text, OrderType.Asc));
        Assert.Equal(expected16, new RCX(utf16.GetBytes("pass")).Encrypt(text, utf16, OrderType.Asc));
        Assert.Equal(expected8, RCX.Encrypt(text, "pass", OrderType.Asc));
        Assert.Equal(expected16, RCX.Encrypt(text, "pass", utf16, OrderType.Asc));
        Assert.Equal(expected8, RCX.Encrypt(text, utf8.GetBytes("pass"), OrderType.Asc));
        Assert.Equal(expected16, RCX.Encrypt(text, utf16.GetBytes("pass"), utf16, OrderType.Asc));
        Assert.Equal(expected8, RCX.Encrypt(utf8.GetBytes(text), "pass", OrderType.Asc));
        Assert.Equal(expected16, RCX.Encrypt(utf16.GetBytes(text), "pass", utf16, OrderType.Asc));
    }

    /// <summary>
    /// Pairs the expected parameter name with a failing call. Rows where data and key are both
    /// missing expect "data", which fixes the order of the checks. Casts on null select the string
    /// or byte array overload, and the lambdas delay each call until the test makes it.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "data", () => RCX.Encrypt((string)null!, "pass", OrderType.Asc) },
        { "data", () => RCX.Encrypt("", "", OrderType.Asc) },
        { "data", () => RCX.Encrypt(Array.Empty<byte>(), (byte[])null!, OrderType.Asc) },
        { "data", () => RCX.Encrypt("", (byte[])null!, Encoding.UTF8, OrderType.Asc) },
        { "data", () => RCX.Encrypt((byte[])null!, "", Encoding.UTF8, OrderType.Asc) },
        { "data", () => new RCX(Key).Encrypt("", OrderType.Asc) },
        { "data", () => new RCX(Key).Encrypt(Array.Empty<byte>(), OrderType.Desc) },
        { "data", () => new RCX(Key).Encrypt((string)null!, Encoding.UTF8, OrderType.Asc) },
        { "pass", () => RCX.Encrypt("x", "", OrderType.Asc) },
        { "pass", () => RCX.Encrypt(new byte[1], Array.Empty<byte>(), OrderType.Asc) },
        { "pass", () => RCX.Encrypt("x", (string)null!, Encoding.UTF8, OrderType.Asc) },
        { "pass", () => new RCX("") },
        { "pass", () => new RCX((string)null!, Encoding.UTF8) },
        { "pass", () => new RCX(Array.Empty<byte>()) },
        { "data", () => ThreeRCX.Encrypt("", "") },
        { "data", () => new ThreeRCX("p").Encrypt(Array.Empty<byte>()) },
        { "pass", () => ThreeRCX.Encrypt(new byte[1], Array.Empty<byte>()) },
        { "pass", () => new ThreeRCX("") },
        { "data", () => RC4.Encrypt(Array.Empty<byte>(), Array.Empty<byte>()) },
        { "data", () => new RC4("p").Encrypt("") },
        { "pass", () => RC4.Encrypt("x", "", Encoding.UTF8) },
        { "pass", () => new RC4((string)null!) },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Missing_data_or_key_is_an_argument_error_naming_it_data_first(string name, Action call)
    {
        // ThrowsAny also accepts derived types such as ArgumentNullException, so null and empty
        // input may raise different ones.
        var e = Assert.ThrowsAny<ArgumentException>(call);

        Assert.Equal(name, e.ParamName);
    }

    /// <summary>
    /// Asc, Desc, Asc applied twice puts two Asc passes side by side. They cancel, which brings the
    /// two Desc passes together, and then the outer Asc pair, so the whole is its own inverse.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lengths))]
    public void Three_passes_applied_twice_restore_the_data(int length)
    {
        var data = Data(length);
        var three = new ThreeRCX("three");

        var once = three.Encrypt(data);

        Assert.Equal(data, three.Encrypt(once));
        Assert.Equal(data, ThreeRCX.Encrypt(ThreeRCX.Encrypt(data, "three"), "three"));
    }

    [Fact]
    public void Three_passes_are_forwards_backwards_forwards()
    {
        var data = Data(50);
        var pass = Encoding.UTF8.GetBytes("three");
        var expected = RCX.Encrypt(RCX.Encrypt(RCX.Encrypt(data, pass, OrderType.Asc), pass, OrderType.Desc), pass, OrderType.Asc);

        Assert.Equal(expected, ThreeRCX.Encrypt(data, pass));
        Assert.Equal(expected, ThreeRCX.Encrypt(data, "three"));
        Assert.Equal(expected, new ThreeRCX("three").Encrypt(data));
    }

    /// <summary>
    /// Text becomes bytes once, before the first pass; the later passes take the previous output as
    /// raw bytes and decode nothing.
    /// </summary>
    [Fact]
    public void Three_passes_read_text_once_through_the_given_encoding()
    {
        const string text = "€ and more";
        var utf16 = Encoding.Unicode;
        var expected = ThreeRCX.Encrypt(utf16.GetBytes(text), utf16.GetBytes("k"));

        Assert.Equal(expected, new ThreeRCX("k", utf16).Encrypt(text));
        Assert.Equal(expected, new ThreeRCX("k", utf16).Encrypt(utf16.GetBytes(text)));
        Assert.Equal(expected, ThreeRCX.Encrypt(text, "k", utf16));
        Assert.Equal(expected, ThreeRCX.Encrypt(text, utf16.GetBytes("k"), utf16));
        Assert.Equal(expected, ThreeRCX.Encrypt(utf16.GetBytes(text), "k", utf16));
        Assert.Equal(ThreeRCX.Encrypt(Encoding.UTF8.GetBytes(text), "k"u8.ToArray()), ThreeRCX.Encrypt(text, "k"));
        Assert.Equal(ThreeRCX.Encrypt(Encoding.UTF8.GetBytes(text), "k"u8.ToArray()), new ThreeRCX("k").Encrypt(text, Encoding.UTF8));
    }

    [Fact]
    public void Transform_in_place_matches_the_copying_form()
    {
        var data = Data(1000);
        var box = RCX.GetKey(Key, 256);
        var expected = RCX.Encrypt(data, Key, OrderType.Desc);

        RCX.Transform(box, data, data, OrderType.Desc);

        Assert.Equal(expected, data);
        // The swaps made during the transform must not show in the caller's box, so one schedule
        // can serve several calls.
        Assert.Equal(RCX.GetKey(Key, 256), box);
    }
}
