using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hotframe.Engine.Video;

/// <summary>
/// The decoder program: ffmpeg (and its ffprobe beside it), found on the search path unless
/// <see cref="FfmpegPath"/> names one. Videos are decoded by running it and reading its output
/// through a pipe.
/// </summary>
public static class VideoProgram
{
    private static string? configured;
    private static string? found;
    private static bool searched;

    /// <summary>
    /// The ffmpeg program to run; null (the default) looks for "ffmpeg" on the search path. A path
    /// that does not exist means no decoder: videos are skipped.
    /// </summary>
    public static string? FfmpegPath
    {
        get => configured ?? Find();
        set
        {
            configured = value;
            searched = false;
        }
    }

    /// <summary>True when the decoder program exists.</summary>
    public static bool IsAvailable => FfmpegPath is { } path && File.Exists(path) && File.Exists(ProbePath(path));

    /// <summary>What the decoder may open: files and web addresses, nothing that runs or combines other sources.</summary>
    internal static readonly string[] Protocols = ["-protocol_whitelist", "file,http,https,tcp,tls,crypto"];

    internal static string ProbePath(string ffmpeg)
    {
        var directory = Path.GetDirectoryName(ffmpeg) ?? "";
        var name = Path.GetFileName(ffmpeg).Replace("ffmpeg", "ffprobe", StringComparison.Ordinal);
        return Path.Combine(directory, name);
    }

    private static string? Find()
    {
        if (searched)
            return found;
        searched = true;
        var exe = OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg";
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            var candidate = Path.Combine(dir, exe);
            if (File.Exists(candidate))
                return found = candidate;
        }
        return found = null;
    }

    /// <summary>Starts the program with <paramref name="arguments"/> (each one argument, no shell), its output read through a pipe.</summary>
    internal static Process Start(string program, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        return Process.Start(info) ?? throw new IOException($"{program} did not start");
    }

    /// <summary>Reads the video stream's size and rate and whether there is sound; throws <see cref="InvalidDataException"/> for a file that holds no video.</summary>
    internal static VideoInfo Probe(string ffmpeg, string file, CancellationToken token)
    {
        using var process = Start(ProbePath(ffmpeg),
        [
            "-v", "error", .. Protocols, "-show_entries", "stream=codec_type,width,height,avg_frame_rate:format=duration",
            "-of", "default=noprint_wrappers=1", "--", file,
        ]);
        var errors = process.StandardError.ReadToEndAsync(token);
        // The answer is a few lines; anything longer is not an answer.
        var buffer = new char[16384];
        var length = process.StandardOutput.ReadBlock(buffer, 0, buffer.Length);
        if (!process.WaitForExit(10_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidDataException("ffprobe did not answer within 10 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidDataException(FirstLine(errors.Result) ?? $"ffprobe ended with {process.ExitCode}");
        return ParseProbe(new string(buffer, 0, length));
    }

    internal static VideoInfo ParseProbe(string answer)
    {
        int width = 0, height = 0;
        double rate = 0, duration = 0;
        bool inVideo = false, sawVideo = false, hasAudio = false;
        foreach (var raw in answer.Split('\n'))
        {
            var line = raw.Trim();
            var eq = line.IndexOf('=');
            if (eq < 0)
                continue;
            var key = line[..eq];
            var value = line[(eq + 1)..];
            switch (key)
            {
                case "codec_type":
                    inVideo = value == "video" && !sawVideo;
                    sawVideo |= value == "video";
                    hasAudio |= value == "audio";
                    break;
                case "width" when inVideo:
                    int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out width);
                    break;
                case "height" when inVideo:
                    int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out height);
                    break;
                case "avg_frame_rate" when inVideo:
                    rate = Ratio(value);
                    break;
                case "duration":
                    double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out duration);
                    break;
            }
        }
        if (!sawVideo || width <= 0 || height <= 0)
            throw new InvalidDataException("the file holds no video stream");
        if (!(rate > 0) || rate > 240)
            rate = 30;
        return new VideoInfo(width, height, rate, duration, hasAudio);
    }

    internal static string? FirstLine(string text)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return line is null ? null : line.Length > 300 ? line[..300] : line;
    }

    private static double Ratio(string value)
    {
        var slash = value.IndexOf('/');
        if (slash < 0)
            return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var plain) ? plain : 0;
        return double.TryParse(value[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(value[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d != 0
            ? n / d
            : 0;
    }
}

/// <summary>What the probe found out about a video file.</summary>
internal sealed record VideoInfo(int Width, int Height, double FrameRate, double Duration, bool HasAudio)
{
    /// <summary>Pictures larger than this many pixels are scaled down while decoding, so a file cannot ask for huge buffers.</summary>
    public const int MaxPixels = 1920 * 1088;

    /// <summary>The decoded size: the video's own, or scaled down to fit <see cref="MaxPixels"/>, even sides.</summary>
    public (int Width, int Height) OutputSize()
    {
        double w = Width, h = Height;
        if (w * h > MaxPixels)
        {
            var k = Math.Sqrt(MaxPixels / (w * h));
            w *= k;
            h *= k;
        }
        return (Math.Max(2, (int)w & ~1), Math.Max(2, (int)h & ~1));
    }
}
