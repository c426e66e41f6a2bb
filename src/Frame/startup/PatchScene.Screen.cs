using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Services;
using Hotframe.Platform;
using Hotframe.Ui;
using Timer = Hotframe.Platform.Timer;

namespace Hotframe.Frame.Startup;

// The patch screen: its set-up on the first frame, the UI package and panel, the two looks, the
// loading picture, the gallery and the confirm button.
public sealed partial class PatchScene
{
    internal const string PatchPackagePath = "PreloadAssets/UI/Patch";
    internal const string PatchPackageName = "Patch";
    internal const string LoadingPicturePath = "PreloadAssets/loading_img";

    // The loading picture, decoding since the component was made (see OnCreate).
    private Task<Texture2D?>? loadingPicture;
    internal const string DefaultFontName = "MicrosoftYaHei";
    internal const string ToolkitFontName = "FZZongYi-M05S";
    internal const int UiLayer = 5;
    internal const float GalleryInterval = 3f;
    internal const string BackgroundVideo = "Patch";
    internal const float BackgroundVideoVolume = 50;

    private UiPanel? uiPanel;
    private UiController? tipController;
    private Action? confirmAction;
    private Timer? galleryTimer;
    private UiFitMode fitScreen;
    private int designWidth;
    private int designHeight;
    private bool abMode;
    private SpriteRenderer? LoadingSprite;

    /// <summary>
    /// The class of every loader the UI toolkit makes, handed to the toolkit by the set-up: the
    /// frame's image loader, which takes addresses outside the packages from the bundles.
    /// </summary>
    internal static Type LoaderClass { get; set; } = typeof(GameLoader);

    internal UiPanel? Panel => uiPanel;
    internal UiController? TipController => tipController;
    internal Timer? GalleryTimer => galleryTimer;
    internal SpriteRenderer? LoadingPicture => LoadingSprite;
    internal UiFitMode FitScreen => fitScreen;
    internal (int Width, int Height) DesignResolution => (designWidth, designHeight);
    internal bool AbMode => abMode;

    /// <summary>The action the confirm button runs; each page that offers one replaces it.</summary>
    internal Action? ConfirmAction
    {
        get => confirmAction;
        set => confirmAction = value;
    }

    protected override void OnStart() => SetUpScreen();

    private void SetUpScreen()
    {
        Application.KeepScreenAwake = true;
        CleanStart();
        UiConfig.LoaderType = LoaderClass;
        AdJustLoadingImg();
        Application.TargetFrameRate = 60;

        UiConfig.DefaultFont = DefaultFontName;
        FontRegistry.Register(DefaultFontName, FontRegistry.Get(ToolkitFontName));

        var root = UiRoot.Instance;
        root.SetScreenSize(Screen.Width, Screen.Height);
        (designWidth, designHeight) = DesignSize(root.ScreenWidth, root.ScreenHeight);
        fitScreen = UiFitMode.FitWidth;
        abMode = true;
        Log.Info($"ui root width {root.ScreenWidth}");
        Log.Info($"ui root height {root.ScreenHeight}");
        Log.Info($"designWidth {designWidth}");
        Log.Info($"designHeight {designHeight}");
        root.SetContentScaleFactor(designWidth, designHeight);

        copyFileList.AddRange(dependFiles);
        OnPatch();
    }

    /// <summary>
    /// The design size for a UI root: 640 high; 1136 wide up to the proportions 1136 × 640,
    /// wider screens get the width that keeps their proportions at that height.
    /// </summary>
    internal static (int Width, int Height) DesignSize(int rootWidth, int rootHeight)
    {
        const int height = 640;
        double ratio = (double)rootWidth / rootHeight;
        int width = ratio <= 1.775 ? 1136 : (int)Math.Floor(ratio * height);
        return (width, height);
    }

