using System.IO.Compression;
using System.Text;
using Hotframe.ContentBuild;
using Hotframe.DevServer.Game;

namespace Hotframe.Fuzz;

/// <summary>
/// Real inputs made by our own tools: the demo's content built by the content build (package,
/// server tree, both dependency-file forms), the built-in resources, and frames and request bodies
/// as the client and the demo servers write them.
/// </summary>
public sealed class Seeds : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("hotframe-fuzz-").FullName;

    public Seeds()
    {
        Checkout = FindCheckout();
        var demo = Path.Combine(Checkout, "samples", "Demo");
        Binary = Path.Combine(work, "binary");
        Text = Path.Combine(work, "text");
        // The binary build is signed (its release record seeds the record's target), the text build not.
        var key = Path.Combine(work, "content-key.pem");
        SettingsGenerator.NewKey(key);
        foreach (var (output, text) in new[] { (Binary, false), (Text, true) })
        {
            var signKey = text ? null : key;
            ContentBuilder.Build(new BuildOptions { Unsigned = text, SignKey = signKey, Source = Path.Combine(demo, DemoContent.FirstVersion), Output = output, TextDependencyFile = text });
            ContentBuilder.Build(new BuildOptions { Unsigned = text, SignKey = signKey, Source = Path.Combine(demo, DemoContent.UpdateVersion), Output = output, TextDependencyFile = text, ServerOnly = true });
        }
        Trust = Hotframe.Frame.Startup.ReleaseTrust.Load(Path.Combine(work, "trust"),
            Hotframe.Frame.Common.BuildSettings.Load(Path.Combine(Package, Hotframe.Frame.Common.BuildSettings.FileName)));
    }

    public string Checkout { get; }

    /// <summary>The trust of a client of the signed build (its data directory is never written: records are only checked).</summary>
    public Hotframe.Frame.Startup.ReleaseTrust Trust { get; }

    /// <summary>The signed build's release record and its signature file, joined by a zero byte.</summary>
    public IReadOnlyList<byte[]> ReleaseRecords()
    {
        var record = ReleasePublisher.RecordPath(ServerTree, "demo");
        return [[.. File.ReadAllBytes(record), 0, .. File.ReadAllBytes(record + ".sig")], File.ReadAllBytes(record)];
    }

    /// <summary>Pairs of version texts, one line each: the demo's versions and a few a server might send.</summary>
    public IReadOnlyList<byte[]> VersionTexts() =>
        [.. new[] { "1.0.0\n1.0.1", "1.0.1\n-1.0.0", " 1.2.0 \n1.2.0", "1..2\n1.0.2", "2147483647.0\n1" }.Select(Encoding.UTF8.GetBytes)];

    /// <summary>The demo built with the binary dependency file.</summary>
    public string Binary { get; }

    /// <summary>The demo built with the text dependency file.</summary>
    public string Text { get; }

    public string Package => Path.Combine(Binary, ContentBuilder.PackageFolder);

    public string ServerTree => Path.Combine(Binary, ContentBuilder.ServerFolder);

    public string Resources => Path.Combine(Checkout, "src", "App", "resources");

    public void Dispose()
    {
        Trust.Dispose();
        Directory.Delete(work, recursive: true);
    }

    public static IReadOnlyList<byte[]> Files(IEnumerable<string> paths) => [.. paths.Distinct().Select(File.ReadAllBytes)];

    public static IEnumerable<string> Under(string folder, string pattern) =>
        Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    public IReadOnlyList<byte[]> DependencyFiles(bool text) =>
        Files(Under(text ? Text : Binary, "dep.all"));

    public IReadOnlyList<byte[]> Records() => Files(
        Under(ServerTree, "manifest").Concat(Under(ServerTree, "*.json")).Append(Path.Combine(Package, "version")).Append(Path.Combine(Package, "manifest")));

    public IReadOnlyList<byte[]> StoredScripts() => Files(Under(ServerTree, "*.lua.txt"));

    public IReadOnlyList<byte[]> Bundles() => Files(Under(ServerTree, "*.ab"));

    /// <summary>Every asset of the demo's bundles as its kind's code followed by its payload.</summary>
    public IReadOnlyList<byte[]> BundleAssets() =>
    [
        .. Under(ServerTree, "*.ab").Select(File.ReadAllBytes).Select(Hotframe.Engine.Bundles.BundleFile.Parse)
            .SelectMany(b => b.Entries).Select(e => (byte[])[e.Kind.Code, .. e.Payload.Span]),
    ];

    public IReadOnlyList<byte[]> UiPackages() =>
        Files(Under(Resources, "package.json").Concat(Under(Path.Combine(Checkout, "samples", "Demo"), "package.json").Where(p => !p.Contains("/build/"))));

    /// <summary>Each UI package folder as the zip a bundle carries.</summary>
    public IReadOnlyList<byte[]> UiArchives() =>
    [
        .. Under(Resources, "package.json").Select(description =>
        {
            var folder = Path.GetDirectoryName(description)!;
            using var memory = new MemoryStream();
            using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
                foreach (var file in Under(folder, "*"))
                    zip.CreateEntryFromFile(file, Path.GetRelativePath(folder, file).Replace('\\', '/'));
            return memory.ToArray();
        }),
    ];

    public IReadOnlyList<byte[]> Pictures() => Files(Under(Resources, "*.png").Take(6).Concat(DemoSources("*.png")));

    // The demo's content sources: the first version holds the whole game, the update only what it changes.
    IEnumerable<string> DemoSources(string pattern) =>
        new[] { DemoContent.FirstVersion, DemoContent.UpdateVersion }
            .SelectMany(version => Under(Path.Combine(Checkout, "samples", "Demo", version), pattern));

    public IReadOnlyList<byte[]> Templates() => Files(DemoSources("*.prefab"));

    public IReadOnlyList<byte[]> ScriptArchives() => Files([Path.Combine(Package, ContentBuilder.ScriptArchive)]);

    /// <summary>Server frames as the demo game server writes them, a few to a read.</summary>
    public static IReadOnlyList<byte[]> GameFrameStreams() =>
    [
        GameFrames.Server(7, 1, 0, "hello"u8),
        [.. GameFrames.Server(1, 2, 3, []), .. GameFrames.Server(2, 2, 4, Encoding.UTF8.GetBytes("{\"room\":1}")), .. GameFrames.Server(3, 9, 0, new byte[300])],
    ];

    /// <summary>The bodies the client and the demo's scripts send to the dev server, one request a seed: "METHOD path\nbody".</summary>
    public static IReadOnlyList<byte[]> RequestBodies() =>
    [
        .. new[]
        {
            "PUT /hotfix/demo.json\n{\"ServerGroup\":\"demo\",\"VersionId\":\"1.0.0\"}",
            "PUT /version/demo.json\n{\"PlatformId\":\"demo\"}",
            "POST /channel/init\n{}",
            "POST /channel/guest\n{\"guestId\":\"0123456789abcdef0123456789abcdef\"}",
            "POST /channel/login\n{\"account\":\"player1\",\"password\":\"secret-1\"}",
            "POST /channel/bind\n{\"account\":\"player2\",\"password\":\"secret-2\"}",
            "POST /channel/role\n{\"roleId\":\"1\",\"roleName\":\"hero\",\"roleLevel\":\"3\",\"serverId\":\"1\"}",
            "PUT /analytics/custom\n{\"event\":\"start\",\"time\":1700000000,\"data\":{\"a\":1}}",
            "POST /analytics/events\n{\"service\":\"umeng\",\"event\":\"level\",\"values\":{\"n\":\"2\"}}\n{\"service\":\"appsflyer\",\"event\":\"buy\"}",
        }.Select(Encoding.UTF8.GetBytes),
    ];

    private static string FindCheckout()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hotframe.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the fuzzer runs from a Hotframe checkout (no Hotframe.slnx above " + AppContext.BaseDirectory + ")");
    }
}
