using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions.Tests;

/// <summary>A headless loop on the manual clock that records the kit's events with the kit's time of each.</summary>
internal sealed class KitHarness : IDisposable
{
    /// <summary>A frame length that adds up without rounding, so event times are exact.</summary>
    public const double Frame = 0.125;

    private readonly List<string> warnings = [];

    public KitHarness()
    {
        Log.ConsoleWriter = null;
        Log.MessageReceived += Collect;
        Loop = GameLoop.CreateHeadless();
        TransitionKit.ScreenObscured += OnObscured;
        TransitionKit.TransitionComplete += OnComplete;
    }

    public GameLoop Loop { get; }

    public HeadlessBackend Backend => (HeadlessBackend)Loop.Backend;

    /// <summary>Events in order, each with the seconds stepped since the harness began (the start frame counts 0).</summary>
    public List<(string Event, double At)> Events { get; } = [];

    public IReadOnlyList<string> Warnings => warnings;

    public double Seconds { get; private set; }

    /// <summary>Runs one frame; the first frame after a start is the one that draws its first picture.</summary>
    public void Step()
    {
        Seconds += Frame;
        Loop.Step(Frame);
    }

    /// <summary>Starts the effects from a component's update, as a script would; that frame is second 0. Answers what each start answered.</summary>
    public bool[] StartInFrame(params TransitionEffect[] effects)
    {
        var holder = new GameObject("starter");
        var starter = holder.AddComponent<Starter>();
        starter.Effects = effects;
        Seconds = -Frame;
        Step();
        EngineObject.Destroy(holder);
        return starter.Answers;
    }

    public void StepUntilIdle(int maxFrames = 1000)
    {
        for (var i = 0; i < maxFrames && (TransitionKit.IsRunning || TransitionKit.WaitingCount > 0); i++)
            Step();
        Assert.False(TransitionKit.IsRunning, "the transition never completed");
    }

    public void Dispose()
    {
        TransitionKit.ScreenObscured -= OnObscured;
        TransitionKit.TransitionComplete -= OnComplete;
        Loop.Dispose();
        Log.MessageReceived -= Collect;
        Log.ConsoleWriter = Console.Out;
    }

    private void OnObscured() => Events.Add(("obscured", Seconds));

    private void OnComplete() => Events.Add(("complete", Seconds));

    private void Collect(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Warning)
            warnings.Add(message);
    }

    private sealed class Starter : Component
    {
        public TransitionEffect[] Effects { get; set; } = [];

        public bool[] Answers { get; private set; } = [];

        protected override void OnUpdate()
        {
            Answers = [.. Effects.Select(TransitionKit.Start)];
            Effects = [];
        }
    }
}
