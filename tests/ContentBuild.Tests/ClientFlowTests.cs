using System.Security.Cryptography;
using System.Text;
using Hotframe.DevServer;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild.Tests;

/// <summary>
/// The demo built for a server on a free port, then installed and updated by the client's own
/// start-up flow on a headless loop, which knows only what the records, manifests and dependency
/// file say: the built content and the servers fit together.
/// </summary>
public sealed class ClientFlowTests : IDisposable
{
    private readonly TempDir output = new();
    private readonly TempDir data = new();

    public ClientFlowTests() => Engine.Log.ConsoleWriter = null;

    public void Dispose()
    {
        PatchScene.AutoConfirmDownload = false;
        output.Dispose();
        data.Dispose();
    }

    [Fact]
    public async Task A_client_of_the_package_updates_from_the_dev_server()
    {
        await using var server = await UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = Directory.CreateDirectory(output["server"]).FullName });
        InstallAndUpdate(server.BaseUrl);
    }

    [NginxFact]
    public void A_client_of_the_package_updates_from_nginx()
    {
        using var nginx = NginxServer.Start(Directory.CreateDirectory(output["server"]).FullName);
        InstallAndUpdate(nginx.BaseUrl);
    }

    private void InstallAndUpdate(string server)
    {
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(Demo.Sources, "1.0.0"), Output = output.Path, Server = server });
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(Demo.Sources, "1.0.1"), Output = output.Path, Server = server, ServerOnly = true });
        var package = output["package"];
        using var client = new Frame.Tests.Startup.PatchRun(package, data.Path);
        PatchScene.AutoConfirmDownload = true;
        client.Start();
        var game = client.RunToGame();
        var patch = client.Patch!;
        patch.CleanUpThread?.Join();
        var later = patch.LaterUpdateList.ToList();

        Assert.Equal("1.0.1", game.version);
        Assert.Equal("1.0.1", LuaInstance.luaEnv!.Globals.Get<string>("HotfixApplied"));
        Assert.Equal(0, client.Loop.FailedSteps);

        // Everything the game may load now is the new version's: downloaded, or still the packaged copy.
        var manifest = ManifestList.FromJson(File.ReadAllText(Path.Combine(data.Path, "manifest"))).assetsList;
        foreach (var entry in manifest.Where(e => !later.Contains(e)))
        {
            var file = Path.Combine(data.Path, entry.path);
            if (!File.Exists(file) && entry.path.StartsWith("AssetBundles/", StringComparison.Ordinal))
                file = Path.Combine(package, entry.path);
            Assert.True(File.Exists(file), $"{entry.path} is neither installed nor packaged");
            Assert.Equal(entry.md5, Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))));
        }
        Assert.Equal(["LuaPath/Demo/Step.lua.txt"], patch.NeedDeleteList!.Select(e => e.path));
        Assert.False(File.Exists(Path.Combine(data.Path, "LuaPath/Demo/Step.lua.txt")));
        Assert.Equal("1.0.1", VersionConfig.FromJson(File.ReadAllText(Path.Combine(data.Path, "version"))).version);

        // Each module where the script loader looks for it, deciphered to its source: 1.0.1's own, else 1.0.0's.
        foreach (var entry in manifest.Where(e => e.path.StartsWith("LuaPath/", StringComparison.Ordinal)))
        {
            var relative = entry.path["LuaPath/".Length..^".txt".Length];
            var source = new[] { "1.0.1", "1.0.0" }.Select(v => Path.Combine(Demo.Sources, v, "scripts", relative)).First(File.Exists);
            Assert.Equal(File.ReadAllText(source), EncryptionCreator.DeEncryptCode(File.ReadAllText(Path.Combine(data.Path, entry.path))));
        }

        // A bundle loaded by its asset name, with its dependencies, through the installed dependency file.
        using var depFile = File.OpenRead(Path.Combine(data.Path, "AssetBundles/dep.all"));
        var reader = AssetBundleDataReader.ForStream(depFile)!;
        reader.Read(depFile);
        var prefabs = reader.GetAssetBundleInfo(BundleName("Assets.GameRes.Prefabs"))!;
        Assert.All(prefabs.dependencies.Prepend(prefabs.fullName), name => Assert.NotNull(LoadBundle(package, name)));
        Assert.Equal(File.ReadAllText(Path.Combine(Demo.Sources, "1.0.1/assets/GameRes/text/welcome.txt")),
            LoadBundle(package, BundleName("Assets.GameRes.text.welcome.txt"))!.LoadAsset<TextAsset>("Assets/GameRes/text/welcome.txt")!.Text);

        // The file left for later, fetched by the game's own later download: once both files of the
        // pair are in, its arrival names the asset under which the image loader asks for it, and
        // that name leads back to the same bundle.
        var map = BundleName("Assets.GameRes.ui.map_en.png");
        var night = BundleName("Assets.GameRes.game.map.night.png");
        Assert.Equal(new[] { map, night }.SelectMany(b => new[] { $"AssetBundles/{b}", $"AssetBundles/{b}.manifest" }).Order(StringComparer.Ordinal),
            later.Select(e => e.path).Order(StringComparer.Ordinal));
        client.RunUntil(() => later.All(e => File.Exists(Path.Combine(data.Path, e.path))), "the later download");
        var arrived = reader.GetAssetBundleInfo(map)!;
        var assetName = arrived.debugName.Replace('\\', '.').Replace('/', '.');
        Assert.Equal(("Assets.GameRes.ui.map_en.png", map), (assetName, BundleName(assetName)));
        var picture = LoadBundle(package, map)!;
        Assert.Equal(File.ReadAllBytes(Path.Combine(Demo.Sources, "1.0.1/assets/GameRes/ui/map_en.png")),
            picture.LoadAsset<PictureAsset>(picture.GetAllAssetNames()[0])!.Bytes);
    }

    /// <summary>The bundle the loaders open: the downloaded copy when there is one, else the packaged one.</summary>
    private AssetBundle? LoadBundle(string package, string fullName)
    {
        var cached = Path.Combine(data.Path, "AssetBundles", fullName);
        return AssetBundle.LoadFromFile(File.Exists(cached) ? cached : Path.Combine(package, "AssetBundles", fullName));
    }

    /// <summary>The bundle file name for an asset name: lower-case hex SHA-1 of the lower-cased name, then ".ab".</summary>
    private static string BundleName(string assetName) =>
        Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(assetName.ToLowerInvariant()))) + ".ab";
}
