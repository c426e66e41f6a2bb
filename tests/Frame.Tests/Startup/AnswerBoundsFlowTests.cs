using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// The bounds of the update services' answers in the real flow against the dev update server
/// offering 1.0.1: the manifest's cap (gzip decoded within it), the hotfix and version answers'
/// caps, and a needed-now file that stalls.
/// </summary>
public sealed class AnswerBoundsFlowTests : IDisposable
{
    private readonly PatchFlowFixture flow = new(serverVersion: "1.0.1");

    public AnswerBoundsFlowTests() => PatchScene.AutoConfirmDownload = false;

    public void Dispose()
    {
        PatchScene.AutoConfirmDownload = false;
        flow.Dispose();
    }

    /// <summary>The package's settings with one key changed, as a build would have made them.</summary>
    private BuildSettings SettingsWith(string key, JsonNode value)
    {
        var path = Path.Combine(flow.Package, BuildSettings.FileName);
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        json[key] = value;
        return BuildSettings.Parse(Encoding.UTF8.GetBytes(json.ToJsonString()), path);
    }

    private static byte[] Gzip(byte[] plain)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize))
            gzip.Write(plain);
        return output.ToArray();
    }

    public static TheoryData<string, int, int?, bool> Manifests => new()
    {
        // name, blanks after the real manifest (still valid JSON), maxManifestBytes as the manifest's length plus this (null: the default), taken
        { "the manifest gzipped, within the default cap", 0, null, true },
        { "a gzip bomb: 64 MiB of blanks in about 64 KB", 64 << 20, null, false },
        { "exactly as long as the build's cap", 0, 0, true },
        { "a byte over the build's cap", 0, -1, false },
    };

    [Theory]
    [MemberData(nameof(Manifests))]
    public void TheManifestIsTakenOnlyWithinItsCapCountedAfterDecoding(string name, int blanks, int? capOverLength, bool taken)
    {
        var manifest = File.ReadAllBytes(Path.Combine(flow.ServerTree, "1.0.1", "manifest"));
        var plain = new byte[manifest.Length + blanks];
        manifest.CopyTo(plain, 0);
        plain.AsSpan(manifest.Length).Fill((byte)' ');
        var body = Gzip(plain);
        Assert.True(body.Length < 256 * 1024, name);
        using var manifests = new RawHttpServer(async (head, stream, token) =>
        {
            var found = head.StartsWith("GET /manifest ", StringComparison.Ordinal);
            await RawHttpServer.WriteHeadAsync(stream, found ? "HTTP/1.1 200 OK" : "HTTP/1.1 404 Not Found", token,
                "Content-Encoding: gzip", $"Content-Length: {(found ? body.Length : 0)}", "Connection: close");
            if (found)
                await stream.WriteAsync(body, token);
        });
        flow.SetVersionAnswer(a => a.ManifestUrl = manifests.Url("").TrimEnd('/'));
        if (capOverLength is int over)
            flow.Settings = SettingsWith("maxManifestBytes", manifest.Length + over);
        var cap = capOverLength is int extra ? manifest.Length + extra : BuildSettings.DefaultMaxManifestBytes;
        using var log = new CapturedLog();
        flow.Start();

        if (taken)
        {
            flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");
            Assert.Equal("gzip, br", RawHttpServer.Header(manifests.Heads[0], "Accept-Encoding"));
            return;
        }
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_MANIFEST_ERROR, "the manifest error page");
        Assert.Equal(4, manifests.Heads.Count);
        Assert.Equal(4, log.Messages(LogKind.Warning).Count(m => m == $"remote manifest: The answer of {manifests.Url("manifest")} is larger than {cap} bytes."));
        // Nothing of it was committed: the installed manifest and version are the package's.
        Assert.Equal(File.ReadAllBytes(Path.Combine(flow.Package, "manifest")), File.ReadAllBytes(flow.DataFile("manifest")));
        Assert.Equal("1.0.0", VersionConfig.FromJson(File.ReadAllText(flow.DataFile("version"))).version);
        Assert.Null(flow.Patch!.DepUpdateList);
    }

    [Theory]
    [InlineData("hotfix", UpdateLimits.HotfixAnswerBytes, "check hot fix error The answer of ")]
    [InlineData("version", UpdateLimits.VersionAnswerBytes, "load remote version error : The answer of ")]
    public void AServiceAnswerOverItsCapShowsTheErrorPage(string service, long cap, string line)
    {
        // Blanks after the answer keep it valid JSON: only its length is wrong.
        foreach (var file in Directory.GetFiles(Path.Combine(flow.ServerTree, service), "*.json", SearchOption.AllDirectories))
            File.AppendAllText(file, new string(' ', (int)cap));
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_VERSION_ERROR, "the error page");

        Assert.Contains(log.Messages(LogKind.Info), m => m.StartsWith(line, StringComparison.Ordinal) && m.EndsWith($" is larger than {cap} bytes.", StringComparison.Ordinal));
        if (service == "hotfix")
            Assert.Null(flow.Patch!.HotfixConfig);
    }

    [Fact]
    public void AStalledFileReachesTheRetryPageAfterFourRateWindowsAndTheConfirmResumes()
    {
        const string file = "/1.0.1/LuaPath/Demo/Version.lua.txt";
        const double window = 0.5;
        flow.Server.Faults.Trickle(file, TimeSpan.FromMilliseconds(200), count: 4);
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.GET_VERSION, "the size prompt");
        // From here on only the downloads run: they take the build's window, shortened for the test.
        BuildSettings.Current = SettingsWith("slowTransferSeconds", window);
        flow.Click();
        var clock = Stopwatch.StartNew();
        flow.RunUntil(() => flow.Page == PatchScene.DOWN_LOAD_FAILED, "the download error page");
        var took = clock.Elapsed;

        // Four tries, each ended by its window (about a byte every 200 ms is far under 1 KiB a second).
        Assert.True(took >= TimeSpan.FromSeconds(4 * window), $"the error page came after {took}");
        Assert.Equal(4, log.Messages(LogKind.Info).Count(m => m.Contains(file + " came too slowly", StringComparison.Ordinal)));
        Assert.Equal(4, flow.Server.Requests.Count("GET", file));
        Assert.Null(flow.Patch!.Host);

        flow.Click();
        Assert.Equal("1.0.1", flow.RunToGame().version);
    }
}
