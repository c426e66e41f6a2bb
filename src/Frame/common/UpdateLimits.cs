using Hotframe.Engine.Web;

namespace Hotframe.Frame.Common;

/// <summary>
/// The bounds of what the update services send: the longest answer of each kind held in memory,
/// and the build's minimum rate (<c>minTransferRate</c> over <c>slowTransferSeconds</c>) for every
/// update transfer. The manifest's bound is the build setting <c>maxManifestBytes</c>.
/// </summary>
public static class UpdateLimits
{
    /// <summary>
    /// The hotfix answer: a small JSON record whose <c>CSharpHotfix</c> carries a whole enciphered
    /// Lua chunk in Base64 (a third longer than the chunk) and its signature. A hotfix is a patch,
    /// not the game: 4 MiB leaves a chunk of about 3 MB.
    /// </summary>
    public const long HotfixAnswerBytes = 4L << 20;

    /// <summary>The version answer: a dozen short texts, under a kilobyte as the content build writes it; 64 KiB.</summary>
    public const long VersionAnswerBytes = 64L << 10;

    /// <summary>A detached signature: a P-256 signature in Base64 is under a hundred bytes; 4 KiB.</summary>
    public const long SignatureBytes = 4L << 10;

    /// <summary>Caps the answer at <paramref name="maxBytes"/> and sets the build's minimum rate; answers the request.</summary>
    public static WebRequest Bounded(WebRequest request, long maxBytes)
    {
        request.MaxResponseBytes = maxBytes;
        return Paced(request);
    }

    /// <summary>
    /// Sets the build's minimum transfer rate on <paramref name="request"/>; answers the request.
    /// Without loaded settings (a downloader run on its own) the request keeps the engine's defaults,
    /// which are also the settings' defaults.
    /// </summary>
    public static WebRequest Paced(WebRequest request)
    {
        if (!BuildSettings.IsLoaded)
            return request;
        var settings = BuildSettings.Current;
        request.MinimumRate = settings.MinTransferRate;
        request.RateWindowSeconds = settings.SlowTransferSeconds;
        return request;
    }
}
