namespace Hotframe.Engine;

/// <summary>
/// A backend that knows when the application is paused (on the desktop: its window minimized).
/// The loop reports every change of <see cref="IsPaused"/> to the components after the input step.
/// </summary>
public interface IPauseSource
{
    bool IsPaused { get; }
}
