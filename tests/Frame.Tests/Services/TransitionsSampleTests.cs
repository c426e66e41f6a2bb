/*
 * Plays the transitions sample script from start to end without a window and checks which effects
 * ran and in what order. DevelopmentStart launches the script from the development directory given
 * to the loop; the test then steps frames, counts completed transitions through TransitionKit's
 * static event and reads the script's log lines for the names.
 */
using Hotframe.ContentBuild;
using Hotframe.Engine;
using Hotframe.Frame.Scripting;
using Hotframe.Transitions;

namespace Hotframe.Frame.Tests.Services;

/// <summary>The transitions sample script, run as --dev runs it, headless on the manual clock with the demo's package.</summary>
public sealed class TransitionsSampleTests : IClassFixture<DemoPackage>, IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("hotframe-sample-data-").FullName;
    private readonly GameLoop loop;
    private readonly CapturedLog log = new();

    public TransitionsSampleTests(DemoPackage demo)
    {
        Log.ConsoleWriter = null;
        // The checkout is two levels above the demo's sources; the app's resources and the sample
        // script are found from there.
        var checkout = Path.GetFullPath(Path.Combine(DemoContent.FindSources(), "..", ".."));
        loop = GameLoop.CreateHeadless(new EngineOptions
        {
            PackageDirectory = demo.Package,
            DataDirectory = data,
            ResourcesDirectory = Path.Combine(checkout, "src", "App", "resources"),
            IsEditor = true,
            DevelopmentDirectory = Path.Combine(checkout, "samples", "Scripts", "transitions"),
        });
    }

    public void Dispose()
    {
        loop.Dispose();
        log.Dispose();
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(data, true);
    }

    [Fact]
    public void The_sample_runs_all_ten_transitions_one_after_another()
    {
        DevelopmentStart.Run();
        var completed = 0;
        // Kept in a variable so that the same delegate can be removed from the static event
        // afterwards.
        Action count = () => completed++;
        TransitionKit.TransitionComplete += count;
        try
        {
            // Bundle files are read on worker threads: short frames, with a bound on the wall time.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (completed < 10 && DateTime.UtcNow < until)
            {
                loop.Step(0.05);
                Thread.Sleep(1);
            }
        }
        finally
        {
            TransitionKit.TransitionComplete -= count;
        }

        // Checked first, since a frame that failed would explain the mismatches below.
        Assert.Equal(0, loop.FailedSteps);
        var started = log.Messages(LogKind.Info).Where(m => m.StartsWith("transition ", StringComparison.Ordinal)).Take(10).ToList();
        // Compares what follows the first ": " of each message, so a line ending in ": fade" gives
        // "fade".
        Assert.Equal(
            ["fade", "vertical slices", "triangle slices", "pixelate", "blur", "squares", "ripple", "doorway", "wind", "image mask"],
            started.Select(m => m[(m.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
        Assert.Equal(10, completed);
        // A transition also runs without its shader, so ten completions alone would not show that
        // the shaders were loaded.
        Assert.DoesNotContain(log.Messages(LogKind.Warning), m => m.Contains("has no shader"));
    }
}
