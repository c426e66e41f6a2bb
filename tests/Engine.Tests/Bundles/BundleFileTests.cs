/*
 * Tests the bundle format at byte level: what the writer produces, what the parser accepts and how
 * asset kinds are registered. Damage cases either spoil a good sample or build a file by hand with
 * correct checksums, so that the parser's checks on content are reached and not only its checksum
 * tests. The kind registry is static and shared, so the registration tests must leave it as they
 * found it.
 */
using System.Buffers.Binary;
using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Tests.Bundles;

public sealed class BundleFileTests
{
    [Fact]
    public void Keeps_names_kinds_and_payloads_in_order()
    {
        var file = BundleFile.Parse(BundleSamples.Build());

        Assert.Equal(BundleSamples.Names, file.Entries.Select(e => e.Name));
        Assert.Equal(
            [BundleAssetKind.Picture, BundleAssetKind.Picture, BundleAssetKind.Text, BundleAssetKind.Bytes, BundleAssetKind.Shader,
             BundleAssetKind.Audio, ClipKind.Instance, BundleAssetKind.Template],
            file.Entries.Select(e => e.Kind));
        Assert.Equal(BundleSamples.Png, file.Entries[0].Payload.ToArray());
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, file.Find("blob.bin")!.Payload.ToArray());
        // Lookup ignores case and returns the entry object itself, not a copy.
        Assert.Same(file.Entries[2], file.Find("NOTES.TXT"));
        Assert.Null(file.Find("absent"));
    }

    /// <summary>
    /// Fixed values for known inputs pin the polynomial and bit order; plain CRC-32 would give
    /// other results, and files already written would no longer parse.
    /// </summary>
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xC1D04330u)]
    [InlineData("123456789", 0xE3069283u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x22620404u)]
    public void The_checksum_is_crc32c(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Compute(System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Same_assets_give_the_same_bytes()
    {
        // Output must depend on the assets alone; a time stamp or random value in the file would
        // break this.
        Assert.Equal(BundleSamples.Build(), BundleSamples.Build());
    }

    [Fact]
    public void An_empty_bundle_is_a_bundle()
    {
        Assert.Empty(BundleFile.Parse(new BundleWriter().ToArray()).Entries);
    }

    /// <summary>
    /// Each row takes the good sample and returns the bytes to parse, either spoiled or replaced
    /// outright. Offsets follow the header: version at 4, flags at 6, count at 8, table length at
    /// 12, table checksum at 16, data length at 20. Byte 11 is the top byte of the count, so 0x7F
    /// there claims over two billion assets. In the crafted tables, FF FF FF FF 0F decodes as -1 in
    /// seven-bit groups, and the six-byte prefix is longer than a 32-bit number can need.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty file", _ => [] },
        { "foreign file", b => "PK\u0003\u0004 not a bundle at all, just some bytes"u8.ToArray() },
        { "text dep file", _ => "ABDT\r\nname\r\n"u8.ToArray() },
        { "cut in the header", b => b[..20] },
        { "cut in the table", b => b[..40] },
        { "cut in the data", b => b[..^3] },
        { "extra bytes", b => [.. b, 0] },
        { "newer version", b => { b = (byte[])b.Clone(); b[4] = 9; return b; } },
        { "flipped table byte", b => Flip(b, 30) },
        { "flipped data byte", b => Flip(b, b.Length - 5) },
        { "huge asset count", b => { b = (byte[])b.Clone(); b[11] = 0x7F; return b; } },
        { "flags of a later format", b => { b = (byte[])b.Clone(); b[6] = 1; return b; } },
        { "lengths that wrap around to the file length", b => Header(b, (uint)b.Length, ulong.MaxValue - 27) },
        { "a negative name length under a sound checksum", _ => Crafted(1, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]) },
        { "an overlong length prefix under a sound checksum", _ => Crafted(1, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]) },
        { "a kind nobody registered", _ => CraftedAsset(99, [1, 2, 3]) },
        { "a registered kind whose payload is not of its form", _ => CraftedAsset(ClipKind.Instance.Code, "CLAP"u8.ToArray()) },
        { "a template with an overlong name length", _ => CraftedAsset(BundleAssetKind.Template.Code, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_files_are_refused_with_a_reason(string damage, Func<byte[], byte[]> spoil)
    {
        var bytes = spoil(BundleSamples.Build());
        // TryParse must return null with a reason rather than throw, even where the spoiled
        // lengths would lead a reader outside the array.
        var file = BundleFile.TryParse(bytes, out var error);
        Assert.Null(file);
        Assert.False(string.IsNullOrWhiteSpace(error), damage);
    }

    [Fact]
    public void Every_single_flipped_byte_is_caught()
    {
        var good = BundleSamples.Build();
        // Covers header, table and data alike, so a header field that neither a check nor a
        // checksum guards would show up here with its position.
        for (var i = 0; i < good.Length; i++)
        {
            Assert.True(BundleFile.TryParse(Flip(good, i), out _) is null, $"a flipped byte at {i} went unnoticed");
        }
    }

    [Theory]
    [InlineData("twice", "twice")]
    [InlineData("", "x")]
    public void The_writer_refuses_bad_names(string first, string second)
    {
        // The second name goes in first and must be accepted, so the refusal below is down to the
        // first: once as a duplicate, once as empty.
        var writer = new BundleWriter().AddText(second, "a");
        Assert.ThrowsAny<ArgumentException>(() => writer.AddText(first, "b"));
    }

    [Fact]
    public void The_writer_refuses_payloads_not_of_their_kind()
    {
        var writer = new BundleWriter();
        Assert.Throws<ArgumentException>(() => writer.AddPicture("a.png", [1, 2, 3, 4]));
        Assert.Throws<ArgumentException>(() => writer.AddAudio("a.flac", "flac", [1]));
    }

    [Fact]
    public void The_writer_checks_a_registered_kind_and_stores_unknown_extensions_as_bytes()
    {
        var writer = new BundleWriter();
        // Add expects a payload already in the kind's own form, and these raw bytes lack the CLIP
        // mark.
        Assert.Throws<ArgumentException>(() => writer.Add("raw.clip", ClipKind.Instance, [1, 2]));
        // AddFile goes by extension, ignoring case, and lets the kind wrap the raw content: [3] is
        // stored as CLIP followed by 3. With no kind for .map, the bytes are stored as they are.
        writer.AddFile("level.map", ".map", [1, 2]).AddFile("Intro.CLIP", ".CLIP", [3]);

        var file = BundleFile.Parse(writer.ToArray());
        Assert.Equal([BundleAssetKind.Bytes, ClipKind.Instance], file.Entries.Select(e => e.Kind));
        Assert.Equal("CLIP\u0003"u8.ToArray(), file.Entries[1].Payload.ToArray());
    }

    /// <summary>
    /// Each probe clashes in one respect only: either the code is taken and .probe is free, or code
    /// 201 is free and the extension is taken. So both checks are tested separately.
    /// </summary>
    public static TheoryData<string, BundleAssetKind> Clashes => new()
    {
        { "an engine kind's code", new ProbeKind(BundleAssetKind.Shader.Code, ".probe") },
        { "a registered kind's code", new ProbeKind(ClipKind.Instance.Code, ".probe") },
        { "an engine kind's extension", new ProbeKind(201, ".png") },
        { "a registered kind's extension", new ProbeKind(201, ".clip") },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_kind_may_not_take_a_code_or_extension_that_is_taken(string clash, BundleAssetKind kind)
    {
        _ = BundleSamples.Names; // the sample kind is registered
        var e = Assert.Throws<InvalidOperationException>(() => BundleAssetKinds.Register(kind));
        Assert.Contains("probe", e.Message);
        // A refused kind must leave no trace, or the shared registry would be spoiled for later
        // tests.
        Assert.DoesNotContain(kind, BundleAssetKinds.All);
        Assert.NotNull(clash);
    }

    [Fact]
    public void Registering_the_same_kind_again_changes_nothing()
    {
        BundleAssetKinds.Register(ClipKind.Instance);
        BundleAssetKinds.Register(ClipKind.Instance);
        Assert.Same(ClipKind.Instance, BundleAssetKinds.Find(200));
        Assert.Same(ClipKind.Instance, BundleAssetKinds.ForExtension(".Clip"));
        // Repeating the registration of the same instance must not add a second entry.
        Assert.Single(BundleAssetKinds.All, k => k.Code == 200);
    }

    private sealed class ProbeKind(byte code, string extension) : BundleAssetKind(code, "probe", typeof(TextAsset), extension)
    {
        public override Asset Create(string name, ReadOnlyMemory<byte> payload) => new TextAsset(name, payload.ToArray());
    }

    /// <summary>The file with other table and data lengths in its header.</summary>
    private static byte[] Header(byte[] bytes, uint tableLength, ulong dataLength)
    {
        // For the wrap-around case, header 28 + table length L + data length 2^64 - 28 comes to L
        // in 64-bit arithmetic. L is the real file length, so a parser that simply added them up
        // would accept the file.
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(12), tableLength);
        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(20), dataLength);
        return copy;
    }

    /// <summary>A file around a hand-made table (and data) whose checksum is right, so that only their content is wrong.</summary>
    private static byte[] Crafted(uint count, byte[] table, byte[]? data = null)
    {
        data ??= [];
        var file = new byte[BundleFile.HeaderLength + table.Length + data.Length];
        "HFAB"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), BundleFile.FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), count);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)table.Length);
        // This checksum covers the table alone; a payload's checksum sits in its table entry, so
        // the caller supplies that one.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), Crc32.Compute(table));
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(20), (ulong)data.Length);
        table.CopyTo(file, BundleFile.HeaderLength);
        data.CopyTo(file, BundleFile.HeaderLength + table.Length);
        return file;
    }

    /// <summary>A file of one asset of that kind whose payload is hand-made, under sound checksums.</summary>
    private static byte[] CraftedAsset(byte code, byte[] payload)
    {
        // One entry of 19 bytes: name length, the one-letter name, kind code, eight bytes left at
        // zero, payload length at 11 and payload checksum at 15.
        var table = new byte[2 + 1 + 8 + 4 + 4];
        table[0] = 1;
        table[1] = (byte)'a';
        table[2] = code;
        BinaryPrimitives.WriteUInt32LittleEndian(table.AsSpan(11), (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(table.AsSpan(15), Crc32.Compute(payload));
        return Crafted(1, table, payload);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, because the loop over single flips reuses the same good array for each
        // position.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }
}
