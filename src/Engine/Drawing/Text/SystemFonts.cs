using System.Diagnostics;

namespace Hotframe.Engine.Drawing.Text;

/// <summary>
/// Finds font files installed on the machine: through fontconfig's <c>fc-match</c> where it exists,
/// then in the usual font folders.
/// </summary>
public static class SystemFonts
{
    private static readonly Dictionary<string, string?> found = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lock gate = new();
    private static int fontconfigRuns;

    /// <summary>Times fontconfig was started so far in this process.</summary>
    internal static int FontconfigRuns => Volatile.Read(ref fontconfigRuns);

    private static readonly string[] WellKnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>
    /// The file of the installed font that best matches <paramref name="family"/> (fontconfig picks
    /// a near one when the exact family is missing), or null when the machine has no usable font.
    /// The family may carry fontconfig's style words: "DejaVu Sans:bold".
    /// </summary>
    public static string? FindFile(string family)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(family);
        lock (gate)
        {
            if (found.TryGetValue(family, out var cached))
                return cached;
        }
        var path = AskFontconfig(family) ?? WellKnownFiles.FirstOrDefault(File.Exists);
        lock (gate)
            found[family] = path;
        return path;
    }

    /// <summary>
    /// Font files that may draw <paramref name="codepoint"/>, best first, as fontconfig ranks the
    /// installed fonts for it (those that cover it come first); empty without fontconfig.
    /// </summary>
    internal static IReadOnlyList<string> FindFilesFor(int codepoint)
    {
        var output = RunFontconfig("-s", $"sans-serif:charset={codepoint:x}");
        if (output is null)
            return [];
        var files = new List<string>();
        foreach (var line in output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var tab = line.IndexOf('\t');
            if (tab <= 0 || line[(tab + 1)..] is not ("TrueType" or "CFF"))
                continue;
            var file = line[..tab];
            if (!files.Contains(file) && File.Exists(file))
                files.Add(file);
        }
        return files;
    }

    private static string? AskFontconfig(string family)
    {
        // Only outline formats the managed reader understands; fc-match may offer bitmap fonts otherwise.
        var file = RunFontconfig(null, family + ":fontformat=TrueType")?.Trim();
        return file is { Length: > 0 } && File.Exists(file) ? file : null;
    }

    /// <summary>What <c>fc-match</c> prints for a pattern: the file of the best match, or with
    /// <paramref name="option"/> "-s" every font in order, one "file TAB format" line each.</summary>
    private static string? RunFontconfig(string? option, string pattern)
    {
        Interlocked.Increment(ref fontconfigRuns);
        try
        {
            using var process = new Process();
            process.StartInfo = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            if (option is not null)
                process.StartInfo.ArgumentList.Add(option);
            process.StartInfo.ArgumentList.Add(option is null ? "--format=%{file}" : "--format=%{file}\t%{fontformat}\n");
            process.StartInfo.ArgumentList.Add(pattern);
            process.Start();
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
