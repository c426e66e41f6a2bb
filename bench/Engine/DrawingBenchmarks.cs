using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Benchmarks.Engine;

/// <summary>
/// The managed side of drawing, headless: a camera sorting, placing and culling sprite renderers,
/// and measuring UI text. What the window adds on top is raylib's own batching.
/// </summary>
[MemoryDiagnoser]
public class DrawingBenchmarks
{
    private const string Label = "Downloading update 42% (12.3 MB of 29.0 MB)";

    private GameLoop loop = null!;
    private Font font = null!;

    [Params(100, 1000)]
    public int Sprites;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleWriter = null;
        loop = GameLoop.CreateHeadless();
        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 3.2f;
        var sprite = Sprite.Create(new Texture2D(64, 64));
        var random = new Random(1);
        for (var i = 0; i < Sprites; i++)
        {
            var obj = new GameObject($"s{i}");
            // A tenth lie outside the view and are culled.
            obj.Transform.Position = new Vector3(random.NextSingle() * 14 - 7, random.NextSingle() * 8 - 4, random.NextSingle());
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.NextSingle());
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 3;
        }
        font = FontRegistry.Default;
        loop.Step(0.016);
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    /// <summary>One frame: updates (none) and the drawing step with every sprite.</summary>
    [Benchmark]
    public void FrameWithSprites() => loop.Step(0.016);

    /// <summary>Measuring one line of progress text, as a label does every frame it changes.</summary>
    [Benchmark]
    public Vector2 MeasureLabel() => font.Measure(Label, 24);
}
