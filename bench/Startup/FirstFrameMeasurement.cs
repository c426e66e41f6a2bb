using System.Diagnostics;
using System.Globalization;

namespace Hotframe.Benchmarks.Startup;

/// <summary>
/// The whole client process to the first drawn frame of the patch screen, in a window, against a
/// bare Raylib-cs program that opens a window of the same size and draws one frame: wall time and
/// peak resident memory of each process (GNU time's maximum resident set size), both measured in
/// the same run, alternating, median of the rounds. Needs a display (run it under xvfb-run) and
/// the demo's package (built by the demo host or <c>ContentBuild --demo</c>):
/// <c>xvfb-run -a dotnet run -c Release --project bench -- first-frame [ROUNDS]</c>.
/// Both programs are measured as a player gets them: published for this machine's platform with
/// their code compiled ahead of time (ReadyToRun), into a temporary folder, before the rounds.
/// </summary>
public static class FirstFrameMeasurement
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 5;
        var package = args.Length > 1 ? args[1] : FindDemoPackage();
        if (package is null || !File.Exists(Path.Combine(package, "version")))
        {
            Console.Error.WriteLine("first-frame: the demo's package is missing; build it with: dotnet run --project tools/ContentBuild -- --demo samples/Demo/build");
            return 1;
        }
        var repository = FindRepository();
        if (repository is null)
        {
            Console.Error.WriteLine("first-frame: run it from the repository (it publishes src/App and bench/BareWindow)");
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("bench-first-frame-").FullName;
        var published = Directory.CreateTempSubdirectory("bench-first-frame-published-").FullName;
        try
        {
            var client = Publish(Path.Combine(repository, "src", "App"), Path.Combine(published, "client"), "Hotframe.App.dll");
            var bare = Publish(Path.Combine(repository, "bench", "BareWindow"), Path.Combine(published, "bare"), "Hotframe.BareWindow.dll");
            // One run of each first, so both start from a warm file cache.
            Measure(bare, []);
            Measure(client, ClientArgs(package, data));
            var bareRuns = new List<(double Seconds, long Kilobytes)>();
            var clientRuns = new List<(double Seconds, long Kilobytes)>();
            Console.WriteLine("round | bare Raylib-cs: wall, peak RSS | client to the patch screen's first frame: wall, peak RSS");
            for (var i = 0; i < rounds; i++)
            {
                var b = Measure(bare, []);
                Directory.Delete(data, recursive: true);
                Directory.CreateDirectory(data);
                var c = Measure(client, ClientArgs(package, data));
                bareRuns.Add(b);
                clientRuns.Add(c);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i + 1} | {b.Seconds * 1000:F0} ms, {b.Kilobytes / 1024.0:F1} MiB | {c.Seconds * 1000:F0} ms, {c.Kilobytes / 1024.0:F1} MiB"));
            }
            var (bt, bm) = (Median(bareRuns.Select(x => x.Seconds)), Median(bareRuns.Select(x => (double)x.Kilobytes)));
            var (ct, cm) = (Median(clientRuns.Select(x => x.Seconds)), Median(clientRuns.Select(x => (double)x.Kilobytes)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median | {bt * 1000:F0} ms, {bm / 1024:F1} MiB | {ct * 1000:F0} ms, {cm / 1024:F1} MiB | wall {ct / bt:F2}x, memory {cm / bm:F2}x"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(published, recursive: true);
        }
    }

    /// <summary>Publishes a project as the shipping guide does (ReadyToRun, for this platform; the runtime is the machine's) and answers its program.</summary>
    private static string Publish(string project, string output, string program)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "-v", "q", "-nologo" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var outputText = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"publishing {project} failed: {outputText.Result}{error}");
        return Path.Combine(output, program);
    }

    private static string? FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hotframe.slnx")))
                return dir.FullName;
        }
        return null;
    }

    private static string[] ClientArgs(string package, string data) =>
        ["--frames", "1", "--package-dir", package, "--data-dir", data, "--log-level", "warning"];

    private static (double Seconds, long Kilobytes) Measure(string dll, string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/time") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-f", "hotframe-peak-rss %M", "dotnet", dll }.Concat(args))
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        _ = output.Result;
        var line = error.Split('\n').LastOrDefault(l => l.StartsWith("hotframe-peak-rss ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} failed ({process.ExitCode}): {error}");
        return (seconds, long.Parse(line["hotframe-peak-rss ".Length..], CultureInfo.InvariantCulture));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string? FindDemoPackage()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "samples", "Demo", "build", "package");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
