namespace Hotframe.App;

/// <summary>Where the client finds what ships beside its executable.</summary>
public static class AppPaths
{
    /// <summary>The built-in resources shipped beside the executable.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The "package" folder shipped beside the executable.</summary>
    public static string ShippedPackageDirectory => Path.Combine(AppContext.BaseDirectory, "package");
}
