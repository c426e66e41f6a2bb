using BenchmarkDotNet.Attributes;
using Hotframe.Engine.Bundles;

namespace Hotframe.Benchmarks.Bundles;

/// <summary>
/// Opening a bundle: everything a load checks before the bundle is handed out (header, table, every
/// payload's checksum and inner form), and writing one. Pictures dominate real bundles, so the
/// payloads are picture-sized blobs.
/// </summary>
[MemoryDiagnoser]
public class BundleFileBenchmarks
{
    private byte[] file = [];
    private BundleWriter writer = null!;

    /// <summary>Total payload size in MiB, spread over 64 assets.</summary>
    [Params(1, 16)]
    public int MiB;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        writer = new BundleWriter();
        var each = MiB * 1024 * 1024 / 64;
        for (var i = 0; i < 64; i++)
        {
            var bytes = new byte[each];
            random.NextBytes(bytes);
            // A PNG signature, so the picture check sees what it expects.
            new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
            writer.AddPicture($"Assets/GameRes/ui/picture_{i}.png", bytes);
        }
        file = writer.ToArray();
    }

    [Benchmark]
    public int Open() => BundleFile.Parse(file).Entries.Count;

    [Benchmark]
    public int Write() => writer.ToArray().Length;
}
