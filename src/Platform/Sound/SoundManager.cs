using Hotframe.Engine;

namespace Hotframe.Platform;

/// <summary>
/// The desktop stand-in of the sound-manager service. The frame only starts it (the game camera
/// does, once the screen is measured); music and effects are played by the engine's audio.
/// </summary>
public static class SoundManager
{
    public static bool IsStarted { get; private set; }

    /// <summary>Starts the service; a second start does nothing.</summary>
    public static void Start()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        Log.Info("sound manager started");
    }

    /// <summary>Back to not started (a new engine world, tests).</summary>
    public static void Reset() => IsStarted = false;
}