    /// <summary>Clears what an earlier run loaded: the flow can be started again by the scripts.</summary>
    private void CleanStart()
    {
        RemoveAllBundles();
        UiPackage.RemoveAllPackages();
        Resources.UnloadUnusedAssets();
    }

    private void OnPatch()
    {
        UiPackage.AddPackage(PatchPackagePath);
        var panelObject = new GameObject("UIPanel") { Layer = UiLayer };
        uiPanel = panelObject.AddComponent<UiPanel>();
        uiPanel.PackageName = PatchPackageName;
        uiPanel.ComponentName = "Main";
        uiPanel.FitScreen = UiFitMode.FitHeight;
        uiPanel.CreateUi();
        // What was decoded ahead for this screen and not shown is not kept (see PatchHeadStart).
        PicturesDecodedAhead.Forget();
        SetPatchUIHexie(true);
        InitGame();
    }

    /// <summary>The look switch: page 1 of the look controllers is the hexie look, page 0 the normal one.</summary>
    public void SetPatchUIHexie(bool isHexie)
    {
        var main = MainComponent();
        var bar = (UiProgressBar)main.GetChild("download_bar")!;
        int page = isHexie ? 1 : 0;
        main.GetController("hexie_controller")!.SelectedIndex = page;
        bar.GetController("hexie_controller")!.SelectedIndex = page;
    }

    /// <summary>The screen's part of the game's start: the tips controller, the confirm button and the gallery.</summary>
    private void InitScreen()
    {
        var main = MainComponent();
        tipController = main.GetController("tips_controller");
        var confirm = (UiButton)main.GetChildByPath("tips_window.confirm_button")!;
        confirm.AddClickHandler(OnConfirmClick);
        // Until its first picture is decoded (or for good, without a decoder) the loader shows the
        // package's own background picture.
        if (main.GetChild("bg_loader") is UiLoader background)
            VideoManager.Instance.PlayVideo(BackgroundVideo, background, null, loop: true, volume: BackgroundVideoVolume);
        galleryTimer = Timer.Register(GalleryInterval, ShowNextGalleryPicture, isLooped: true);
    }

    private void ShowNextGalleryPicture()
    {
        if (uiPanel?.Ui?.GetController("gallery_controller") is not { } gallery)
            return;
        gallery.SelectedIndex = gallery.SelectedIndex == 2 ? 0 : gallery.SelectedIndex + 1;
    }

    /// <summary>Runs the pending action of the page shown; nothing when no page offered one.</summary>
    private void OnConfirmClick() => confirmAction?.Invoke();

    private UiComponent MainComponent() =>
        uiPanel?.Ui ?? throw new InvalidOperationException("the patch screen is not built yet");

    /// <summary>Covers the visible area with the loading picture, centred, keeping its proportions.</summary>
    private void AdJustLoadingImg()
    {
        var decoding = loadingPicture;
        loadingPicture = null;
        var decoded = decoding is not null ? decoding.GetAwaiter().GetResult() : Resources.Load<PictureAsset>(LoadingPicturePath)?.Texture;
        if (decoded is not { } texture)
            return;
        LoadingSprite = GameObject.AddComponent<SpriteRenderer>();
        LoadingSprite.Sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);

        // The renderer's world size already carries the object's scale: multiplying by the scale
        // once more would leave a scaled object's picture short of the screen.
        var bounds = LoadingSprite.Bounds;
        var picture = new Vector2(bounds.Width * 100, bounds.Height * 100);
        var visible = GameCamera.Instance.screenSize * 100;
        float factor = CoverFactor(picture, visible);
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X * factor, scale.Y * factor, 1);
    }

    /// <summary>
    /// The factor that makes a picture cover an area, centred: the width fits when the picture is
    /// relatively taller than the area (its height overflows), the height fits otherwise.
    /// </summary>
    internal static float CoverFactor(Vector2 picture, Vector2 visible) =>
        visible.Y / visible.X < picture.Y / picture.X ? visible.X / picture.X : visible.Y / picture.Y;
}
