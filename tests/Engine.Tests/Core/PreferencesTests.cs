/*
 * Checks that Preferences keep their values on disk across restarts, failed saves and damaged
 * files. A restart is played by disposing one headless loop and starting another on the same
 * temporary directory. Changes are made through the static Preferences, written when the loop
 * steps, and read back from the file or by the next loop. Crashes are imitated by placing files by
 * hand before a loop reads them.
 */
using Hotframe.Engine.Files;

namespace Hotframe.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's preference file.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("prefs-").FullName;

    public PreferencesTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        // The current loop, if there is one, is closed before the directory it uses is deleted.
        GameLoop.Current?.Dispose();
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(dataDirectory, recursive: true);
    }

    private string FilePath => Path.Combine(dataDirectory, Preferences.FileName);

    private GameLoop Start() => GameLoop.CreateHeadless(new EngineOptions { DataDirectory = dataDirectory });

    [Fact]
    public void Values_survive_a_restart()
    {
        using (var loop = Start())
        {
            Preferences.SetInt("installed", 1);
            Preferences.SetString("hotfix_version_key", "1.2.3");
            Preferences.SetString("gone", "soon");
            // Set and deleted within one frame, so the key must not reach the file at all.
            Preferences.DeleteKey("gone");
            loop.Step(0.01);
        }

        using (Start())
        {
            Assert.Equal(1, Preferences.GetInt("installed"));
            Assert.Equal("1.2.3", Preferences.GetString("hotfix_version_key"));
            Assert.False(Preferences.HasKey("gone"));
            Assert.Equal("fallback", Preferences.GetString("gone", "fallback"));
        }
    }

    [Fact]
    public void A_change_is_on_disk_at_the_end_of_its_frame()
    {
        using var loop = Start();
        Preferences.SetInt("count", 7);
        // Setting a value changes memory only; the file appears when the frame is stepped.
        Assert.False(File.Exists(FilePath));
        loop.Step(0.01);
        Assert.Contains("\"count\": 7", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// None of these texts is complete JSON. Two of them already hold the newer number 2, which
    /// must not win over the 1 in the old file.
    /// </summary>
    [Theory]
    [InlineData("{ \"installed\": 2, \"name\": \"new\"")] // cut off mid-write
    [InlineData("")]
    [InlineData("{ \"installed\": 2, \"na")]
    public void A_crash_during_a_save_leaves_the_previous_values(string halfWritten)
    {
        using (var loop = Start())
        {
            Preferences.SetInt("installed", 1);
            Preferences.SetString("name", "old");
            loop.Step(0.01);
        }
        // What a crash mid-save leaves: the temporary file half written, the old file in place.
        File.WriteAllText(AtomicFile.TemporaryPathFor(FilePath), halfWritten);

        using (var loop = Start())
        {
            Assert.Equal(1, Preferences.GetInt("installed"));
            Assert.Equal("old", Preferences.GetString("name"));
            Preferences.SetInt("installed", 3);
            loop.Step(0.01);
        }
        // The next successful save must also clear away the half-written temporary file.
        Assert.Empty(AtomicFile.Leftovers(FilePath));
        using (Start())
            Assert.Equal(3, Preferences.GetInt("installed"));
    }

    [Fact]
    public void A_save_that_fails_leaves_the_old_file_whole_logs_once_and_succeeds_later()
    {
        using (var loop = Start())
        {
            Preferences.SetString("name", "old");
            loop.Step(0.01);
        }
        var before = File.ReadAllText(FilePath);
        var errors = 0;
        LogHandler handler = (_, _, k) => errors += k == LogKind.Error ? 1 : 0;
        using (var loop = Start())
        {
            // Values are loaded at first use, so this read brings the old ones into memory before
            // the file is moved away.
            Assert.Equal("old", Preferences.GetString("name"));
            // The file cannot be replaced while a folder holds its name.
            File.Move(FilePath, FilePath + ".aside");
            Directory.CreateDirectory(FilePath);
            Log.MessageReceived += handler;
            try
            {
                Preferences.SetString("name", "new");
                // The save stays impossible for three frames, but only one error may be logged,
                // not one per frame.
                loop.StepFrames(3, 0.01);
                Assert.Equal(1, errors);
                // A failed save has to remove its own temporary file.
                Assert.Empty(AtomicFile.Leftovers(FilePath));

                Directory.Delete(FilePath);
                File.Move(FilePath + ".aside", FilePath);
                Assert.Equal(before, File.ReadAllText(FilePath));
                // Nothing is set again here: the unsaved change must still be pending and go out
                // with this frame once the path is free.
                loop.Step(0.01);
            }
            finally
            {
                Log.MessageReceived -= handler;
            }
        }
        using (Start())
            Assert.Equal("new", Preferences.GetString("name"));
    }

    [Fact]
    public void A_whole_temporary_file_left_by_a_crash_before_the_first_rename_is_recovered()
    {
        // With no main file present, a temporary file that parses is taken as the saved state, and
        // after one frame it stands under the real name.
        File.WriteAllText(AtomicFile.TemporaryPathFor(FilePath), "{ \"installed\": 5 }");
        using var loop = Start();
        Assert.Equal(5, Preferences.GetInt("installed"));
        loop.Step(0.01);
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_and_the_preferences_start_empty()
    {
        File.WriteAllText(FilePath, "not json at all");
        var errors = new List<string>();
        LogHandler handler = (m, _, k) =>
        {
            if (k == LogKind.Error)
                errors.Add(m);
        };
        using var loop = Start();
        // Attaching the handler after the start is early enough, because the file is first read by
        // the HasKey call below.
        Log.MessageReceived += handler;
        try
        {
            Assert.False(Preferences.HasKey("installed"));
        }
        finally
        {
            Log.MessageReceived -= handler;
        }
        Assert.Single(errors);
        // The bad content is kept under another name, so it can still be examined and is not
        // overwritten by the next save.
        Assert.Equal("not json at all", File.ReadAllText(FilePath + ".unreadable"));
    }

    [Fact]
    public void Integers_and_strings_are_separate_kinds_under_one_key()
    {
        using var loop = Start();
        Preferences.SetString("k", "12");
        // The text "12" is not converted to a number, so the caller's default comes back. Setting
        // the integer then replaces the string under that key.
        Assert.Equal(-1, Preferences.GetInt("k", -1));
        Preferences.SetInt("k", 12);
        Assert.Equal("none", Preferences.GetString("k", "none"));
        Assert.Equal(12, Preferences.GetInt("k"));
    }
}
