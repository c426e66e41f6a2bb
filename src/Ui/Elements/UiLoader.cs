using Hotframe.Engine;

namespace Hotframe.Ui;

/// <summary>
/// Shows the picture an address names. Addresses of the form "ui://package/picture" are pictures of
/// added packages and are handled here; every other address goes to <see cref="LoadExternal"/>, which
/// a subclass overrides to fetch it (from bundles, files, the network) and answers with
/// <see cref="OnExternalLoadSuccess"/> or <see cref="OnExternalLoadFailed"/>. An external picture is
/// handed back through <see cref="FreeExternal"/> when the loader lets go of it.
/// </summary>
/// <remarks>The loaders a package makes are instances of <see cref="UiConfig.LoaderType"/>.</remarks>
public class UiLoader : UiElement
{
    public const string PackageScheme = "ui://";

    private string url = "";
    private UiTexture? content;
    private bool contentIsExternal;

    /// <summary>The address shown; setting it lets go of the previous picture and loads the new one.</summary>
    public string Url
    {
        get => url;
        set
        {
            value ??= "";
            if (value == url)
                return;
            url = value;
            LoadContent();
        }
    }

    public UiLoaderFill Fill { get; set; } = UiLoaderFill.Scale;

    /// <summary>The picture shown now. Setting it shows a picture the caller owns (a video frame, say).</summary>
    public UiTexture? Texture
    {
        get => content;
        set
        {
            ReleaseContent();
            content = value;
        }
    }

    /// <summary>Loads the current address again.</summary>
    public void Reload() => LoadContent();

    /// <summary>Called when the address is outside the packages. The default knows no other source
    /// and reports a failure.</summary>
    protected virtual void LoadExternal() => OnExternalLoadFailed();

    /// <summary>Called with an external picture the loader no longer shows. The default lowers its count.</summary>
    protected virtual void FreeExternal(UiTexture texture) => texture.Release();

    /// <summary>An external load finished: show its picture (ignored once disposed or without an address).</summary>
    protected void OnExternalLoadSuccess(UiTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (IsDisposed || url.Length == 0)
            return;
        ReleaseContent();
        content = texture;
        contentIsExternal = true;
        texture.AddRef();
    }

    /// <summary>An external load failed: the loader shows nothing.</summary>
    protected void OnExternalLoadFailed() => ReleaseContent();

    /// <summary>Recomputes where the picture goes; the loader does this every frame, so it only exists
    /// for subclasses that want to say so after a change.</summary>
    protected void UpdateLayout()
    {
    }

    private void LoadContent()
    {
        ReleaseContent();
        if (url.Length == 0 || IsDisposed)
            return;
        if (url.StartsWith(PackageScheme, StringComparison.Ordinal))
        {
            content = UiPackage.GetPictureByUrl(url);
            if (content is null)
                Log.Warning($"ui: loader \"{Name}\" found no picture at {url}");
            return;
        }
        LoadExternal();
    }

    private void ReleaseContent()
    {
        var old = content;
        bool wasExternal = contentIsExternal;
        content = null;
        contentIsExternal = false;
        if (old is not null && wasExternal)
            FreeExternal(old);
    }

    protected override void OnDispose() => ReleaseContent();

    /// <summary>Where the picture goes inside the loader and which part of it shows, for the fill mode.</summary>
    public static (Rect Destination, Rect Source) Place(UiLoaderFill fill, Rect source, float width, float height)
    {
        float pw = source.Width, ph = source.Height;
        if (pw <= 0 || ph <= 0 || width <= 0 || height <= 0)
            return (new Rect(0, 0, 0, 0), source);
        switch (fill)
        {
            case UiLoaderFill.Stretch:
                return (new Rect(0, 0, width, height), source);
            case UiLoaderFill.Cover:
                {
                    float k = Math.Max(width / pw, height / ph);
                    float sw = width / k, sh = height / k;
                    return (new Rect(0, 0, width, height),
                        new Rect(source.X + (pw - sw) / 2, source.Y + (ph - sh) / 2, sw, sh));
                }
            case UiLoaderFill.Scale:
                {
                    float k = Math.Min(width / pw, height / ph);
                    return (new Rect((width - pw * k) / 2, (height - ph * k) / 2, pw * k, ph * k), source);
                }
            default:
                return (new Rect((width - pw) / 2, (height - ph) / 2, pw, ph), source);
        }
    }

    internal override void Draw(UiCanvas canvas)
    {
        if (content is null)
            return;
        if (Fill == UiLoaderFill.Stretch && content.Slices is not null)
        {
            canvas.DrawPicture(content, new Rect(0, 0, Width, Height), Color);
            return;
        }
        var (destination, source) = Place(Fill, content.Region, Width, Height);
        canvas.DrawRegion(content, source, destination, Color);
    }
}
