/*
 * Runs the frame's downloader and bundle manager in a headless game loop against an nginx process
 * that serves a folder. One test fetches the whole 1.0.1 tree and loads a bundle from it; the
 * other resumes a half-finished file. Work advances only while RunUntil steps the loop, so each
 * asynchronous call is followed by a wait for the flag its callback sets. The engine's console log
 * is silenced during a run and put back afterwards.
 */
using System.Diagnostics;
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild.Tests;

/// <summary>The client's downloader and bundle manager against a real nginx serving a content build's tree.</summary>
public sealed class NginxDownloadTests(Demo demo) : IClassFixture<Demo>
{
    private static void RunUntil(GameLoop loop, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        // Completion is tested before the time limit, so a condition that already holds returns
        // without a step. The limit is real time, while the loop is told that 0.002 passes per
        // step.
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("not done after 60 s");
            loop.Step(0.002);
            Thread.Sleep(1);
        }
    }

    [NginxFact]
    public void The_whole_update_comes_down_from_nginx_checked_and_its_bundles_load()
    {
        using var nginx = NginxServer.Start(demo.Server);
        using var data = new TempDir();
        var entries = ManifestList.FromJson(File.ReadAllText(Path.Combine(demo.Server, "1.0.1", "manifest"))).assetsList;
        Log.ConsoleWriter = null;
        using var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data.Path, PackageDirectory = demo.Package });
        try
        {
            var downloader = new GameObject("download").AddComponent<AssetsDownloader>();
            downloader.SetDownLoads("nginx_download_id", "demo", nginx.BaseUrl + "/1.0.1", entries);
            var over = 0;
            var errors = 0;
            downloader.StarDownLoad(() => over++, null, () => errors++);
            // Waiting for either outcome lets a failed download show up as an error count at once
            // and not as a timeout.
            RunUntil(loop, () => over > 0 || errors > 0);

            Assert.Equal(0, errors);
            foreach (var entry in entries)
                Assert.Equal(File.ReadAllBytes(Path.Combine(demo.Server, "1.0.1", entry.path)), File.ReadAllBytes(data[entry.path]));

            // The downloaded dependency file and bundles are what the manager then loads.
            var ready = false;
            AssetBundleManager.Instance.Init(() => ready = true);
            RunUntil(loop, () => ready);
            AssetBundleInfo? info = null;
            // A separate flag marks the callback, because info may still be null when loading
            // fails, and waiting on info alone would then run into the time limit.
            var called = false;
            AssetBundleManager.Instance.Load("Assets.GameRes.Prefabs", i =>
            {
                info = i;
                called = true;
            });
            RunUntil(loop, () => called);
            Assert.NotNull(info);
            Assert.NotNull(info.mainObject);
            Assert.NotEmpty(info.Dependencies);
        }
        finally
        {
            Log.ConsoleWriter = Console.Out;
        }
    }

    [NginxFact]
    public async Task A_partial_large_file_is_completed_with_a_range_request_that_nginx_honours()
    {
        using var tree = new TempDir();
        var big = new byte[3 << 20];
        new Random(5).NextBytes(big);
        tree.Write("1.0.1/AssetBundles/big.ab", big);
        using var nginx = NginxServer.Start(tree.Path);
        using var data = new TempDir();
        var entry = new ManifestConfig { path = "AssetBundles/big.ab", size = big.Length, md5 = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(big)) };
        using var client = new HttpClient();
        // The HEAD request only fetches the server's ETag; it also reaches the access log, which
        // is why the later check looks for GET lines.
        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, nginx.BaseUrl + "/1.0.1/" + entry.path));
        // What an earlier try left: the first half, tied to the server's validator of the file.
        var partial = AssetsDownloader.PartialFile(data[entry.path], entry);
        Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
        File.WriteAllBytes(partial, big[..(big.Length / 2)]);
        // The validator must be the server's current one, so that the half file counts as the
        // beginning of the same content and can be continued.
        File.WriteAllText(partial + ".validator", head.Headers.ETag!.Tag);
        Log.ConsoleWriter = null;
        using var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data.Path });
        try
        {
            var downloader = new GameObject("download").AddComponent<AssetsDownloader>();
            downloader.SetDownLoads("nginx_range_id", "demo", nginx.BaseUrl + "/1.0.1", [entry]);
            var over = 0;
            downloader.StarDownLoad(() => over++, null, () => { });
            RunUntil(loop, () => over > 0);

            Assert.Equal(big, File.ReadAllBytes(data[entry.path]));
            Assert.False(File.Exists(partial));
            var get = Assert.Single(nginx.AccessLog(), l => l.Contains("\"GET /1.0.1/AssetBundles/big.ab"));
            // Status 206 with only the missing half proves the resume. The file has 3145728 bytes
            // and 1572864 were there already, so nginx must log 1572864 sent; a fresh download
            // would log 200 and the full size.
            Assert.Contains($"\" 206 {big.Length - big.Length / 2} ", get);
        }
        finally
        {
            Log.ConsoleWriter = Console.Out;
        }
    }
}
