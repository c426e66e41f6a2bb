namespace Hotframe.App;

/// <summary>Where the application finds its package, resources and the demo when nothing says otherwise.</summary>
public static class AppPaths
{
    /// <summary>The built-in resources shipped beside the executable.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>
    /// A "package" folder beside the executable when one was shipped; otherwise, when run from a
    /// checkout, the demo's built package.
    /// </summary>
    public static string DefaultPackageDirectory()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "package");
        if (Directory.Exists(shipped))
            return shipped;
        return RepositoryRoot() is { } root ? Path.Combine(root, "samples", "Demo", "build", "package") : shipped;
    }

    /// <summary>The demo's newest scripts when run from a checkout: what <c>--dev</c> without a folder uses.</summary>
    public static string? DefaultDevDirectory() =>
        RepositoryRoot() is { } root ? Path.Combine(root, "samples", "Demo", ContentBuild.DemoContent.UpdateVersion, "scripts") : null;

    /// <summary>The checkout the executable was built in, found by its solution file; null for a shipped build.</summary>
    public static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hotframe.slnx")))
                return dir.FullName;
        return null;
    }
}
