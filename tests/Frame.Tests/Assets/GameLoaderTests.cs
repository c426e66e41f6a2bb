/*
 * Runs GameLoader against small bundles in temp folders, read through AssetBundleManager inside a
 * headless loop. The constructor writes the bundles and collects their records, and Start then
 * saves the records as dep.all and brings up loop and manager, so a record has to be in the list
 * before Start. Setting a loader's Url begins a load, Settle steps frames until the manager is
 * idle, and the tests then check the texture, the address or the captured log.
 */
using System.Diagnostics;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Assets;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Assets;

/// <summary>The frame's UI loader over real picture bundles read through the bundle manager.</summary>
public sealed class GameLoaderTests : IDisposable
{
    /// <summary>
    /// Three distinct colours, so that a single pixel tells which bundle a loader is showing.
    /// </summary>
    private static readonly Color English = Color.FromBytes(200, 20, 20, 255);
    private static readonly Color Default = Color.FromBytes(20, 20, 200, 255);
    private static readonly Color Later = Color.FromBytes(20, 200, 20, 255);

    private readonly string package = Directory.CreateTempSubdirectory("loader-package-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("loader-data-").FullName;
    private readonly List<AssetBundleData> records = [];
    private readonly CapturedLog log = new();
    private GameLoop loop = null!;

    public GameLoaderTests()
    {
        Log.ConsoleWriter = null;
        Directory.CreateDirectory(Path.Combine(package, "AssetBundles"));
        AddPicture("ui.icon_en.png", English);
        AddPicture("ui.icon.png", Default);
        AddPicture("ui.late.png", Default);
        AddPicture("ui.text.png", null);
        // "ui.late_en.png" is known to the dependency data but its bundle is not there yet.
        records.Add(Record("ui.late_en.png"));
        Start();
    }

    /// <summary>
    /// The loop goes first, because its bundles are read from the folders deleted at the end. The
    /// console writer is static, so it is put back for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        log.Dispose();
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(package, true);
        Directory.Delete(data, true);
    }

    /// <summary>
    /// Names both the file on disk and the record's fullName, which have to agree. For
    /// "ui.icon.png" the hash is taken of "assets.gameres.ui.icon.png".
    /// </summary>
    private static string FileName(string address) => HashUtil.Get(("Assets.GameRes." + address).ToLowerInvariant()) + ".ab";

    private static AssetBundleData Record(string address) => new()
    {
        fullName = FileName(address),
        shortName = ("Assets.GameRes." + address).ToLowerInvariant(),
        debugName = "Assets/GameRes/" + address,
        compositeType = AssetBundleExportType.Asset,
    };

