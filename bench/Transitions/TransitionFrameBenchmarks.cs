using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Drawing.Raylib;
using Hotframe.Transitions;

namespace Hotframe.Benchmarks.Transitions;

/// <summary>
/// Whole frames in a real 1136×640 window (run under Xvfb where there is no desktop): a full-screen
/// picture alone (the anchor), and the same frame with a transition running through the kit's driver —
/// the screen capture, the shader draw and the update. The difference is what a transition adds to the
/// main thread's frame. Under Xvfb the pixels are filled by the software renderer's own threads while
/// the main thread waits, so the wall time of a frame is mostly the renderer's; the main thread's own
/// processor time per frame is printed at the end of each case as well ("main-thread CPU per frame").
/// </summary>
/// <remarks>In process, so the window, its GL context and the measured frames share one thread.</remarks>
[Config(typeof(InProcessShortRun))]
[MemoryDiagnoser]
public class TransitionFrameBenchmarks
{
    private sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
    }

    private const int Width = 1136, Height = 640;

    private GameLoop loop = null!;

    /// <summary>The transition running during the frame; "none" is the anchor.</summary>
    [Params("none", "fade", "vertical slices", "blur")]
    public string Effect = "none";

    [GlobalSetup]
    public void Setup()
    {
        if (RaylibBackend.WindowProblem() is { } problem)
            throw new InvalidOperationException($"these benchmarks draw in a real window: {problem}; run them under xvfb-run -a");
        Log.ConsoleWriter = null;
        loop = new GameLoop(new EngineOptions { ScreenWidth = Width, ScreenHeight = Height },
            new RaylibBackend("transition benchmark", Width, Height, resizable: false), manualClock: true);
        new GameObject("scene").AddComponent<PictureScene>();
        TransitionEffect? effect = Effect switch
        {
            "fade" => new FadeEffect(new Shader(FadeShader, name: "fade"), TransitionEffect.MaxDuration - 1, Color.Black),
            "vertical slices" => SlicesEffect.Vertical(12),
            "blur" => new BlurEffect(new Shader(BlurShader, name: "blur"), TransitionEffect.MaxDuration, 24),
            _ => null,
        };
        if (effect is not null)
            TransitionKit.Start(effect);
        loop.StepFrames(10, 1 / 60.0);
        // The slices take a second; a frame of them is measured half-way, where they still move.
        if (Effect == "vertical slices")
            loop.StepFrames(20, 1 / 60.0);
    }

    private double cpuSeconds;
    private long frames;

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// main-thread CPU per frame ({Effect}): {cpuSeconds / frames * 1000:F3} ms over {frames} frames");
        loop.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        var before = ThreadCpuSeconds();
        loop.Step(0);
        cpuSeconds += ThreadCpuSeconds() - before;
        frames++;
    }

    private static double ThreadCpuSeconds()
    {
        const int threadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID
        clock_gettime(threadCpuTime, out var now);
        return now.Seconds + now.Nanoseconds / 1e9;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    // The demo's two shaders at either end of the cost: a mix, and a 32-tap blur.
    private static string FadeShader => File.ReadAllText(ShaderFile("Fade"));

    private static string BlurShader => File.ReadAllText(ShaderFile("Blur"));

    private static string ShaderFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "samples", "Demo", "1.0.0", "assets", "GameRes", "Transitions", name + ".frag");
            if (File.Exists(file))
                return file;
        }
        throw new FileNotFoundException($"the demo's {name}.frag was not found above {AppContext.BaseDirectory}");
    }

    /// <summary>A full-screen picture with detail in it, standing for the game's scene.</summary>
    private sealed class PictureScene : Component, IOverlayDrawer
    {
        private readonly Texture2D picture = Pattern();

        public int DrawOrder => 0;

        public void DrawOverlay(IRenderBackend backend) => backend.DrawTexture(picture, new Rect(0, 0, Width, Height), Color.White);

        private static Texture2D Pattern()
        {
            var pixels = new byte[Width * Height * 4];
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var i = (y * Width + x) * 4;
                    pixels[i] = (byte)(x * 255 / Width);
                    pixels[i + 1] = (byte)(y * 255 / Height);
                    pixels[i + 2] = (byte)(((x / 32 + y / 32) & 1) * 200);
                    pixels[i + 3] = 255;
                }
            return new Texture2D(Width, Height, pixels);
        }
    }
}
