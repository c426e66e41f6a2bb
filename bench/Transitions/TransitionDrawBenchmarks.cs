using BenchmarkDotNet.Attributes;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Transitions;

namespace Hotframe.Benchmarks.Transitions;

/// <summary>
/// The kit's own main-thread work for one transition frame at 1136×640, without a GPU: the uniforms,
/// the screen capture and the shader draw handed to a backend that checks every call and draws nothing.
/// The anchor is an empty frame on the same backend.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TransitionDrawBenchmarks
{
    private const int Width = 1136, Height = 640;

    private readonly HeadlessBackend backend = new(Width, Height);
    private readonly RenderTexture from = new(Width, Height);
    private readonly RenderTexture live = new(Width, Height);
    private readonly TransitionEffect ripple = new RippleEffect(new Shader("void main() {}", name: "ripple"), 2, 0.03f, 1.5f);
    private float time;

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        backend.BeginFrame(Color.Black);
        backend.EndFrame();
    }

    [Benchmark]
    public void RippleFrame()
    {
        backend.BeginFrame(Color.Black);
        time = (time + 1 / 60f) % 2;
        TransitionRenderer.Draw(backend, ripple, time, from, live, new Rect(0, 0, Width, Height));
        backend.EndFrame();
    }
}
