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

    private static string? AskFontconfig(string family)
    {
        // Only outline formats the managed reader understands; fc-match may offer bitmap fonts otherwise.
        var pattern = family + ":fontformat=TrueType";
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
            process.StartInfo.ArgumentList.Add("--format=%{file}");
            process.StartInfo.ArgumentList.Add(pattern);
            process.Start();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                process.Kill();
                return null;
            }
            var file = output.Result.Trim();
            return process.ExitCode == 0 && file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
