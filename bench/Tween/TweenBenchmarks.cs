using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Tweening;

namespace Hotframe.Benchmarks.Tween;

/// <summary>
/// 10,000 tweens playing at once (positions, sprite colours and plain numbers, looping for ever so
/// they stay alive): one frame's advance of all of them, against the anchor of writing the same
/// 10,000 values straight from C# with no tween in between.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 10000;

    private GameLoop loop = null!;
    private TweenManager manager = null!;
    private readonly List<Transform> transforms = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly float[] numbers = new float[Count];
    private long frame;
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleWriter = null;
        loop = GameLoop.CreateHeadless();
        for (int i = 0; i < Count; i++)
        {
            var obj = new GameObject("t" + i);
            switch (i % 3)
            {
                case 0:
                    transforms.Add(obj.Transform);
                    obj.Transform.TweenPosition(new Vector3(i % 7, 3, 0), 1 + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
                    break;
                case 1:
                    var sprite = obj.AddComponent<SpriteRenderer>();
                    sprites.Add(sprite);
                    sprite.TweenColor(new Color(1, 0, 0, 0.5f), 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce);
                    break;
                default:
                    int at = i;
                    Tweens.To(() => numbers[at], v => numbers[at] = v, 100, 2).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutElastic);
                    break;
            }
        }
        loop.StepFrames(3, 0.016);
        manager = TweenManager.Current!;
        frame = Time.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    /// <summary>Anchor: the same kinds of values written directly, one per tween.</summary>
    [Benchmark(Baseline = true)]
    public void WriteValuesDirectly()
    {
        phase += 0.016f;
        float p = phase % 1;
        foreach (var t in transforms)
            t.Position = new Vector3(p, 3 * p, 0);
        foreach (var s in sprites)
            s.Color = new Color(1, 1 - p, 1 - p, 1 - p / 2);
        for (int i = 2; i < Count; i += 3)
            numbers[i] = 100 * p;
    }

    /// <summary>One frame of the tween manager: every one of the 10,000 tweens advances, eases and writes.</summary>
    [Benchmark]
    public void AdvanceTenThousandTweens() => manager.Advance(0.016f, 0.016f, ++frame);
}
