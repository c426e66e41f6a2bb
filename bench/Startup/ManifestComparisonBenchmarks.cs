/*
 * Builds two manifest texts once, then times parsing both against parsing and comparing them. Both
 * methods start from the same JSON strings and parse them anew on each call, so the gap between
 * their times is the cost of the comparison.
 */
using BenchmarkDotNet.Attributes;
using Hotframe.Frame.Startup;

namespace Hotframe.Benchmarks.Startup;

/// <summary>
/// The update's comparison of two manifests of 100,000 entries (parse both, sort the changes)
/// against parsing the same two texts alone.
/// </summary>
[MemoryDiagnoser]
public class ManifestComparisonBenchmarks
{
    private const int Entries = 100_000;
    private static readonly string[] DependencyPaths = ["AssetBundles/dep.all", "AssetBundles/AssetBundles", "AssetBundles/AssetBundles.manifest"];

    private string installed = "";
    private string remote = "";

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        // The path depends only on n and contains it, so numbers from 100,000 up give new paths;
        // size and md5 come from the seeded generator in call order.
        ManifestConfig Entry(int n) => new()
        {
            path = n % 3 == 0 ? $"LuaPath/Game/Module{n % 97}/Script{n}.lua.txt" : $"AssetBundles/{Convert.ToHexStringLower(BitConverter.GetBytes((long)n * 2654435761))}{n:D24}.ab",
            size = random.Next(100, 1 << 20),
            md5 = Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64())) + Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64())),
            packToPackage = n % 4 != 0,
        };
        // The list is built here because a lazy sequence would create the entries again, with
        // other random sizes and hashes, when the next version reads it. Of 100,000 entries 1,000
        // are dropped; positions then count afresh over the 99,000 left, so 9,900 change, and
        // 1,000 additions restore the total.
        var old = Enumerable.Range(0, Entries).Select(Entry).ToList();
        // The new version changes one entry in ten, drops one in a hundred and adds as many.
        var next = old.Where((_, n) => n % 100 != 7)
            .Select((e, n) => n % 10 == 3 ? new ManifestConfig { path = e.path, size = e.size + 1, md5 = "0" + e.md5[1..], packToPackage = e.packToPackage } : e)
            .Concat(Enumerable.Range(Entries, Entries / 100).Select(Entry))
            .ToList();
        installed = new ManifestList { assetsList = old }.ToJson();
        remote = new ManifestList { assetsList = next }.ToJson();
    }

    [Benchmark(Baseline = true, Description = "parse both manifests")]
    public int Parse() => ManifestList.FromJson(installed).assetsList.Count + ManifestList.FromJson(remote).assetsList.Count;

    [Benchmark(Description = "parse and compare")]
    public int Compare()
    {
        var result = ManifestComparison.Compare(ManifestList.FromJson(installed).assetsList, ManifestList.FromJson(remote).assetsList, null, DependencyPaths);
        return result.Final.Count + result.Later.Count + result.Delete.Count;
    }
}
