using System.Security.Cryptography;
using System.Text;

namespace Hotframe.ContentBuild;

/// <summary>
/// The demo's content (samples/Demo): version 1.0.0, which the package carries, and 1.0.1, the update the
/// demo's server offers. <see cref="EnsureBuilt"/> builds both when the output is missing or older than
/// the sources, so the app's demo mode needs one call.
/// </summary>
public static partial class DemoContent
{
    public const string FirstVersion = "1.0.0";
    public const string UpdateVersion = "1.0.1";

    /// <summary>The port the demo's version records name for the update server.</summary>
    public const int ServerPort = 17800;

    /// <summary>The port the demo's version record names for the game server.</summary>
    public const int GameServerPort = 17801;

    private const string StampFile = ".demo-stamp";

    /// <summary>The demo's signing key, made anew by every build of the demo, in its output folder (never committed, never in the package).</summary>
    public const string KeyFile = "content-key.pem";

    // A demo whose release record expires sooner than this is built again, so the demo always updates.
    private static readonly TimeSpan ReleaseMargin = TimeSpan.FromDays(7);

    /// <summary>The folder of samples/Demo that holds the demo's host program, not content.</summary>
    public const string HostFolder = "Host";

    // Marks a folder the demo build owns: only there may it remove an older package and server tree.
    private const string OwnerFile = ".demo-output";

    // Raised whenever the build's output form changes, so that older demo output counts as stale.
    private const string OutputForm = "content-build 5";

    /// <summary>
    /// The folder of samples/Demo with the players' avatars, and of the server tree that serves them
    /// ("avatars/0.png" …): pictures of the players, not content of a version.
    /// </summary>
    public const string AvatarsFolder = "avatars";

    /// <summary>samples/Demo of the checkout this program runs from, found by walking up to the solution file.</summary>
    public static string FindSources(string? from = null)
    {
        for (var dir = new DirectoryInfo(from ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hotframe.slnx")))
                return Path.Combine(dir.FullName, "samples", "Demo");
        }
        throw new ContentBuildException($"samples/Demo not found: no Hotframe.slnx above {from ?? AppContext.BaseDirectory}");
    }

    /// <summary>Where the demo's content goes unless told otherwise: samples/Demo/build.</summary>
    public static string DefaultOutput(string? sources = null) => Path.Combine(sources ?? FindSources(), "build");

    /// <summary>
    /// The demo output folder a package directory belongs to when it is the demo's ("…/samples/Demo/build/package"
    /// of a checkout, the sources beside it); null for any other package.
    /// </summary>
    public static string? OutputOfPackage(string packageDirectory)
    {
        var package = Path.GetFullPath(packageDirectory).TrimEnd(Path.DirectorySeparatorChar);
        if (Path.GetFileName(package) != ContentBuilder.PackageFolder)
            return null;
        var output = Path.GetDirectoryName(package)!;
        var sources = Path.GetDirectoryName(output);
        return sources is not null && Path.GetFileName(output) == "build"
            && File.Exists(Path.Combine(sources, FirstVersion, ContentConfig.FileName))
            && File.Exists(Path.Combine(sources, UpdateVersion, ContentConfig.FileName))
            ? output
            : null;
    }

    /// <summary>The package directory inside a demo output folder.</summary>
    public static string PackageDirectory(string output) => Path.Combine(output, ContentBuilder.PackageFolder);

    /// <summary>The update-server tree inside a demo output folder.</summary>
    public static string ServerTree(string output) => Path.Combine(output, ContentBuilder.ServerFolder);

    /// <summary>
    /// Builds the demo into <paramref name="output"/> unless it is there and current. True when it built.
    /// Safe to call from several processes at once: the build runs under a lock file in the output folder.
    /// </summary>
    public static bool EnsureBuilt(string output, string? sources = null, Action<string>? progress = null)
    {
        sources = Path.GetFullPath(sources ?? FindSources());
        output = Path.GetFullPath(output);
        Directory.CreateDirectory(output);
        using var guard = Lock(Path.Combine(output, ".lock"));
        var stamp = Stamp(sources);
        var stampPath = Path.Combine(output, StampFile);
        if (File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp
            && File.Exists(Path.Combine(PackageDirectory(output), "version"))
            && File.Exists(Path.Combine(ServerTree(output), UpdateVersion, "manifest"))
            && ReleaseIsCurrent(ServerTree(output)))
            return false;

        var ownerPath = Path.Combine(output, OwnerFile);
        var built = new[] { PackageDirectory(output), ServerTree(output) }.Where(Directory.Exists).ToList();
        if (!File.Exists(ownerPath) && !File.Exists(stampPath) && built.Count > 0)
            throw new ContentBuildException($"{built[0]} was not built as the demo; the demo is built only into a folder of its own");
        File.WriteAllText(ownerPath, "");
        File.Delete(stampPath);
        foreach (var folder in built)
            Directory.Delete(folder, recursive: true);
        progress?.Invoke($"building demo content {FirstVersion} and {UpdateVersion} into {output}");
        var key = Path.Combine(output, KeyFile);
        File.Delete(key);
        SettingsGenerator.NewKey(key);
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(sources, FirstVersion), Output = output, SignKey = key, Progress = progress });
        var update = ContentBuilder.Build(new BuildOptions { Source = Path.Combine(sources, UpdateVersion), Output = output, ServerOnly = true, SignKey = key, Progress = progress });
        progress?.Invoke(update.Summary.ToString());
        CopyAvatars(sources, ServerTree(output));
        File.WriteAllText(stampPath, stamp);
        return true;
    }

    private static bool ReleaseIsCurrent(string tree)
    {
        try
        {
            var record = Hotframe.Frame.Startup.ReleaseRecord.Parse(File.ReadAllBytes(ReleasePublisher.RecordPath(tree, "demo")));
            return record.Expires - DateTimeOffset.UtcNow > ReleaseMargin;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Puts the demo's avatars into an update-server tree, under <see cref="AvatarsFolder"/>. Only
    /// plain PNG files directly in the sources' folder are taken (no links, no sub-folders), so the
    /// served folder holds exactly the pictures and nothing from elsewhere. Answers how many.
    /// </summary>
    public static int CopyAvatars(string sources, string tree)
    {
        var from = new DirectoryInfo(Path.Combine(sources, AvatarsFolder));
        var to = Path.Combine(tree, AvatarsFolder);
        Directory.CreateDirectory(to);
        var copied = 0;
        if (!from.Exists)
            return 0;
        foreach (var file in from.EnumerateFiles("*.png").OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            if (file.LinkTarget is not null || !PlainPictureName().IsMatch(file.Name))
                continue;
            file.CopyTo(Path.Combine(to, file.Name), overwrite: true);
            copied++;
        }
        return copied;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^[A-Za-z0-9_-]+\.png\z")]
    private static partial System.Text.RegularExpressions.Regex PlainPictureName();

    /// <summary>A digest of every source file's path and bytes (the build output and the demo's host program excluded).</summary>
    private static string Stamp(string sources)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(OutputForm));
        foreach (var (full, relative) in ContentSource.FilesUnder(sources).Where(f => !NotContent(f.Relative)))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            hash.AppendData(File.ReadAllBytes(full));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    // The build output, and the host program with its own build folders, live beside the sources.
    private static bool NotContent(string relative) =>
        relative.StartsWith("build/", StringComparison.Ordinal) || relative.StartsWith(HostFolder + "/", StringComparison.Ordinal);

    private static FileStream Lock(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (IOException) when (attempt < 600)
            {
                Thread.Sleep(100);
            }
        }
    }
}
