/*
 * Checks reading, writing and linking of the dependency file in its text form, "ABDT", and its
 * binary form, "ABDB". Most tests build bytes with the project's writer, with BinaryFile or as
 * literal text, pass them to a reader and look at its infoMap. ReadFile goes through ForStream,
 * which picks the reader from the first bytes; other tests create a reader directly to reach one
 * form's error handling. Reading only fills in names, and Analyze must follow before dependList
 * holds the linked records.
 */
using System.Text;
using Hotframe.Frame.Assets;

namespace Hotframe.Frame.Tests.Assets;

public sealed class DependencyFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hotframe-dep-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Hash and debug name are derived from the other names, so that a mixed-up field shows: "a.ab"
    /// and "a" give "h-a.ab" and "Assets/a.prefab".
    /// </summary>
    private static AssetBundleData Record(string full, string shortName, params string[] dependencies) => new()
    {
        fullName = full,
        shortName = shortName,
        hash = "h-" + full,
        debugName = "Assets/" + shortName + ".prefab",
        compositeType = AssetBundleExportType.Root,
        dependencies = dependencies,
    };

    private string WriteFile(byte[] bytes)
    {
        var path = Path.Combine(dir, "dep.all");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static AssetBundleDataReader ReadFile(string path)
    {
        var fs = File.OpenRead(path);
        var reader = AssetBundleDataReader.ForStream(fs) ?? throw new InvalidOperationException("no reader");
        try
        {
            reader.Read(fs);
        }
        finally
        {
            // A complete Read closes the stream itself, and disposing it again does no harm. The
            // finally block matters when Read throws, because an open file could keep Dispose from
            // deleting the folder.
            fs.Dispose();
        }
        return reader;
    }

    private static byte[] Written(bool binary, params AssetBundleData[] records)
    {
        using var ms = new MemoryStream();
        if (binary)
            AssetBundleDataWriter.WriteBinary(ms, records);
        else
            AssetBundleDataWriter.WriteText(ms, records);
        // ToArray also works on a closed MemoryStream, so it does not matter whether the writer
        // closes it.
        return ms.ToArray();
    }

    /// <summary>The binary form assembled by hand, so the reader is checked against the layout and not only against our writer.</summary>
    private sealed class BinaryFile
    {
        private readonly MemoryStream ms = new();

        /// <summary>
        /// The magic stands as bare bytes, without the length prefix that Str writes.
        /// </summary>
        public BinaryFile Magic(string magic = "ABDB") => Bytes(Encoding.ASCII.GetBytes(magic));

        public BinaryFile Int(int v) => Bytes(BitConverter.GetBytes(v));

        /// <summary>
        /// The length counts UTF-8 bytes, not characters, and is written in groups of seven bits,
        /// lowest first, with the high bit set on all but the last byte. A length of 133 becomes
        /// 0x85 0x01. The do loop writes one zero byte for an empty string.
        /// </summary>
        public BinaryFile Str(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            var n = (uint)bytes.Length;
            do
            {
                var b = (byte)(n & 0x7F);
                n >>= 7;
                ms.WriteByte(n != 0 ? (byte)(b | 0x80) : b);
            } while (n != 0);
            return Bytes(bytes);
        }

        public BinaryFile Bytes(byte[] b)
        {
            ms.Write(b);
            return this;
        }

        public byte[] ToArray() => ms.ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_forms_carry_every_field(bool binary)
    {
        // At 314 UTF-8 bytes this name needs a two-byte length in the binary form, and its Chinese
        // characters make byte count and character count differ.
        var longName = new string('n', 300) + "/模型.prefab";
        var records = new[]
        {
            Record("aaa.ab", "hero", "ccc.ab", "bbb.ab"),
            Record("bbb.ab", "shared"),
            new AssetBundleData { fullName = "ccc.ab", shortName = "ui", hash = "", debugName = longName, compositeType = AssetBundleExportType.Standalone },
        };

        var reader = ReadFile(WriteFile(Written(binary, records)));

        Assert.IsType(binary ? typeof(AssetBundleDataBinaryReader) : typeof(AssetBundleDataReader), reader);
        Assert.Equal(3, reader.infoMap.Count);
        foreach (var expected in records)
        {
            var got = reader.GetAssetBundleInfo(expected.fullName)!;
            Assert.Equal(expected.shortName, got.shortName);
            Assert.Equal(expected.hash, got.hash);
            Assert.Equal(expected.debugName, got.debugName);
            Assert.Equal(expected.compositeType, got.compositeType);
            // The comparison includes the order, so "ccc.ab" must stay ahead of "bbb.ab".
            Assert.Equal(expected.dependencies, got.dependencies);
            Assert.False(got.isAnalyzed);
        }
        Assert.Equal("aaa.ab", reader.GetFullName("hero"));
        Assert.Same(reader.GetAssetBundleInfo("ccc.ab"), reader.GetAssetBundleInfoByShortName("ui"));
    }

    [Fact]
    public void Reads_a_binary_file_laid_out_by_hand()
    {
        // After the magic come the number of names and the names. Each record then has debug name,
        // index of its full name, short name, hash, type, number of dependencies and their
        // indexes. X has type 1 and the dependencies 2 and 1, which are the long name and "y.ab".
        // No record count is stored: records run to the end of the data.
        var bytes = new BinaryFile().Magic().Int(3).Str("x.ab").Str("y.ab").Str(new string('z', 130) + ".ab")
            .Str("Assets/X.prefab").Int(0).Str("x").Str("hx").Int(1).Int(2).Int(2).Int(1)
            .Str("Assets/Y.prefab").Int(1).Str("y").Str("hy").Int(4).Int(0)
            .ToArray();

        var reader = new AssetBundleDataBinaryReader();
        reader.Read(new MemoryStream(bytes));

        var x = reader.GetAssetBundleInfo("x.ab")!;
        Assert.Equal(("Assets/X.prefab", "x", "hx", AssetBundleExportType.Asset), (x.debugName, x.shortName, x.hash, x.compositeType));
        Assert.Equal([new string('z', 130) + ".ab", "y.ab"], x.dependencies);
        Assert.Equal(AssetBundleExportType.Standalone, reader.GetAssetBundleInfo("y.ab")!.compositeType);
        // The long name stands in the table but has no record of its own, so it adds nothing to
        // the map.
        Assert.Equal(2, reader.infoMap.Count);
    }

    [Fact]
    public void Reads_a_text_file_with_mixed_line_ends_and_an_empty_line_ending_it()
    {
        // Lines end in \r\n, \n or a lone \r. A record is debug name, full name, short name, hash,
        // type, dependency count, the dependencies and one ignored line. The extra empty line
        // after B stands where a debug name is expected and ends the reading, so C is not read.
        const string text = "ABDT\r\n"
            + "Assets/A.prefab\r\na.ab\na\rha\n2\n2\nb.ab\nc.ab\nignored\n"
            + "Assets/B.prefab\nb.ab\nb\nhb\n1\n0\n\n"
            + "\n"
            + "Assets/C.prefab\nc.ab\nc\nhc\n1\n0\n\n";

        var reader = ReadFile(WriteFile(Encoding.UTF8.GetBytes(text)));

        Assert.Equal(["a.ab", "b.ab"], reader.infoMap.Keys.Order());
        Assert.Equal(["b.ab", "c.ab"], reader.GetAssetBundleInfo("a.ab")!.dependencies);
        Assert.Equal("ha", reader.GetAssetBundleInfo("a.ab")!.hash);
        Assert.Empty(reader.GetAssetBundleInfo("b.ab")!.dependencies);
    }

    [Fact]
    public void A_text_record_without_dependencies_still_has_its_ignored_line()
    {
        // The line after a count of zero is skipped whatever it holds. Were it taken as a debug
        // name, all following lines would shift by one and B would be lost.
        const string text = "ABDT..Assets/A.prefab\na.ab\na\nha\n3\n0\nAssets/NotARecord\nAssets/B.prefab\nb.ab\nb\nhb\n3\n0\n-";

        var reader = new AssetBundleDataReader();
        reader.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)));

        Assert.Equal(["a.ab", "b.ab"], reader.infoMap.Keys.Order());
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("é\n")]
    [InlineData("中-")]
    public void The_two_characters_after_the_text_magic_are_skipped_whatever_they_are(string head)
    {
        var reader = new AssetBundleDataReader();

        // Two characters are skipped, not two bytes: é takes two bytes and 中 three in UTF-8, so
        // skipping bytes would leave remains in front of "Assets/A".
        reader.Read(new MemoryStream(Encoding.UTF8.GetBytes("ABDT" + head + "Assets/A\na.ab\na\nh\n1\n0\n\n")));

        Assert.Equal("Assets/A", reader.GetAssetBundleInfo("a.ab")?.debugName);
    }

    [Fact]
    public void A_binary_file_of_the_magic_and_no_names_has_no_records()
    {
        var reader = ReadFile(WriteFile(new BinaryFile().Magic().Int(0).ToArray()));

        Assert.Empty(reader.infoMap);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_short_name_wins_and_the_last_full_name_wins(bool binary)
    {
        // The third record replaces the first under "one.ab" and adds the short name "other".
        // "same" keeps pointing to "one.ab", since neither the second record nor the replacement
        // changes it.
        var first = Record("one.ab", "same");
        var second = Record("two.ab", "same");
        var replaced = Record("one.ab", "other");
        replaced.hash = "newer";

        var reader = ReadFile(WriteFile(Written(binary, first, second, replaced)));

        Assert.Equal("one.ab", reader.GetFullName("same"));
        Assert.Equal("newer", reader.GetAssetBundleInfo("one.ab")!.hash);
        Assert.Equal("one.ab", reader.GetFullName("other"));
        Assert.Equal(2, reader.infoMap.Count);
    }

    [Fact]
    public void A_dependency_index_equal_to_the_table_size_is_the_out_of_bounds_error()
    {
        // A table of two names allows the indexes 0 and 1, so 2 is the first one out of range. Y
        // is complete and comes first to show that it stays in the map while the faulty X is not
        // added.
        var bytes = new BinaryFile().Magic().Int(2).Str("x.ab").Str("y.ab")
            .Str("Assets/Y.prefab").Int(1).Str("y").Str("hy").Int(2).Int(0)
            .Str("Assets/X.prefab").Int(0).Str("x").Str("hx").Int(2).Int(1).Int(2)
            .ToArray();
        var reader = new AssetBundleDataBinaryReader();

        var e = Assert.Throws<InvalidDataException>(() => reader.Read(new MemoryStream(bytes)));

        Assert.Equal("数组越界2 name:x.ab debugname:Assets/X.prefab", e.Message);
        Assert.Equal(["y.ab"], reader.infoMap.Keys);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_full_name_index_outside_the_table_is_an_index_error(int index)
    {
        // A bad full-name index surfaces as the runtime's own index error, unlike a bad dependency
        // index, which gives InvalidDataException.
        var bytes = new BinaryFile().Magic().Int(2).Str("x.ab").Str("y.ab")
            .Str("Assets/X.prefab").Int(index).Str("x").Str("hx").Int(2).Int(0).ToArray();

        Assert.Throws<IndexOutOfRangeException>(() => new AssetBundleDataBinaryReader().Read(new MemoryStream(bytes)));
    }

    [Fact]
    public void Binary_data_ending_inside_a_record_is_an_end_of_data_error_and_earlier_records_stay()
    {
        var whole = Written(true, Record("a.ab", "a"), Record("b.ab", "b", "a.ab"));
        // The last record ends in type, dependency count and one index, four bytes each. Cutting 1
        // byte ends inside the index, 4 just before it, and 9 inside the type.
        foreach (var cut in new[] { 1, 4, 9 })
        {
            var reader = new AssetBundleDataBinaryReader();

            Assert.Throws<EndOfStreamException>(() => reader.Read(new MemoryStream(whole[..^cut])));

            Assert.Equal(["a.ab"], reader.infoMap.Keys);
        }
    }

    [Fact]
    public void A_huge_count_in_a_short_file_is_an_end_of_data_error()
    {
        // The count promises over two billion names and one follows. Reserving memory for the
        // count up front could fail with another exception than the expected one.
        var bytes = new BinaryFile().Magic().Int(int.MaxValue).Str("x.ab").ToArray();

        Assert.Throws<EndOfStreamException>(() => new AssetBundleDataBinaryReader().Read(new MemoryStream(bytes)));
    }

    [Theory]
    [InlineData("2147483647")]
    [InlineData("3")]
    public void A_text_count_beyond_the_lines_left_is_an_end_of_data_error(string count)
    {
        // Record Z is complete and must survive, while A announces more dependencies than the
        // single line that is left.
        var text = "ABDT\r\nAssets/Z\nz.ab\nz\nh\n1\n0\n\nAssets/A\na.ab\na\nh\n1\n" + count + "\nx.ab\n";
        var reader = new AssetBundleDataReader();

        Assert.Throws<EndOfStreamException>(() => reader.Read(new MemoryStream(Encoding.UTF8.GetBytes(text))));

        Assert.Equal(["z.ab"], reader.infoMap.Keys);
    }

    [Theory]
    [InlineData("ABDT\r\nAssets/A\na.ab\na\nh\n1\nmany\n")]
    [InlineData("ABDT\r\nAssets/A\na.ab\na\nh\none\n0\n")]
    public void A_text_count_that_is_not_a_decimal_integer_is_a_format_error(string text)
    {
        // Puts a complete record Z before the faulty one, to show that records read before the
        // error stay in the map.
        var withEarlier = text.Replace("ABDT\r\n", "ABDT\r\nAssets/Z\nz.ab\nz\nh\n1\n0\n\n");
        var reader = new AssetBundleDataReader();

        Assert.Throws<FormatException>(() => reader.Read(new MemoryStream(Encoding.UTF8.GetBytes(withEarlier))));

        Assert.Equal(["z.ab"], reader.infoMap.Keys);
    }

    [Fact]
    public void Text_ending_inside_a_record_is_an_end_of_data_error()
    {
        var reader = new AssetBundleDataReader();

        // The data ends where the hash should follow. Ending before a debug name is a normal end,
        // but ending inside a record is an error.
        Assert.Throws<EndOfStreamException>(() => reader.Read(new MemoryStream("ABDT\r\nAssets/A\na.ab\na\n"u8.ToArray())));
    }

    [Theory]
    [InlineData(true, "ABDX\0\0\0\0")]
    [InlineData(true, "ABD")]
    [InlineData(true, "")]
    [InlineData(false, "ABDB\r\nAssets/A\na.ab\na\nh\n1\n0\n\n")]
    [InlineData(false, "AB")]
    public void Wrong_magic_or_a_short_stream_gives_no_records_and_no_error(bool binary, string content)
    {
        // The readers are created directly because ForStream would pick the other reader, or none,
        // for most of these contents. The cases cover an unknown magic, the other form's magic, a
        // stream shorter than four bytes and an empty one.
        AssetBundleDataReader reader = binary ? new AssetBundleDataBinaryReader() : new AssetBundleDataReader();

        reader.Read(new MemoryStream(Encoding.ASCII.GetBytes(content)));

        Assert.Empty(reader.infoMap);
    }

    /// <summary>
    /// Four bytes are needed, and the first three must be "ABD". A "T" then selects the text reader
    /// and any other byte here the binary one, which checks the full magic itself when it reads.
    /// The position must be zero again even when no reader is found.
    /// </summary>
    [Theory]
    [InlineData("ABDT", typeof(AssetBundleDataReader))]
    [InlineData("ABDB", typeof(AssetBundleDataBinaryReader))]
    [InlineData("ABD?", typeof(AssetBundleDataBinaryReader))]
    [InlineData("ABCD", null)]
    [InlineData("ABD", null)]
    public void The_first_four_bytes_choose_the_reader_and_the_stream_is_rewound(string head, Type? expected)
    {
        using var ms = new MemoryStream(Encoding.ASCII.GetBytes(head));

        var reader = AssetBundleDataReader.ForStream(ms);

        Assert.Equal(expected, reader?.GetType());
        Assert.Equal(0, ms.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_complete_read_closes_the_stream(bool binary)
    {
        // The stream is deliberately not in a using statement: Read itself must close it, and
        // CanRead is false only on a closed stream.
        var fs = File.OpenRead(WriteFile(Written(binary, Record("a.ab", "a"))));

        AssetBundleDataReader.ForStream(fs)!.Read(fs);

        Assert.False(fs.CanRead);
    }

    [Fact]
    public void Lookups_of_missing_or_null_names_give_null()
    {
        var reader = ReadFile(WriteFile(Written(true, Record("a.ab", "a"))));

        Assert.Null(reader.GetAssetBundleInfo(null));
        Assert.Null(reader.GetAssetBundleInfo("b.ab"));
        Assert.Null(reader.GetFullName(null));
        Assert.Null(reader.GetFullName("b"));
        Assert.Null(reader.GetAssetBundleInfoByShortName("b"));
        Assert.Null(reader.GetAssetBundleInfoByShortName(null));
    }

    [Fact]
    public void Analyze_resolves_dependencies_and_ends_on_a_cycle()
    {
        // a and b depend on each other, c leads into that cycle from outside and d has no
        // dependencies, which must give an empty list rather than null.
        var reader = ReadFile(WriteFile(Written(false,
            Record("a.ab", "a", "b.ab"), Record("b.ab", "b", "a.ab"), Record("c.ab", "c", "a.ab", "b.ab"), Record("d.ab", "d"))));

        reader.Analyze();

        var a = reader.GetAssetBundleInfo("a.ab")!;
        var b = reader.GetAssetBundleInfo("b.ab")!;
        Assert.Equal([b], a.dependList!);
        Assert.Equal([a], b.dependList!);
        Assert.Equal([a, b], reader.GetAssetBundleInfo("c.ab")!.dependList!);
        Assert.Empty(reader.GetAssetBundleInfo("d.ab")!.dependList!);
        Assert.All(reader.infoMap.Values, r => Assert.True(r.isAnalyzed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Analyze_walks_a_chain_of_a_hundred_thousand_links_without_recursing(bool closed)
    {
        // Each record depends on the next; closed, the last depends on the first.
        const int count = 100_000;
        var records = Enumerable.Range(0, count)
            .Select(i => Record($"{i}.ab", $"s{i}", i + 1 < count ? [$"{i + 1}.ab"] : closed ? ["0.ab"] : []))
            .ToArray();
        var reader = ReadFile(WriteFile(Written(true, records)));

        // One nested call per link could exhaust the stack at this depth, and a stack overflow
        // ends the whole test process instead of failing one test.
        reader.Analyze();

        Assert.Equal(count, reader.infoMap.Count);
        for (var i = 0; i < count; i++)
        {
            var record = reader.GetAssetBundleInfo($"{i}.ab")!;
            Assert.True(record.isAnalyzed);
            var expected = i + 1 < count ? [reader.GetAssetBundleInfo($"{i + 1}.ab")!] : closed ? [reader.GetAssetBundleInfo("0.ab")!] : Array.Empty<AssetBundleData>();
            Assert.Equal(expected, record.dependList!);
        }
    }

    [Fact]
    public void Analyze_reports_a_dependency_without_a_record()
    {
        var reader = ReadFile(WriteFile(Written(true, Record("a.ab", "a", "gone.ab"))));

        // Read accepts the name without a check, so the missing record is noticed only when
        // Analyze looks it up.
        var e = Assert.Throws<InvalidDataException>(reader.Analyze);

        Assert.Contains("gone.ab", e.Message);
    }

    /// <summary>
    /// An empty debug name would read back as the end of the file's records, and a line break
    /// inside a name would shift all lines after it.
    /// </summary>
    [Theory]
    [InlineData("", "a.ab")]
    [InlineData("Assets/A", "a\n.ab")]
    public void The_text_writer_refuses_records_the_text_form_cannot_carry(string debugName, string fullName)
    {
        var record = new AssetBundleData { debugName = debugName, fullName = fullName, shortName = "a" };

        Assert.Throws<ArgumentException>(() => Written(false, record));
    }
}
