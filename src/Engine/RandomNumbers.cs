namespace Hotframe.Engine;

/// <summary>Random numbers for game code (scripts know the class as Random): one generator for the main thread, seedable for repeatable runs.</summary>
public static class RandomNumbers
{
    private static System.Random generator = new();

    /// <summary>Starts the sequence again from a seed: the same seed gives the same numbers.</summary>
    public static void InitState(int seed) => generator = new System.Random(seed);

    /// <summary>A number in [0, 1].</summary>
    public static float Value => (float)generator.NextDouble();

    /// <summary>An integer in [min, max) (max excluded); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>A number in [min, max] (both included).</summary>
    public static float Range(float min, float max) => min + (float)generator.NextDouble() * (max - min);
}
