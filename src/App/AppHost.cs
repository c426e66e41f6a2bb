using System.CommandLine;
using Hotframe.Cli;

namespace Hotframe.App;

/// <summary>
/// What the program around the client adds to it. A shipped game runs the client as it is: its package
/// beside the executable, no local services. A development host (the demo's, for one) gives a package
/// of its own making, prepares it before the first frame and runs local services for the run's length.
/// </summary>
public class AppHost
{
    /// <summary>The client as a game ships it.</summary>
    public static AppHost Shipped { get; } = new();

    /// <summary>How a user starts this program, for the hints in messages.</summary>
    public virtual string Command => CommandFor(Environment.ProcessPath);

    /// <summary>The name a user types for the executable at <paramref name="processPath"/>: its file
    /// name less a Windows ".exe" (the rest is kept: "Hotframe.App" has a dot of its own).</summary>
    internal static string CommandFor(string? processPath)
    {
        var name = Path.GetFileName(processPath ?? "");
        if (name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase))
            name = name[..^4];
        return name.Length > 0 && name != "dotnet" ? name : "Hotframe.App";
    }

    /// <summary>Adds the host's own options to the client's command line.</summary>
    public virtual void AddOptions(ConsoleProgram program)
    {
    }

    /// <summary>Reads the host's own options from a parse without errors, before the client starts.</summary>
    public virtual void ReadOptions(ParseResult result)
    {
    }

    /// <summary>The package directory used when the command line names none.</summary>
    public virtual string DefaultPackageDirectory() => AppPaths.ShippedPackageDirectory;

    /// <summary>The scripts folder of <c>--dev</c> without a folder; null: none.</summary>
    public virtual string? DefaultDevDirectory() => null;

    /// <summary>
    /// Makes the default package ready before the settings are read (called only when the command line
    /// names no package). Throws <see cref="StartupException"/> when it cannot.
    /// </summary>
    public virtual void PrepareDefaultPackage(string packageDirectory)
    {
    }

    /// <summary>Starts the local services the package's records name; null when there are none. Disposed at exit.</summary>
    public virtual IDisposable? StartServices(string packageDirectory) => null;
}
