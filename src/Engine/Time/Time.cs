namespace Hotframe.Engine;

/// <summary>
/// The loop's clocks, read anywhere on the main thread. Game time is real time scaled by
/// <see cref="TimeScale"/> (0 stops it); the fixed step runs on game time.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;
    private static float fixedDeltaTime = DefaultFixedDeltaTime;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Game time at the start of this frame, in seconds.</summary>
    public static float GameTime => (float)GameTimeAsDouble;

    public static double GameTimeAsDouble { get; private set; }

    /// <summary>Real time since the loop started, in seconds; not scaled.</summary>
    public static float RealTimeSinceStartup => (float)RealTimeAsDouble;

    public static double RealTimeAsDouble { get; private set; }

    /// <summary>Game time the current frame covers; inside a fixed step, the fixed interval.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Real time the current frame covers.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>The interval of the fixed step in game seconds; 0.02 unless set.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Game time of the fixed step being run (or the last one run).</summary>
    public static float FixedTime => (float)FixedTimeAsDouble;

    internal static double FixedTimeAsDouble { get; set; }

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Frames run since the loop started; the first frame is 1.</summary>
    public static long FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    private static float FrameDeltaTime { get; set; }

    internal static void BeginFrame(double realSeconds)
    {
        var scaled = realSeconds * timeScale;
        FrameCount++;
        RealTimeAsDouble += realSeconds;
        GameTimeAsDouble += scaled;
        UnscaledDeltaTime = (float)realSeconds;
        FrameDeltaTime = (float)scaled;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        GameTimeAsDouble = 0;
        RealTimeAsDouble = 0;
        FixedTimeAsDouble = 0;
        UnscaledDeltaTime = 0;
        FrameDeltaTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
