/*
 * Pins down how CommandLine.Parse turns arguments into an AppOptions, and the exact message of the
 * CommandLineException it throws for a mistake. Nothing is run: each test parses one array and
 * looks at the result.
 */
namespace Hotframe.App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_reaches_its_field()
    {
        var options = CommandLine.Parse(new[]
        {
            "--frames", "120", "--fps", "0", "--data-dir", "d", "--package-dir", "p", "--settings", "s.json",
            "--screenshot", "shot.png", "--dev", "src", "--log-level", "warning", "--yes", "--account", "dana",
        });
        // The whole object is compared, so an option not listed here has to keep its default.
        // Headless is one of them, because --screenshot is refused together with it.
        Assert.Equal(new AppOptions
        {
            Frames = 120,
            FramesPerSecond = 0,
            FramesPerSecondGiven = true,
            DataDirectory = "d",
            PackageDirectory = "p",
            SettingsFile = "s.json",
            ScreenshotFile = "shot.png",
            Dev = true,
            DevDirectory = "src",
            LogLevel = Cli.ConsoleLevel.Warning,
            Yes = true,
            Account = "dana",
        }, options);
    }

    /// <summary>
    /// The word after --dev is its folder unless it is another option: "--dev scripts" gives
    /// "scripts", while "--dev --headless" gives null and still sets Dev.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--dev" }, null)]
    [InlineData(new[] { "--dev", "--headless" }, null)]
    [InlineData(new[] { "--dev", "scripts" }, "scripts")]
    public void The_dev_folder_is_optional(string[] args, string? folder)
    {
        var options = CommandLine.Parse(args);
        Assert.True(options.Dev);
        Assert.Equal(folder, options.DevDirectory);
    }

    [Theory]
    [InlineData("--frames=120", "--data-dir=d")]
    [InlineData("--frames:120", "--data-dir:d")]
    [InlineData("--frames", "120", "--data-dir", "d")]
    public void A_value_follows_its_option_as_a_word_or_after_an_equals_sign(params string[] args)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal((120, "d"), (options.Frames, options.DataDirectory));
    }

    /// <summary>
    /// Zero frames means no limit and comes only from leaving the option out, since "--frames 0" is
    /// an error. FramesPerSecondGiven tells the default 60 from a 60 that was asked for.
    /// </summary>
    [Fact]
    public void Defaults_run_a_window_at_60_frames_per_second_until_closed()
    {
        var options = CommandLine.Parse(Array.Empty<string>());
        Assert.False(options.Headless);
        Assert.Equal(0, options.Frames);
        Assert.Equal(60, options.FramesPerSecond);
        Assert.False(options.FramesPerSecondGiven);
        Assert.False(options.Dev);
    }

    /// <summary>
    /// A missing value and an empty one are different mistakes. "--dev:" followed by --headless
    /// counts as empty, because the colon announces a value, although a bare --dev is allowed.
    /// 99999999999 is all digits but exceeds the int maximum of 2147483647, so it gets the same
    /// message as a word.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value.")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of 1 or more, not \"0\".")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of 1 or more, not \"ten\".")]
    [InlineData(new[] { "--fps", "-5" }, "--fps needs a whole number of 0 or more, not \"-5\".")]
    [InlineData(new[] { "--fps", "99999999999" }, "--fps needs a whole number of 0 or more, not \"99999999999\".")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value, not an empty one.")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value, not an empty one.")]
    [InlineData(new[] { "--dev", "" }, "--dev needs a value, not an empty one.")]
    [InlineData(new[] { "--dev=" }, "--dev needs a value, not an empty one.")]
    [InlineData(new[] { "--dev:", "--headless" }, "--dev needs a value, not an empty one.")]
    [InlineData(new[] { "--account" }, "--account needs a value.")]
    [InlineData(new[] { "--account", "" }, "--account needs a value, not an empty one.")]
    [InlineData(new[] { "--window" }, "Unrecognized command or argument '--window'.")]
    [InlineData(new[] { "headless" }, "Unrecognized command or argument 'headless'.")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless was given 2 times; give it once.")]
    [InlineData(new[] { "--dev", "a", "--dev", "b" }, "--dev was given 2 times; give it once.")]
    [InlineData(new[] { "--log-level", "verbose" }, "--log-level takes error, warning or info, not \"verbose\".")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window; it cannot be used with --headless.")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot writes a PNG picture: give a file name ending in .png, not \"shot.jpg\".")]
    [InlineData(new[] { "--screenshot=shot" }, "--screenshot writes a PNG picture: give a file name ending in .png, not \"shot\".")]
    public void Mistakes_are_errors_that_say_what_is_wrong(string[] args, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // The full text is compared, so rewording a message means changing its case here, and for
        // --dev and --frames also the run tests that quote it.
        Assert.Equal(message, error.Message);
    }
}
