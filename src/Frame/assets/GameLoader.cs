using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Ui;

namespace Hotframe.Frame.Assets;

/// <summary>
/// The frame's UI loader: an address outside the UI packages is loaded as the packed asset
/// "Assets.GameRes." + address through the bundle manager. It keeps the texture wrappers it made
/// per asset name, loads again when a later download brings its asset, and when that reload fails
/// too, falls back from a language-specific picture ("_en.png", "_tc.jpg", …) to the default one.
/// </summary>
public class GameLoader : UiLoader
{
    private const string AssetPrefix = "Assets.GameRes.";
    private const string LoadError = "this error is from game loader";

    // Checked in this order; the first found anywhere in the address is the one taken off.
    private static readonly string[] LanguageSuffixes = ["_en.jpg", "_en.png", "_tc.png", "_tc.jpg"];

    /// <summary>"Assets.GameRes." + the address of the last external load.</summary>
    public string loadPath = "";

    /// <summary>Not used.</summary>
    public string abPath = "";

    /// <summary>The wrappers this loader made, by asset name.</summary>
    public Dictionary<string, UiTexture?> texs;

    public GameLoader()
    {
        AssetsDownloaderEventBundle.AddLoadAssetOverEvent(OnAssetsLoadOver);
        texs = [];
    }

    protected override void LoadExternal()
    {
        loadPath = AssetPrefix + Url;
        var key = loadPath;
        AssetBundleManager.Instance.Load(loadPath, info => OnFirstLoad(key, info), false);
    }

    protected override void FreeExternal(UiTexture texture) => texture.Release();

    protected override void OnDispose()
    {
        AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(OnAssetsLoadOver);
        texs.Clear();
        base.OnDispose();
    }

    /// <summary>A later download arrived: the loader's own asset is loaded again.</summary>
    public void OnAssetsLoadOver(string path)
    {
        if (path != loadPath || IsDisposed)
            return;
        AssetBundleManager.Instance.Load(loadPath, info => OnReload(path, info), false);
    }

    /// <summary>Shows the default-language picture instead of a language-specific one.</summary>
    public void AgainLoadPath()
    {
        var address = Url;
        var suffix = LanguageSuffixes.FirstOrDefault(s => address.Contains(s, StringComparison.Ordinal));
        if (suffix is null)
            return;
        var extension = address[(address.LastIndexOf('.') + 1)..];
        // Setting the address loads it through the external hook.
        Url = address.Replace(suffix, "", StringComparison.Ordinal) + "." + extension;
    }

    public void OnLoadSuccess(UiTexture texture)
    {
        if (Url.Length == 0 || IsDisposed)
            return;
        OnExternalLoadSuccess(texture);
        UpdateLayout();
    }

    public void OnLoadFail(string error)
    {
        Log.Info("load " + Url + " failed: " + error);
        OnExternalLoadFailed();
    }

    private void OnFirstLoad(string key, AssetBundleInfo? info)
    {
        // The address changed while this load ran: what it brings is no longer asked for.
        if (key != loadPath || IsDisposed)
            return;
        if (Wrapper(key, info) is { } wrapper)
            OnLoadSuccess(wrapper);
        else
            OnLoadFail(LoadError);
    }

    private void OnReload(string key, AssetBundleInfo? info)
    {
        if (key != loadPath || IsDisposed)
            return;
        if (Wrapper(key, info) is { } wrapper)
        {
            OnLoadSuccess(wrapper);
            return;
        }
        AgainLoadPath();
        OnLoadFail(LoadError);
    }

    /// <summary>The wrapper kept for <paramref name="key"/>, or a new one around the record's main asset; null when the record has none.</summary>
    private UiTexture? Wrapper(string key, AssetBundleInfo? info)
    {
        if (info?.mainObject is not { } main)
            return null;
        if (texs.TryGetValue(key, out var kept) && kept is not null)
            return kept;
        var texture = main switch
        {
            PictureAsset picture => picture.Texture,
            Engine.Drawing.Texture2D plain => plain,
            _ => null,
        };
        var made = texture is null ? new UiTexture() : new UiTexture(texture);
        texs[key] = made;
        return made;
    }
}
