/*
 * Calls the build command in-process through BuildCommand.Run, with argument arrays and
 * StringWriters in place of the console, and judges it by its exit code, its text and the files it
 * leaves. Help and a finished build give 0, a build that fails gives 1, and arguments refused
 * before any build give 64. Tests that reach a build write into temporary directories of their
 * own, so they share no output.
 */
namespace Hotframe.ContentBuild.Tests;

public sealed class CommandTests
{
    [Theory]
    [InlineData(0, "Usage:", "--help")]
    [InlineData(0, "--text-dep", "-?")]
    [InlineData(64, "Unrecognized command or argument '--fast'", "--fast")]
    [InlineData(64, "--source DIR and --out DIR are required", "--source", "x")]
    [InlineData(64, "--out needs a value", "--source", "x", "--out")]
    [InlineData(64, "--out was given 2 times", "--source", "x", "--out", "a", "--out=b")]
    [InlineData(64, "--quiet was given 2 times", "--demo", "x", "--quiet", "--quiet")]
    public void Explains_its_use_and_refuses_bad_options(int exitCode, string text, params string[] args)
    {
        // Both writers are searched as one text, so a row checks the wording and the exit code but
        // not which stream carried the message.
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(exitCode, BuildCommand.Run(args, output, error));
        Assert.Contains(text, output.ToString() + error.ToString());
    }

    [Fact]
    public void A_failed_build_exits_non_zero_naming_the_file()
    {
        // The source directory stays empty, so the arguments are valid and the failure comes from
        // the build itself: exit code 1, not 64.
        using var source = new TempDir();
        using var output = new TempDir();
        var error = new StringWriter();
        Assert.Equal(1, BuildCommand.Run(["--source", source.Path, "--out", output.Path, "--quiet"], new StringWriter(), error));
        Assert.Contains("content.json", error.ToString());
    }

    [Fact]
    public void A_build_without_a_key_is_refused_unless_it_asks_to_be_unsigned()
    {
        using var output = new TempDir();
        var error = new StringWriter();
        Assert.Equal(1, BuildCommand.Run(["--source", Path.Combine(Demo.Sources, "1.0.0"), "--out", output.Path, "--quiet"], new StringWriter(), error));
        Assert.Contains("releases are signed: give --sign-key FILE", error.ToString());
        // Has to be checked before the second run, which builds into the same output and does
        // create the package.
        Assert.False(Directory.Exists(Path.Combine(output.Path, "package")));

        Assert.Equal(0, BuildCommand.Run(["--source", Path.Combine(Demo.Sources, "1.0.0"), "--out", output.Path, "--quiet", "--unsigned"], new StringWriter(), new StringWriter()));
        Assert.True(Frame.Common.BuildSettings.Load(Path.Combine(output.Path, "package", "settings.json")).AllowUnsignedContent);
        Assert.False(File.Exists(Path.Combine(output.Path, "server/version/demo.release.json")));
    }

    [Fact]
    public void Builds_a_version_and_prints_its_summary()
    {
        using var output = new TempDir();
        using var keys = new TempDir();
        var key = Path.Combine(keys.Path, "content-key.pem");
        SettingsGenerator.NewKey(key);
        var text = new StringWriter();
        Assert.Equal(0, BuildCommand.Run(["--source", Path.Combine(Demo.Sources, "1.0.0"), "--out", output.Path, "--sign-key", key], text, new StringWriter()));
        // Needs the run before it: 1.0.1 is compared with the 1.0.0 already in this output, and
        // both summaries collect in the same writer.
        Assert.Equal(0, BuildCommand.Run(["--source", Path.Combine(Demo.Sources, "1.0.1"), "--out", output.Path, "--server-only", "--sign-key", key], text, new StringWriter()));
        Assert.True(File.Exists(Path.Combine(output.Path, "server/version/demo.release.json.sig")));
        Assert.Contains("scripts compiled: 13/13", text.ToString());
        // The 7 added files are two bundles with a .manifest each, plus the Route, Scores and Skin
        // scripts; the removed one is Step.
        Assert.Contains("version 1.0.1 against 1.0.0: 7 added, 6 changed, 1 removed", text.ToString());
        Assert.True(File.Exists(Path.Combine(output.Path, "server/1.0.1/manifest")));
        // With --server-only the second run leaves the package alone, so it still carries 1.0.0.
        Assert.Equal("1.0.0", Frame.Startup.VersionConfig.FromJson(File.ReadAllText(Path.Combine(output.Path, "package/version"))).version);
    }
}
