using System.Diagnostics;
using System.Numerics;
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;
using Hotframe.Platform;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// The demo's content built for a dev update server on a free port (the 1.0.0 package, and on the
/// server 1.0.0 or 1.0.1), a data directory of its own, and a headless loop that runs the real
/// patch flow against them.
/// </summary>
public sealed class PatchFlowFixture : IDisposable
{
    private static readonly string DemoSources = DemoContent.FindSources(AppContext.BaseDirectory);

    private readonly string root = Directory.CreateTempSubdirectory("hotframe-flow-").FullName;
    private readonly PatchRun run;

    /// <param name="serverVersion">The version the server offers: "1.0.0" (current) or "1.0.1" (an update).</param>
    /// <param name="signed">
    /// Whether the build signs the release (the package then trusts only signed releases); unsigned,
    /// the package's settings allow unsigned content.
    /// </param>
    /// <param name="dataDirectory">The data directory (an empty folder, say on a small disk); a folder of the fixture's own when null.</param>
    public PatchFlowFixture(string serverVersion = "1.0.1", bool signed = false, string? dataDirectory = null)
    {
        string? key = null;
        if (signed)
        {
            key = Path.Combine(root, "content-key.pem");
            KeyPem = ContentSignature.CreateKeyPair().PrivateKeyPem;
            File.WriteAllText(key, KeyPem);
        }
        Server = UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = Directory.CreateDirectory(Path.Combine(root, "out", "server")).FullName })
            .GetAwaiter().GetResult();
        var output = Path.Combine(root, "out");
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(DemoSources, "1.0.0"), Output = output, Server = Server.BaseUrl, SignKey = key, Unsigned = !signed });
        if (serverVersion != "1.0.0")
            ContentBuilder.Build(new BuildOptions { Source = Path.Combine(DemoSources, serverVersion), Output = output, Server = Server.BaseUrl, ServerOnly = true, SignKey = key, Unsigned = !signed });
        Package = Path.Combine(output, ContentBuilder.PackageFolder);
        ServerTree = Path.Combine(output, ContentBuilder.ServerFolder);
        Data = dataDirectory ?? Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        run = new PatchRun(Package, Data) { Settings = BuildSettings.Load(Path.Combine(Package, BuildSettings.FileName)) };
    }

    public UpdateServer Server { get; }

    /// <summary>The private key the release is signed with; null for an unsigned build.</summary>
    public string? KeyPem { get; }
    public string Package { get; }
    public string ServerTree { get; }
    public string Data { get; }
    public BuildSettings Settings { get => run.Settings!; set => run.Settings = value; }
    public PatchScene? Patch => run.Patch;
    public GameLoop Loop => run.Loop;
    public UiComponent Main => run.Main;
    public int Page => run.Page;
    public string DataFile(string relative) => Path.Combine(Data, relative);

    /// <summary>
    /// The installed files of the data directory by their bytes: everything but the client's own
    /// records that change on every start (preferences, logs, download records) and the staging folder.
    /// </summary>
    public SortedDictionary<string, byte[]> Installed()
    {
        var all = TempFolder.Snapshot(Data);
        foreach (var name in all.Keys.ToList())
        {
            if (name is "preferences.json" or "gameLog.log" or "analytics.log" || name.EndsWith("donwload_cache.txt", StringComparison.Ordinal)
                || name.StartsWith("update_staging/", StringComparison.Ordinal) || name.StartsWith(".filler", StringComparison.Ordinal))
                all.Remove(name);
        }
        return all;
    }

    /// <summary>Starts a fresh engine world (as a new start of the app) with one patch component.</summary>
    public PatchScene Start() => run.Start();

    /// <inheritdoc cref="PatchRun.RunUntil"/>
    public void RunUntil(Func<bool> condition, string what, double seconds = 20) => run.RunUntil(condition, what, seconds);

    /// <inheritdoc cref="PatchRun.RunToGame"/>
    public LuaInstance RunToGame(double seconds = 20) => run.RunToGame(seconds);

    public void Click() => run.Click();

    /// <summary>Writes the version service's answer for the demo platform.</summary>
    public void SetVersionAnswer(Action<VersionConfigForServer> change)
    {
        var path = Path.Combine(ServerTree, "version", "demo.json");
        var answer = VersionConfigForServer.FromJson(File.ReadAllText(path));
        change(answer);
        File.WriteAllText(path, answer.ToJson());
    }

    /// <summary>The release record the server tree holds now.</summary>
    public ReleaseRecord Release => ReleaseRecord.Parse(File.ReadAllBytes(ReleasePublisher.RecordPath(ServerTree, "demo")));

    /// <summary>
    /// Signs the tree's release anew (after a test changed its answers or manifest), with the build's
    /// key unless others are given; <paramref name="change"/> may alter the record before it is signed.
    /// With <paramref name="resignContent"/>, the manifest and the hotfix chunks are signed again too, by the first key.
    /// </summary>
    public ReleaseRecord Republish(Func<ReleaseRecord, ReleaseRecord>? change = null, bool resignContent = false, params string[] keys) =>
        ReleasePublisher.Republish(ServerTree, "demo", keys.Length > 0 ? keys : [KeyPem!], change, resignContent);

    /// <summary>Asserts that <see cref="Installed"/> is <paramref name="before"/> byte for byte, naming the files that differ.</summary>
    public void AssertInstalledAre(SortedDictionary<string, byte[]> before)
    {
        var now = Installed();
        var differ = before.Keys.Union(now.Keys).Where(k => !before.TryGetValue(k, out var b) || !now.TryGetValue(k, out var n) || !b.AsSpan().SequenceEqual(n)).ToList();
        Assert.True(differ.Count == 0, "installed files changed: " + string.Join(", ", differ));
    }

    /// <summary>
    /// Asserts that the data directory holds <paramref name="version"/> as the server's tree has it:
    /// its manifest, and every file of it that is not left for later installed (or, for bundles,
    /// packaged) with its manifest MD5.
    /// </summary>
    public void AssertInstalled(string version)
    {
        var manifestText = File.ReadAllText(DataFile("manifest"));
        Assert.Equal(File.ReadAllText(Path.Combine(ServerTree, version, "manifest")), manifestText);
        Assert.Equal(version, VersionConfig.FromJson(File.ReadAllText(DataFile("version"))).version);
        var later = File.Exists(DataFile("manifest_later")) ? ManifestList.FromJson(File.ReadAllText(DataFile("manifest_later"))).assetsList : [];
        foreach (var entry in ManifestList.FromJson(manifestText).assetsList.Where(e => !later.Contains(e)))
        {
            var file = DataFile(entry.path);
            if (!File.Exists(file) && entry.path.StartsWith("AssetBundles/", StringComparison.Ordinal))
                file = Path.Combine(Package, entry.path);
            Assert.True(File.Exists(file), entry.path + " is neither installed nor packaged");
            Assert.Equal(entry.md5, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(file))));
        }
    }

    public void Dispose()
    {
        run.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
