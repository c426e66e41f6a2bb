/*
 * Checks how PatchScene reads a version from a JSON file and saves text, using real files. xUnit
 * builds a new instance of the class for each test, so every test gets its own temporary
 * directory, which Dispose deletes with its contents. Where log output matters, a CapturedLog is
 * opened before the call and its info messages are compared exactly, wording and order included.
 */
using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

public sealed class VersionFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hotframe-version-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Cache_version_reads_the_installed_file_of_the_data_directory()
    {
        File.WriteAllText(Path.Combine(dir, "version"), """{"version":"3.1.4","channel":"c"}""");
        // The call below passes no directory, so the version can only be found through this loop's
        // DataDirectory.
        using var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = dir });
        using var log = new CapturedLog();

        Assert.Equal("3.1.4", PatchScene.GetCacheVersion());
        Assert.Equal(["persistent version file exits!"], log.Messages(LogKind.Info));
    }

    [Fact]
    public void Cache_version_is_empty_without_a_file()
    {
        using var log = new CapturedLog();

        Assert.Equal("", PatchScene.GetCacheVersion(dir));
        Assert.Equal(["persistent version file dose not exits"], log.Messages(LogKind.Info));
    }

    [Fact]
    public void A_broken_installed_file_raises()
    {
        // The JSON stops inside a string value. ThrowsAny is needed because the parser throws a
        // type derived from JsonException, which Assert.Throws would reject.
        File.WriteAllText(Path.Combine(dir, "version"), "{\"version\":\"1.0");

        Assert.ThrowsAny<System.Text.Json.JsonException>(() => PatchScene.GetCacheVersion(dir));
    }

    [Fact]
    public void Save_over_a_longer_file_leaves_exactly_the_new_text()
    {
        var path = Path.Combine(dir, "manifest");
        // 10,000 characters are far more than the new text, so any leftover tail would show in the
        // byte comparison.
        File.WriteAllText(path, new string('x', 10_000));
        using var log = new CapturedLog();

        PatchScene.SaveStrToFile(path, "{\"assetsList\":[]} – ü");

        Assert.Equal(Encoding.UTF8.GetBytes("{\"assetsList\":[]} – ü"), File.ReadAllBytes(path));
        Assert.Equal([path, "file create succeess !"], log.Messages(LogKind.Info));
        // The directory must hold the target alone, so a save may not leave a helper file behind.
        Assert.Equal(["manifest"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Save_writes_no_byte_order_mark_and_creates_a_new_file()
    {
        var path = Path.Combine(dir, "version");

        PatchScene.SaveStrToFile(path, "版本");

        Assert.Equal(Encoding.UTF8.GetBytes("版本"), File.ReadAllBytes(path));
    }

    [Fact]
    public void Save_into_a_missing_directory_raises_and_leaves_nothing()
    {
        var path = Path.Combine(dir, "missing", "version");

        Assert.Throws<DirectoryNotFoundException>(() => PatchScene.SaveStrToFile(path, "x"));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public async Task A_reader_during_repeated_saves_sees_the_old_or_the_new_text_never_a_torn_one()
    {
        var path = Path.Combine(dir, "manifest_later");
        var texts = new[] { new string('a', 200_000), new string('b', 50) };
        // The file must exist with a known text before the reader starts.
        PatchScene.SaveStrToFile(path, texts[0]);
        var torn = 0;
        var stop = false;
        var reader = Task.Run(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                // A read that fails with an IOException is not counted as torn; only text that was
                // read and equals neither version is.
                try
                {
                    var text = File.ReadAllText(path);
                    if (!texts.Contains(text))
                        torn++;
                }
                catch (IOException)
                {
                }
            }
        });

        // The texts alternate; the last round, n = 99, writes texts[1], which the final assertion
        // expects.
        for (var n = 0; n < 100; n++)
            PatchScene.SaveStrToFile(path, texts[n % 2]);
        Volatile.Write(ref stop, true);
        // Awaiting the reader makes its last count visible before torn is checked.
        await reader;

        Assert.Equal(0, torn);
        Assert.Equal(texts[1], File.ReadAllText(path));
    }
}
