using Hotframe.Engine.Video;
using Xunit;

namespace Hotframe.Testing;

/// <summary>A test that needs the ffmpeg program; skipped, with the reason, where it is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute() => Skip = FfmpegTests.SkipReason;
}

/// <summary>A theory that needs the ffmpeg program; skipped, with the reason, where it is not installed.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute() => Skip = FfmpegTests.SkipReason;
}

internal static class FfmpegTests
{
    public static string? SkipReason => VideoProgram.IsAvailable ? null : "ffmpeg is not installed (apt-get install ffmpeg)";
}
