/*
 * Exercises the life of a UI package: registering it from a folder, an archive or raw description
 * bytes, building objects from it, refusing faulty input and removing it again. Folder tests write
 * their files through the fixture, while the others hand bytes straight to AddPackage, with a
 * reader for the pictures where the bytes are a bare description. The package registry is static
 * and refuses two packages of one name, so the tests count on it being empty when they start.
 */
namespace Hotframe.Ui.Tests;

public sealed class PackageTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The order matters: the files must be on disk before the package is added, and the package
    /// registered before an object can be created from it by name.
    /// </summary>
    private UiComponent MakeShop()
    {
        ui.WritePackage("UI/Shop", TestPackages.Shop, TestPackages.ShopPictures());
        UiPackage.AddPackage("UI/Shop");
        return (UiComponent)UiPackage.CreateObject("Shop", "Main");
    }

    [Fact]
    public void ElementsAreFoundByNameAndByPathThroughNestedComponents()
    {
        var main = MakeShop();

        Assert.IsType<UiPicture>(main.GetChild("back"));
        Assert.IsType<UiLoader>(main.GetChild("art"));
        Assert.IsType<UiText>(main.GetChild("caption"));
        var box = Assert.IsType<UiComponent>(main.GetChild("box"));
        var ok = Assert.IsType<UiButton>(box.GetChild("ok"));
        // A path is walked one component at a time from main, while FindDescendant below searches
        // nested components for the bare name.
        Assert.Same(ok, main.GetChildByPath("box.ok"));
        Assert.Same(ok.GetChild("title"), main.GetChildByPath("box.ok.title"));
        Assert.Same(ok, main.FindDescendant("ok"));
        Assert.IsType<UiProgressBar>(main.GetChild("meter"));
        // GetChild looks at direct children, so a button inside the box is not found from main.
        Assert.Null(main.GetChild("ok"));
        Assert.Null(main.GetChildByPath("box.nothing"));
        // A picture has no children, so a path leading through one ends in null instead of a
        // failed cast.
        Assert.Null(main.GetChildByPath("back.child"));
        // The placement in Main gives the box a position but no size; 300 × 100 comes from the Box
        // component's own definition.
        Assert.Equal((50f, 150f, 300f, 100f), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void PicturesAreDecodedFromTheirFilesWithTheirSlices()
    {
        var main = MakeShop();
        var back = (UiPicture)main.GetChild("back")!;
        var frame = (UiPicture)main.GetChildByPath("box.frame")!;

        Assert.Equal((40, 30), (back.Texture!.Texture!.Width, back.Texture.Texture!.Height));
        // "back" is described by a bare file name, "frame" by an object with slices; the short
        // form leaves Slices null.
        Assert.Null(back.Texture.Slices);
        Assert.Equal(new UiSliceBorder(4, 4, 4, 4), frame.Texture!.Slices);
        Assert.Same(back.Texture, ((UiLoader)main.GetChild("art")!).Texture);
    }

    [Fact]
    public void APackageIsAddedOncePerPathAndRemovedByPathOrName()
    {
        ui.WritePackage("UI/Shop", TestPackages.Shop, TestPackages.ShopPictures());
        var first = UiPackage.AddPackage("UI/Shop");
        // Adding the same path again hands back the registered package, so callers may add without
        // checking first.
        Assert.Same(first, UiPackage.AddPackage("UI/Shop"));
        Assert.Same(first, UiPackage.GetByName("Shop"));

        Assert.True(UiPackage.RemovePackage("Shop"));
        Assert.Null(UiPackage.GetById("UI/Shop"));
        // The package is already gone, which is reported as false and not as an exception.
        Assert.False(UiPackage.RemovePackage("UI/Shop"));
        Assert.Throws<InvalidOperationException>(() => UiPackage.CreateObject("Shop", "Main"));

        UiPackage.AddPackage("UI/Shop");
        Assert.True(UiPackage.RemovePackage("UI/Shop"));

        UiPackage.AddPackage("UI/Shop");
        // The quoted text "Shop" occurs once in the description, as the package name, so the
        // replacement gives a second package with a different name and id. RemoveAllPackages then
        // has two entries to clear.
        UiPackage.AddPackage(UiFixture.Zip(TestPackages.Shop.Replace("\"Shop\"", "\"Other\""), TestPackages.ShopPictures()), "bundle/other");
        UiPackage.RemoveAllPackages();
        Assert.Empty(UiPackage.Packages);
    }

    [Fact]
    public void TheArchiveFormCarriesItsPictures()
    {
        // Nothing is written to disk here, so the 40 pixel wide picture can come only from the
        // archive bytes.
        UiPackage.AddPackage(UiFixture.Zip(TestPackages.Shop, TestPackages.ShopPictures()), "bundles/shop.ui");
        var main = (UiComponent)UiPackage.CreateObject("Shop", "Main");
        Assert.Equal(40, ((UiPicture)main.GetChild("back")!).Texture!.Texture!.Width);
    }

    [Fact]
    public void DescriptionBytesTakeTheirPicturesFromTheGivenReader()
    {
        var pictures = TestPackages.ShopPictures().ToDictionary(p => p.Item1, p => p.Item2);
        var asked = new List<string>();
        UiPackage.AddPackage(System.Text.Encoding.UTF8.GetBytes(TestPackages.Shop), "mem/shop", f => { asked.Add(f); return pictures.GetValueOrDefault(f); });
        UiPackage.CreateObject("Shop", "Main");
        UiPackage.CreateObject("Shop", "Main");
        // Two objects were created, yet each file was asked for once, so decoded pictures are
        // shared between them. Sorting the list leaves the order of the requests open.
        Assert.Equal(["back.png", "frame.png"], asked.Order());
    }

    [Theory]
    [InlineData("the package", true, true, new[] { "back.png", "frame.png" })]
    [InlineData("a package whose picture file is missing", true, false, new[] { "frame.png" })]
    [InlineData("a package without its description", false, true, new string[0])]
    public void The_picture_files_of_a_package_can_be_read_before_it_is_added(string what, bool withDescription, bool withBack, string[] files)
    {
        // Keys carry the folder as a prefix because ReadPictureFiles asks its reader for full
        // paths, description included; a missing key yields null, which stands for a missing file.
        var shop = TestPackages.ShopPictures().ToDictionary(p => "UI/Shop/" + p.Item1, p => p.Item2);
        if (withDescription)
            shop["UI/Shop/package.json"] = System.Text.Encoding.UTF8.GetBytes(TestPackages.Shop);
        if (!withBack)
            shop.Remove("UI/Shop/back.png");

        var read = UiPackage.ReadPictureFiles("UI/Shop/", shop.GetValueOrDefault);

        // Byte arrays compare by reference here, so the result must hold the very arrays the
        // reader returned, in the order back.png, frame.png, with missing files skipped.
        Assert.True(files.Select(f => shop["UI/Shop/" + f]).SequenceEqual(read), what);
        // Reading ahead must not register the package; that stays the job of AddPackage.
        Assert.Empty(UiPackage.Packages);
    }

    [Fact]
    public void A_faulty_description_gives_no_picture_files_ahead_of_adding_it()
    {
        // The text breaks off after the first key. Reading ahead answers this with an empty
        // result, whereas AddPackage reports broken JSON as an InvalidDataException.
        var faulty = new Dictionary<string, byte[]> { ["UI/Shop/package.json"] = "{\"name\": "u8.ToArray() };

        Assert.Empty(UiPackage.ReadPictureFiles("UI/Shop", faulty.GetValueOrDefault));
    }

    [Fact]
    public void AMissingPictureFileLeavesThePictureEmpty()
    {
        // Leaves out back.png. The package must still load and Main must still be built, with the
        // one picture's texture null and the other unaffected.
        ui.WritePackage("UI/Shop", TestPackages.Shop, ("frame.png", UiFixture.Png(12, 12)));
        UiPackage.AddPackage("UI/Shop");
        var main = (UiComponent)UiPackage.CreateObject("Shop", "Main");
        Assert.Null(((UiPicture)main.GetChild("back")!).Texture);
        Assert.NotNull(((UiPicture)main.GetChildByPath("box.frame")!).Texture);
    }

    [Fact]
    public void PictureFilesOutsideTheResourcesAreNotRead()
    {
        // Lies beside the resources folder, not in it, and the random name keeps runs from
        // touching each other's file.
        var outside = Path.Combine(Path.GetDirectoryName(ui.Resources)!, "outside-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(outside, UiFixture.Png(4, 4));
        try
        {
            // Three steps up from UI/Shop lead past UI and the resources folder to its parent,
            // where the file really exists. A null texture therefore shows that the path was
            // refused, not that nothing was there.
            var json = TestPackages.Shop.Replace("\"back.png\"", $"\"../../../{Path.GetFileName(outside)}\"");
            ui.WritePackage("UI/Shop", json, TestPackages.ShopPictures());
            UiPackage.AddPackage("UI/Shop");
            var main = (UiComponent)UiPackage.CreateObject("Shop", "Main");
            Assert.Null(((UiPicture)main.GetChild("back")!).Texture);
            Assert.Null(UiConfig.ResourceReader("../" + Path.GetFileName(outside)));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void AMissingPackageIsAClearError()
    {
        var e = Assert.Throws<FileNotFoundException>(() => UiPackage.AddPackage("UI/Nowhere"));
        Assert.Contains("UI/Nowhere", e.Message);
    }

    /// <summary>
    /// Each row pairs a description holding one fault with a piece of the message it must cause.
    /// Page indexes start at 0, so "selected": 2 with two pages is out of range, and components A
    /// and B that place one another would never finish building.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "children": [ { "type": "component", "name": "b", "component": "Nope" } ] } } }""", "no component \"Nope\"")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "children": [ { "type": "picture", "name": "p", "picture": "nope" } ] } } }""", "no picture \"nope\"")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "children": [ { "type": "component", "name": "b", "component": "B" } ] }, "B": { "width": 1, "height": 1, "children": [ { "type": "component", "name": "a", "component": "A" } ] } } }""", "contain each other")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "children": [ { "type": "text", "name": "t", "color": "red" } ] } } }""", "not a colour")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "children": [ { "type": "button", "name": "t" } ] } } }""", "type \"button\" is not one of")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "controllers": [ { "name": "c", "pages": 2, "selected": 2 } ] } } }""", "selected page 2")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "children": [ { "type": "text", "name": "t", "pages": { "c": { "0": { "size": 3 } } } } ] } } }""", "\"size\" is not a page setting")]
    [InlineData("""{ "name": "P", "components": { "A": { "height": 1 } } }""", "\"width\" is missing")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "controllers": [ { "name": "c", "pages": 2, "selected": "1" } ] } } }""", "selected: must be a whole number")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "controllers": [ { "name": "c", "pages": 2.5 } ] } } }""", "pages: must be a whole number")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "controllers": [ { "name": "c", "pages": [ "a", 2 ] } ] } } }""", "page names are texts")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "controllers": [ { "name": "c", "pages": [ "a", "a" ] } ] } } }""", "page \"a\" is named twice")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "controllers": [ { "name": "c", "pages": 2 }, { "name": "c", "pages": 3 } ] } } }""", "two controllers are named \"c\"")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "children": [ { "type": "component", "name": "bar", "component": "A", "max": "ten" } ] } } }""", "\"max\" must be a number")]
    [InlineData("""{ "name": "P", "components": """, "not valid JSON")]
    // Found by fuzzing: each of these once threw something other than the format error, or asked for gigabytes.
    [InlineData("""{ "name": "P\ud800", "components": {} }""", "lone surrogate")]
    [InlineData("""{ "name": "P", "components": { "A\udc00": { "width": 1, "height": 1 } } }""", "lone surrogate")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "controllers": [ { "name": "", "pages": 2 } ] } } }""", "a controller's name is empty")]
    [InlineData("""{ "name": "P", "components": { "A": { "width": 1, "height": 1, "controllers": [ { "name": "c", "pages": 100000000 } ] } } }""", "100000000 pages is more than the 4096")]
    public void FaultyDescriptionsAreRefusedWhenAddedNamingThePlace(string json, string expected)
    {
        // The exception must come from AddPackage itself, before any object is created. The reader
        // returns null throughout, as no picture bytes are needed to find these faults.
        var e = Assert.Throws<InvalidDataException>(() =>
            UiPackage.AddPackage(System.Text.Encoding.UTF8.GetBytes(json), "bad", _ => null));
        Assert.Contains(expected, e.Message);
        Assert.Contains("ui package bad", e.Message);
        // A refused package must leave no trace in the registry, or its name would stay taken.
        Assert.Empty(UiPackage.Packages);
    }

    [Fact]
    public void ADescriptionThatIsNotUtf8IsAFormatError()
    {
        // The question mark holds the place of one byte, so it can be overwritten without shifting
        // the rest. The byte after it is the closing quote, which cannot continue a UTF-8
        // sequence.
        var bytes = System.Text.Encoding.UTF8.GetBytes("""{ "name": "P?", "components": {} }""");
        bytes[Array.IndexOf(bytes, (byte)'?')] = 0xC3; // the start of a two-byte sequence, cut short

        var e = Assert.Throws<InvalidDataException>(() => UiPackage.AddPackage(bytes, "bad", _ => null));

        Assert.Contains("ui package bad", e.Message);
    }

    [Theory]
    [InlineData(20_000, false)]
    [InlineData(20_000, true)]
    public void DeeplyNestedComponentsAreCheckedWithoutRecursionOrATrailPerLevel(int depth, bool closeTheLoop)
    {
        // Builds a chain in which each component holds the next. With depth 3 that is C0 > C1 >
        // C2, and C2 holds either nothing or C0 again, which closes the loop. At 20,000 levels a
        // recursive check could exhaust the stack, which ends a .NET process without an exception
        // to catch.
        var components = string.Join(",", Enumerable.Range(0, depth).Select(i =>
        {
            var inner = i + 1 < depth ? $"C{i + 1}" : closeTheLoop ? "C0" : null;
            var children = inner is null ? "" : $$""", "children": [ { "type": "component", "name": "c", "component": "{{inner}}" } ]""";
            return $$""" "C{{i}}": { "width": 1, "height": 1{{children}} }""";
        }));
        var json = System.Text.Encoding.UTF8.GetBytes($$"""{ "name": "Deep", "components": { {{components}} } }""");

        if (closeTheLoop)
            Assert.Contains("contain each other", Assert.Throws<InvalidDataException>(() => UiPackage.AddPackage(json, "deep", _ => null)).Message);
        else
            Assert.Equal(depth, UiPackage.AddPackage(json, "deep", _ => null).ComponentNames.Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnArchiveThatInflatesPastWhatItMayHoldIsRefused(bool lieAboutTheSize)
    {
        // A good description padded with 300 MiB of spaces deflates to about 300 KiB: more than a
        // package archive may hold once inflated.
        var archive = ZipOfSpaces(UiPackage.DescriptionFile, TestPackages.Shop, 300);
        // With the headers claiming 1000 bytes, a check of the stated size alone would let the
        // archive through, so the limit has to hold against what is really inflated.
        if (lieAboutTheSize)
            archive = WithStatedSize(archive, 1000);

        var e = Assert.Throws<InvalidDataException>(() => UiPackage.AddPackage(archive, "bomb"));

        Assert.Contains("ui package bomb", e.Message);
        Assert.Empty(UiPackage.Packages);
    }

    private static byte[] ZipOfSpaces(string entry, string start, int mebibytes)
    {
        // One mebibyte block is written again and again, so the full 300 MiB is never held in
        // memory by this helper.
        var spaces = new byte[1024 * 1024];
        Array.Fill(spaces, (byte)' ');
        using var memory = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(memory, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        using (var s = zip.CreateEntry(entry, System.IO.Compression.CompressionLevel.Fastest).Open())
        {
            s.Write(System.Text.Encoding.UTF8.GetBytes(start));
            for (var i = 0; i < mebibytes; i++)
                s.Write(spaces);
        }
        // Must come after the using block: the zip's central directory is written when the
        // ZipArchive is disposed.
        return memory.ToArray();
    }

    // The one entry's uncompressed size, as its local header and the central directory state it.
    private static byte[] WithStatedSize(byte[] archive, uint size)
    {
        var copy = (byte[])archive.Clone();
        // Looks for the two record signatures at every byte offset, since records are not aligned.
        // The size field sits 22 bytes into a local header and 24 bytes into a central directory
        // entry. The loop bound keeps the four-byte read inside the array.
        for (var i = 0; i + 4 <= copy.Length; i++)
        {
            var signature = BitConverter.ToUInt32(copy, i);
            if (signature == 0x04034B50)
                BitConverter.TryWriteBytes(copy.AsSpan(i + 22), size);
            else if (signature == 0x02014B50)
                BitConverter.TryWriteBytes(copy.AsSpan(i + 24), size);
        }
        return copy;
    }

    [Fact]
    public void TwoPackagesOfOneNameAreRefused()
    {
        UiPackage.AddPackage(UiFixture.Zip(TestPackages.Shop, TestPackages.ShopPictures()), "a");
        // The ids "a" and "b" differ, so it is the shared name Shop that causes the refusal;
        // lookups by name would otherwise be ambiguous.
        Assert.Throws<InvalidOperationException>(() => UiPackage.AddPackage(UiFixture.Zip(TestPackages.Shop, TestPackages.ShopPictures()), "b"));
    }

    /// <summary>
    /// Adds no behaviour: its type alone shows which class the package instantiated.
    /// </summary>
    private sealed class CountingLoader : UiLoader
    {
    }

    [Fact]
    public void TheLoaderClassSettingMakesEveryPackageLoaderOfThatClass()
    {
        // Set before MakeShop, because the loader object is made when Main is created.
        UiConfig.LoaderType = typeof(CountingLoader);
        var main = MakeShop();
        Assert.IsType<CountingLoader>(main.GetChild("art"));

        Assert.Throws<ArgumentException>(() => UiConfig.LoaderType = typeof(UiText));
        // The rejected assignment must leave the earlier setting in place.
        Assert.Equal(typeof(CountingLoader), UiConfig.LoaderType);
    }
}
