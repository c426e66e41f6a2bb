using BenchmarkDotNet.Attributes;
using Hotframe.Engine.Drawing;
using StbImageSharp;

namespace Hotframe.Benchmarks.Engine;

/// <summary>
/// The patch screen's largest pictures (8-bit RGBA PNG files, mostly Paeth-filtered rows) decoded
/// by <see cref="Texture2D.Decode(byte[], string?)"/>, against the general decoder that read every
/// PNG file before ours did, decoding the same bytes to RGBA.
/// </summary>
[MemoryDiagnoser]
public class PictureDecodeBenchmarks
{
    private byte[] file = [];

    [Params("PreloadAssets/loading_img.png", "PreloadAssets/UI/Patch/bg.png", "PreloadAssets/UI/Patch/gallery_1.png")]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup() => file = File.ReadAllBytes(Path.Combine(Ui.PatchScreenBenchmarks.FindResources(), Picture));

    [Benchmark(Baseline = true)]
    public int GeneralDecoder() => ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha).Data.Length;

    [Benchmark]
    public int OurDecoder()
    {
        using var texture = Texture2D.Decode(file);
        return texture.Pixels.Length;
    }
}
