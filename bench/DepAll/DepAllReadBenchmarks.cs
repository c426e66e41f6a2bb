/*
 * Writes the same 100,000 generated records to a temporary directory twice, as text and as binary,
 * then measures reading each file back. Both benchmarks share one read path, so only the file
 * differs. The cleanup deletes the directory.
 */
using BenchmarkDotNet.Attributes;
using Hotframe.Frame.Assets;

namespace Hotframe.Benchmarks.DepAll;

/// <summary>Reading a dependency file of 100,000 records from disk, in each form.</summary>
[MemoryDiagnoser]
public class DepAllReadBenchmarks
{
    private const int Records = 100_000;

    private string dir = "";
    private string textPath = "";
    private string binaryPath = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("hotframe-bench-dep-").FullName;
        var random = new Random(3);
        // Eight little-endian bytes give 16 hex digits, and the zeros pad them. For n = 1 the
        // product is 0x9E3779B1, so the name starts with b179379e00000000. The products stay
        // within a long, so no two names are equal.
        var names = Enumerable.Range(0, Records).Select(n => Convert.ToHexStringLower(BitConverter.GetBytes((long)n * 2654435761)) + "000000000000000000000000.ab").ToArray();
        // Types cycle through 1 to 4 and dependency counts through 0 to 3: record 7 gets type 4
        // and three dependencies, drawn at random from the names.
        var records = names.Select((name, n) => new AssetBundleData
        {
            fullName = name,
            shortName = "asset_" + n,
            hash = Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64())),
            debugName = $"Assets/Game/Prefabs/Group{n % 200}/Asset{n}.prefab",
            compositeType = (AssetBundleExportType)(1 + n % 4),
            dependencies = Enumerable.Range(0, n % 4).Select(_ => names[random.Next(Records)]).ToArray(),
        }).ToList();

        textPath = Path.Combine(dir, "dep.text.all");
        binaryPath = Path.Combine(dir, "dep.binary.all");
        using (var text = File.Create(textPath))
            AssetBundleDataWriter.WriteText(text, records);
        using (var binary = File.Create(binaryPath))
            AssetBundleDataWriter.WriteBinary(binary, records);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark(Baseline = true, Description = "dep.all binary, 100,000 records")]
    public int Binary() => Read(binaryPath);

    [Benchmark(Description = "dep.all text, 100,000 records")]
    public int Text() => Read(textPath);

    private static int Read(string path)
    {
        // Opening the file and creating the reader are part of the measured time.
        using var fs = File.OpenRead(path);
        var reader = AssetBundleDataReader.ForStream(fs)!;
        reader.Read(fs);
        return reader.infoMap.Count;
    }
}
