using Hotframe.Engine.Drawing.Raylib;

namespace Hotframe.Engine.Tests.Window;

/// <summary>
/// A test that needs a real window: it runs where a display takes one (a desktop, or Xvfb in CI) and is
/// skipped with the reason otherwise. Window tests also carry the trait Category=Window, so CI can run
/// them alone under Xvfb: <c>dotnet test --filter Category=Window</c>.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowLoop.Problem is { } problem)
            Skip = $"needs a display for a real window: {problem}";
    }
}

/// <summary>The same for a table of cases.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowLoop.Problem is { } problem)
            Skip = $"needs a display for a real window: {problem}";
    }
}
