namespace Hotframe.Testing;

/// <summary>The Hotframe checkout the tests were built in.</summary>
public static class Checkout
{
    /// <summary>The folder holding Hotframe.slnx, found by walking up from the test's output.</summary>
    public static string Root { get; } = Find();

    /// <summary>A path inside the checkout, given as its parts ("samples", "Demo").</summary>
    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Hotframe.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("no Hotframe.slnx above " + AppContext.BaseDirectory);
    }
}
