namespace Hotframe.Fuzz;

/// <summary>
/// One parser of outside input: the real files it is seeded from, how one input is fed to it, and
/// which exceptions are its clear errors (anything else it throws is a finding).
/// </summary>
public sealed class FuzzTarget
{
    public required string Name { get; init; }

    /// <summary>What the parser reads, in a few words (for the report).</summary>
    public required string Description { get; init; }

    /// <summary>Real inputs, made by our own tools.</summary>
    public required Func<IReadOnlyList<byte[]>> Seeds { get; init; }

    /// <summary>Feeds one input to the parser; returns normally or throws.</summary>
    public required Action<byte[]> Run { get; init; }

    /// <summary>The exception types that are the parser's clear answer to bad input.</summary>
    public required Type[] ClearErrors { get; init; }

    /// <summary>How long one input may take before it counts as a hang.</summary>
    public TimeSpan HangAfter { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The largest input the mutator makes for this target.</summary>
    public int MaxInput { get; init; } = 256 * 1024;

    /// <summary>Runs once before the first input (a loop, a server).</summary>
    public Action? SetUp { get; init; }

    /// <summary>Runs once after the last input.</summary>
    public Action? TearDown { get; init; }

    public bool IsClear(Exception e) => ClearErrors.Any(t => t.IsInstanceOfType(e));
}