    /// <summary>
    /// A null colour stores a text as the main asset, giving a bundle that loads but holds no
    /// picture. With a folder given, no record is added: dep.all is already written by then, and
    /// the address must have been recorded earlier.
    /// </summary>
    private void AddPicture(string address, Color? color, string? folder = null)
    {
        var writer = new BundleWriter();
        if (color is { } c)
        {
            // 4 by 4 pixels of four bytes make 64 bytes; each pass of the loop fills one opaque
            // pixel.
            var pixels = new byte[4 * 4 * 4];
            for (var i = 0; i < pixels.Length; i += 4)
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);
            writer.AddPicture("main", new Texture2D(4, 4, pixels).EncodeToPng());
        }
        else
        {
            writer.AddText("main", "not a picture");
        }
        File.WriteAllBytes(Path.Combine(folder ?? Path.Combine(package, "AssetBundles"), FileName(address)), writer.ToArray());
        if (folder is null)
            records.Add(Record(address));
    }

    private void Start()
    {
        // The using closes dep.all before Init runs, so the manager finds a complete file.
        using (var file = File.Create(Path.Combine(package, "AssetBundles", "dep.all")))
            AssetBundleDataWriter.WriteText(file, records);
        loop = GameLoop.CreateHeadless(new EngineOptions { PackageDirectory = package, DataDirectory = data });
        var ready = false;
        AssetBundleManager.Instance.Init(() => ready = true);
        RunUntil(() => ready);
    }

    /// <summary>Bundles load on worker threads: frames of a millisecond until done, bounded by the wall clock.</summary>
    private void RunUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "not done within 20 s");
            loop.Step(0.001);
            Thread.Yield();
        }
    }

    /// <summary>
    /// Returns without stepping a frame when nothing is loading, so it also suits tests that expect
    /// no load to start.
    /// </summary>
    private void Settle() => RunUntil(() => !AssetBundleManager.Instance.isCurrentLoading);

    /// <summary>
    /// The outer Texture is the loader's wrapper, the inner one the picture. The pictures are of
    /// one colour, so any pixel would do.
    /// </summary>
    private static Color Shown(UiLoader loader) => loader.Texture!.Texture!.GetPixel(1, 1);

    private GameLoader Show(string address)
    {
        var loader = new GameLoader { Url = address };
        Settle();
        return loader;
    }

    [Fact]
    public void An_outside_address_is_loaded_from_its_bundle_and_each_loader_keeps_its_own_wrapper()
    {
        var a = Show("ui.icon_en.png");
        var b = Show("ui.icon_en.png");

        Assert.Equal("Assets.GameRes.ui.icon_en.png", a.loadPath);
        Assert.Equal(English, Shown(a));
        Assert.NotSame(a.Texture, b.Texture);

        // Going back to an earlier address must bring back the same wrapper from texs, which
        // therefore holds two entries after three assignments.
        var first = a.Texture;
        a.Url = "ui.icon.png";
        Settle();
        Assert.Equal(Default, Shown(a));
        a.Url = "ui.icon_en.png";
        Settle();
        Assert.Same(first, a.Texture);
        Assert.Equal(2, a.texs.Count);
    }

    /// <summary>
    /// Three ways to fail: an address without a record, a record without a file, and a bundle whose
    /// main asset is text.
    /// </summary>
    [Theory]
    [InlineData("ui.none.png")]
    [InlineData("ui.late_en.png")]
    [InlineData("ui.text.png")]
    public void A_first_load_that_fails_reports_it_and_does_not_fall_back(string address)
    {
        var loader = Show(address);

        Assert.Equal(address, loader.Url);
        if (address == "ui.text.png")
        {
            // A bundle whose main asset is no picture gives an empty wrapper.
            Assert.Null(loader.Texture?.Texture);
            return;
        }
        Assert.Null(loader.Texture);
        Assert.Contains($"load {address} failed: this error is from game loader", log.Messages(LogKind.Info));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_download_of_its_picture_loads_it_again_and_a_reload_that_fails_falls_back_to_the_default_language(bool fileArrived)
    {
        var loader = Show("ui.late_en.png");
        Assert.Null(loader.Texture);
        // The file goes into the cache folder rather than the package. Its record has been in
        // dep.all since the constructor ran, so the manager needs no new data to find it.
        if (fileArrived)
            AddPicture("ui.late_en.png", Later, folder: AssetBundlePathResolver.instance!.BundleCacheDir);
        // The event carries the full name with "Assets.GameRes.", whereas Url holds the address
        // without it.
        AssetsDownloaderEventBundle.SendDownloadOverEvent("Assets.GameRes.ui.late_en.png");
        Settle();

        if (fileArrived)
        {
            Assert.Equal("ui.late_en.png", loader.Url);
            Assert.Equal(Later, Shown(loader));
            // The single message comes from the first load; the reload must add none.
            Assert.Single(log.Messages(LogKind.Info), m => m.Contains("failed: this error is from game loader"));
            return;
        }
        // The reload's failure is reported under the address it fell back to.
        Assert.Contains("load ui.late.png failed: this error is from game loader", log.Messages(LogKind.Info));
        Assert.Equal("ui.late.png", loader.Url);
        Assert.Equal(Default, Shown(loader));
    }

    [Fact]
    public void Arrivals_of_other_assets_and_arrivals_after_disposal_change_nothing()
    {
        var loader = Show("ui.late_en.png");
        AssetsDownloaderEventBundle.SendDownloadOverEvent("Assets.GameRes.ui.icon_en.png");
        Settle();
        Assert.Equal("ui.late_en.png", loader.Url);

        // A second loader on the same address is disposed before the event, while the first stays
        // alive. The first one's move to "ui.late.png" proves that the event was delivered, so the
        // unchanged address of the disposed loader means something.
        var disposed = Show("ui.late_en.png");
        disposed.Dispose();
        AssetsDownloaderEventBundle.SendDownloadOverEvent("Assets.GameRes.ui.late_en.png");
        Settle();
        Assert.Equal("ui.late_en.png", disposed.Url);
        Assert.Empty(disposed.texs);
        Assert.Equal("ui.late.png", loader.Url);
    }

    /// <summary>
    /// In the third case only "_en" goes, although "_tc" stands further left, so one call removes
    /// one suffix. An address without a suffix stays as it is.
    /// </summary>
    [Theory]
    [InlineData("ui.icon_tc.png", "ui.icon.png")]
    [InlineData("ui.icon_en.jpg", "ui.icon.jpg")]
    [InlineData("ui.a_tc.png.b_en.png", "ui.a_tc.png.b.png")]
    [InlineData("ui.icon.png", "ui.icon.png")]
    public void The_fallback_takes_off_the_first_language_suffix_in_order(string address, string expected)
    {
        // No frame is stepped before Url is read, so AgainLoadPath has to change the address
        // within the call; whether a bundle exists plays no part.
        var loader = new GameLoader { Url = address };
        loader.AgainLoadPath();
        Assert.Equal(expected, loader.Url);
    }

    [Fact]
    public void Packages_made_under_the_frame_loader_class_get_game_loaders_that_scripts_can_dispose()
    {
        // The script returns its result through tostring, hence the comparison with the text
        // "true" rather than a boolean.
        using var env = Hotframe.Frame.Scripting.LuaBinding.CreateEnvironment();
        var result = env.Run("""
            local l = Hotframe.GameLoader()
            l.Url = "ui.icon.png"
            l:Dispose()
            return tostring(l.IsDisposed)
            """, "loader")[0];
        Assert.Equal("true", result);
    }
}
