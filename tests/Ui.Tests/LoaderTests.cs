using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui.Tests;

public sealed class LoaderTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Answers external addresses from a table, as a bundle-backed loader would.</summary>
    private sealed class TableLoader : UiLoader
    {
        /// <summary>
        /// Static, so entries outlive a test and are shared by all instances; the tests use
        /// different addresses to keep apart. The two lists below belong to one loader and start
        /// empty with it.
        /// </summary>
        public static readonly Dictionary<string, UiTexture> Known = [];
        public readonly List<string> Asked = [];
        public readonly List<UiTexture> Freed = [];

        protected override void LoadExternal()
        {
            Asked.Add(Url);
            if (Known.TryGetValue(Url, out var texture))
                OnExternalLoadSuccess(texture);
            else
                OnExternalLoadFailed();
        }

        protected override void FreeExternal(UiTexture texture)
        {
            // Noted before the base call, which the tests rely on to bring the reference count
            // down.
            Freed.Add(texture);
            base.FreeExternal(texture);
        }
    }

    private static UiTexture Picture(int w, int h) => new(new Texture2D(w, h));

    [Fact]
    public void PackageAddressesAreHandledInsideAndOthersGoToTheHook()
    {
        ui.WritePackage("UI/Shop", TestPackages.Shop, TestPackages.ShopPictures());
        UiPackage.AddPackage("UI/Shop");
        var outside = Picture(8, 8);
        TableLoader.Known["icons/sword.png"] = outside;
        var loader = new TableLoader();

        loader.Url = "ui://Shop/back";
        Assert.Empty(loader.Asked);
        Assert.Same(UiPackage.GetByName("Shop")!.GetPicture("back"), loader.Texture);

        loader.Url = "icons/sword.png";
        Assert.Equal(["icons/sword.png"], loader.Asked);
        Assert.Same(outside, loader.Texture);
        Assert.Equal(1, outside.RefCount);

        // A failed lookup still gives up the picture shown before it: the sword goes through
        // FreeExternal, its count drops from 1 to 0 and the loader shows nothing.
        loader.Url = "icons/missing.png";
        Assert.Equal([outside], loader.Freed);
        Assert.Equal(0, outside.RefCount);
        Assert.Null(loader.Texture);
    }

    [Fact]
    public void DisposingReleasesTheExternalPictureAndLateAnswersAreIgnored()
    {
        var outside = Picture(4, 4);
        TableLoader.Known["a.png"] = outside;
        var loader = new TableLoader { Url = "a.png" };
        loader.Dispose();
        Assert.Equal([outside], loader.Freed);
        Assert.True(loader.IsDisposed);

        // The table still holds a.png, so a lookup made now would succeed; the texture must stay
        // null because the loader is disposed.
        loader.Reload();
        Assert.Null(loader.Texture);
    }

    [Fact]
    public void AnEmptyPictureIsShownAsNothing()
    {
        TableLoader.Known["text.txt"] = new UiTexture();
        var loader = new TableLoader { Url = "text.txt", Width = 50, Height = 50 };
        var holder = new UiComponent { Width = 100, Height = 100 };
        holder.AddChild(loader);
        UiRoot.Instance.AddChild(holder);
        UiStage.Ensure();
        // Recording is switched on before the frame is stepped, so the frame's draw commands are
        // there to search.
        ui.Backend.RecordsCommands = true;
        ui.Loop.Step(1 / 60.0);

        // The load itself succeeded and the loader holds the texture object; it is the missing
        // image inside that must produce no draw command.
        Assert.NotNull(loader.Texture);
        Assert.DoesNotContain(ui.Backend.Commands, c => c.Kind == DrawCommandKind.Texture);
    }

    [Fact]
    public void ThePlainLoaderKnowsNoOutsideSource()
    {
        var loader = new UiLoader { Url = "http://example.invalid/a.png" };
        Assert.Null(loader.Texture);
    }

    /// <summary>
    /// Scale takes the smaller ratio, Cover the larger. In a 100 × 100 box Scale uses min(0.5, 1),
    /// giving 100 × 50 centred at y = 25. Cover in a 400 × 100 box uses max(2, 1) = 2, so 100 / 2 =
    /// 50 rows of the source show, starting at (100 - 50) / 2 = 25.
    /// </summary>
    public static TheoryData<UiLoaderFill, float, float, Rect, Rect> Fills => new()
    {
        // fill, box width, box height, where the picture goes, which part of the 200 × 100 picture shows
        { UiLoaderFill.Stretch, 100, 100, new Rect(0, 0, 100, 100), new Rect(0, 0, 200, 100) },
        { UiLoaderFill.Scale, 100, 100, new Rect(0, 25, 100, 50), new Rect(0, 0, 200, 100) },
        { UiLoaderFill.Cover, 100, 100, new Rect(0, 0, 100, 100), new Rect(50, 0, 100, 100) },
        { UiLoaderFill.Cover, 400, 100, new Rect(0, 0, 400, 100), new Rect(0, 25, 200, 50) },
        { UiLoaderFill.None, 100, 100, new Rect(-50, 0, 200, 100), new Rect(0, 0, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FillModesPlaceThePicture(UiLoaderFill fill, float width, float height, Rect destination, Rect source)
    {
        var (d, s) = UiLoader.Place(fill, new Rect(0, 0, 200, 100), width, height);
        Assert.Equal(destination, d);
        Assert.Equal(source, s);
    }
}
