using System.Diagnostics;
using System.Security.Cryptography;
using Hotframe.DevServer;
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Assets;

/// <summary>
/// A real update server on a free loopback port serving a tree of files in a temp folder, a
/// headless loop whose data directory is another temp folder, and the entries of the files.
/// </summary>
internal sealed class DownloadHarness : IAsyncDisposable
{
    private readonly Dictionary<string, byte[]> contents = new(StringComparer.Ordinal);

    private DownloadHarness(string treeRoot, string dataDirectory, UpdateServer server, GameLoop loop)
    {
        TreeRoot = treeRoot;
        DataDirectory = dataDirectory;
        Server = server;
        Loop = loop;
    }

    public string TreeRoot { get; }
    public string DataDirectory { get; }
    public UpdateServer Server { get; }
    public GameLoop Loop { get; private set; }

    /// <summary>Where the downloader fetches from: the version folder of the tree.</summary>
    public string BaseUrl => Server.BaseUrl + "/1.0.1";

    public static async Task<DownloadHarness> StartAsync()
    {
        var tree = Directory.CreateTempSubdirectory("hotframe-tree-").FullName;
        var data = Directory.CreateTempSubdirectory("hotframe-data-").FullName;
        var server = await UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = tree });
        Log.ConsoleWriter = null;
        var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data });
        return new DownloadHarness(tree, data, server, loop);
    }

    /// <summary>Puts a file into the served version folder and answers its manifest entry.</summary>
    public ManifestConfig Serve(string path, byte[] content)
    {
        var file = Path.Combine(TreeRoot, "1.0.1", path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
        contents[path] = content;
        return new ManifestConfig { path = path, size = content.Length, md5 = Md5(content) };
    }

    public ManifestConfig Serve(string path, int size, int seed = 1) => Serve(path, Content(size, seed));

    public static byte[] Content(int size, int seed = 1)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public static string Md5(byte[] content) => Convert.ToHexStringLower(MD5.HashData(content));

    public string Stored(string path) => Path.Combine(DataDirectory, path);

    /// <summary>True when the data directory holds the served bytes of <paramref name="path"/>.</summary>
    public bool HasServedCopy(string path) =>
        File.Exists(Stored(path)) && File.ReadAllBytes(Stored(path)).AsSpan().SequenceEqual(contents[path]);

    /// <summary>A downloader on a scene object of its own, set up for <paramref name="entries"/>.</summary>
    public AssetsDownloader Downloader(List<ManifestConfig> entries, string taskId = "test_download_id")
    {
        var downloader = new GameObject("downloader").AddComponent<AssetsDownloader>();
        downloader.SetDownLoads(taskId, "demo", BaseUrl, entries);
        return downloader;
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; the wait is for real I/O, bounded by a
    /// wall-clock limit. A frame moves the manual clock by about the real time it takes, so the
    /// requests' time-outs keep their meaning.
    /// </summary>
    public void RunUntil(Func<bool> done, int seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(seconds))
                throw new TimeoutException($"not done after {seconds} s");
            Loop.Step(0.002);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs a given number of frames, letting real I/O progress between them.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(0.002);
            Thread.Sleep(1);
        }
    }

    /// <summary>A new engine world on the same data directory: what a restart of the application sees.</summary>
    public void Restart()
    {
        Loop.Dispose();
        Loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = DataDirectory });
    }

    public int Requests(string path) => Server.Requests.Count("GET", "/1.0.1/" + path);

    public async ValueTask DisposeAsync()
    {
        Loop.Dispose();
        Log.ConsoleWriter = Console.Out;
        await Server.DisposeAsync();
        Directory.Delete(TreeRoot, true);
        Directory.Delete(DataDirectory, true);
    }
}
