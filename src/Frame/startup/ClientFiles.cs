using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;
using Hotframe.Platform.Analytics;
using Hotframe.Platform.Login;

namespace Hotframe.Frame.Startup;

/// <summary>
/// The files and folders of the data directory that belong to the client itself: its records,
/// ids, preferences, log, image cache and the update's staging. None of them is content, so a
/// manifest path that names one is refused (an update server must not rewrite the guest id, the
/// installed version or the download records), and the downloaders and the clean-up never write
/// or delete one. A new state file of the client goes into <see cref="Names"/>, with what it is.
/// </summary>
/// <remarks>
/// Names are compared without regard to case, as the file systems of Windows and macOS do. An
/// instance holds the image cache's names as the preferences list them when it was made: one
/// instance serves a whole manifest.
/// </remarks>
public sealed class ClientFiles
{
    /// <summary>Names directly inside the data directory, with what each one is.</summary>
    private static readonly (string Name, string What)[] Names =
    [
        (PatchScene.versionFileName, "installed version record"),
        (VersionConfig.manifestName, "installed manifest"),
        (AssetsDownloadManager.LATER_MANIFEST_NAME, "list of files left for the later download"),
        (AssetsDownloadManager.BEEN_LOADED_CACHE, "record of later files that arrived"),
        (Preferences.FileName, "preferences"),
        (DesktopChannelSdk.GuestIdFileName, "guest id of the channel login"),
        (LogWriter.LOG_FILE_NAME, "log"),
        (Umeng.IdFile, "Umeng device id"),
        (AppsFlyer.IdFile, "AppsFlyer id"),
        (AnalyticsRecorder.FileName, "analytics record"),
        (StagedUpdate.FolderName, "staging folder of an update"),
        (StagedUpdate.JournalName, "commit journal of an update"),
        (ReleaseTrust.StateFileName, "record of the releases seen and the keys they introduced"),
    ];

    /// <summary>The end of every download record's name ("{taskId}donwload_cache.txt").</summary>
    private const string RecordSuffix = "donwload_cache.txt";

    // What writes of the files above leave beside them for a moment: a temporary file before its
    // rename, a partial download and its validator, a file set aside as unreadable.
    private static readonly string[] BesideSuffixes = [".tmp", ".part", ".validator", ".unreadable"];

    private readonly HashSet<string> imageCache = ImageDownloader.CacheFileNames();

    /// <summary>
    /// Why <paramref name="relative"/> (a "/"-separated path inside the data directory) names one of
    /// the client's own files or folders, or a file beside one; null when it does not.
    /// </summary>
    public string? Problem(string? relative)
    {
        if (string.IsNullOrEmpty(relative))
            return null;
        var slash = relative.IndexOf('/');
        var first = slash < 0 ? relative.AsSpan() : relative.AsSpan(0, slash);
        foreach (var (name, what) in Names)
        {
            if (Is(first, name, suffix: false))
                return $"the path is the client's own {what} (\"{name}\"), never content";
        }
        if (Is(first, RecordSuffix, suffix: true))
            return $"the path is a download record of the client (\"*{RecordSuffix}\"), never content";
        if (imageCache.Count > 0 && imageCache.Contains(relative))
            return "the path is a file of the image cache, never content";
        return null;
    }

    /// <summary>As <see cref="Problem(string?)"/> for one path, with the image cache as it is now.</summary>
    public static string? ProblemNow(string? relative) => new ClientFiles().Problem(relative);

    /// <summary>True when <paramref name="first"/> is <paramref name="name"/> (or, as a suffix, ends with it), or a file that writes of it leave beside it.</summary>
    private static bool Is(ReadOnlySpan<char> first, string name, bool suffix)
    {
        var at = suffix ? first.LastIndexOf(name, StringComparison.OrdinalIgnoreCase)
            : first.StartsWith(name, StringComparison.OrdinalIgnoreCase) ? 0 : -1;
        if (at < 0)
            return false;
        var rest = first[(at + name.Length)..];
        if (rest.IsEmpty)
            return true;
        if (rest[0] != '.')
            return false;
        foreach (var end in BesideSuffixes)
        {
            if (rest.EndsWith(end, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
