using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Hotframe.ContentBuild;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.Benchmarks.Startup;

/// <summary>
/// What verification adds to a current start (nothing to update) of the signed demo: the trust read
/// from the data directory with the settings' key, the release record's signature checked and the
/// record read and accepted, the hotfix answer's and the version answer's hashes against it and the
/// hotfix chunk's own signature; against parsing the version answer alone, which every start does.
/// </summary>
[MemoryDiagnoser]
public class ReleaseCheckBenchmarks
{
    private string dir = "";
    private string data = "";
    private BuildSettings settings = null!;
    private byte[] record = [];
    private string signatures = "";
    private byte[] hotfixAnswer = [];
    private byte[] chunk = [];
    private string? chunkSignature;
    private byte[] versionAnswer = [];
    private string versionText = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("hotframe-bench-release-").FullName;
        DemoContent.EnsureBuilt(dir);
        var tree = DemoContent.ServerTree(dir);
        settings = BuildSettings.Load(Path.Combine(DemoContent.PackageDirectory(dir), BuildSettings.FileName));
        var recordPath = ReleasePublisher.RecordPath(tree, "demo");
        record = File.ReadAllBytes(recordPath);
        signatures = File.ReadAllText(recordPath + ReleaseRecord.SignatureFileSuffix);
        hotfixAnswer = File.ReadAllBytes(Path.Combine(tree, "hotfix", "demo.json"));
        var hotfix = JsonNode.Parse(hotfixAnswer)!.AsObject();
        chunk = Encoding.UTF8.GetBytes(hotfix["CSharpHotfix"]!.GetValue<string>());
        chunkSignature = hotfix[ContentSignature.HotfixSignatureKey]?.GetValue<string>();
        versionAnswer = File.ReadAllBytes(Path.Combine(tree, "version", "demo.json"));
        versionText = Encoding.UTF8.GetString(versionAnswer);
        // The client has seen this release before: a current start writes nothing.
        data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        using var trust = ReleaseTrust.Load(data, settings);
        if (trust.Accept(ReleaseRecord.Parse(record), "demo") is { } refused)
            throw new InvalidOperationException(refused);
        if (Checks() != 0)
            throw new InvalidOperationException("the demo's signed release does not verify");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark(Baseline = true, Description = "parse the version answer")]
    public int ParseVersionAnswer() => VersionConfigForServer.FromJson(versionText).VersionId.Length;

    [Benchmark(Description = "signature and hash checks of a current start")]
    public int Checks()
    {
        using var trust = ReleaseTrust.Load(data, settings);
        var problems = 0;
        if (trust.SignatureProblem(record, signatures) != null)
            problems++;
        var release = ReleaseRecord.Parse(record);
        if (trust.Accept(release, "demo") != null)
            problems++;
        if (ReleaseRecord.HashOf(hotfixAnswer) != release.Hotfix[ReleaseRecord.GroupHotfix])
            problems++;
        if (chunk.Length > 0 && trust.PlainSignatureProblem(chunk, chunkSignature) != null)
            problems++;
        if (ReleaseRecord.HashOf(versionAnswer) != release.VersionAnswer)
            problems++;
        return problems;
    }
}
