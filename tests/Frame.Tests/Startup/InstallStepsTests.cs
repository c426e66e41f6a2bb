/*
 * Calls two steps of the install directly, without playing the whole flow: PatchScene's clean-up
 * of a data directory and its extraction of an archive. Each test works below its own temporary
 * root, which Dispose deletes with everything in it. The clean-up needs a live component, which
 * InstallHarness supplies; the extraction is static and reports through static counters, so
 * ResetCounters has to run before each call to it.
 */
using System.IO.Compression;
using System.Text;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>The install's steps on real folders and archives: the clean-up of the previous content and the extraction.</summary>
public sealed class InstallStepsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case gets a fresh root and names cannot
    /// collide between them.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("hotframe-install-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    // A data directory whose own path holds each of the names the clean-up looks for.
    [InlineData("plain")]
    [InlineData("version")]
    [InlineData("my manifest")]
    [InlineData("LuaPath")]
    [InlineData("AssetBundles-data")]
    public void TheCleanUpRemovesThePreviousContentByNameWhateverTheDataDirectoryIsCalled(string dataFolder)
    {
        // The tested name is the parent folder and the data directory itself is "data", so a
        // clean-up that matched against full paths would hit every file, the kept ones too.
        var data = Directory.CreateDirectory(Path.Combine(root, dataFolder, "data")).FullName;
        // Each file holds its own name as text; the content plays no part, as the clean-up is
        // expected to go by name.
        string[] previous = ["version", "manifest", "manifest_later", "LuaPath.zip", "version.3f2a.tmp"];
        string[] kept = ["gameLog.log", "preferences.json", "login_hotfix_download_iddonwload_cache.txt", "later_been_loaded_files"];
        foreach (var name in previous.Concat(kept))
            File.WriteAllText(Path.Combine(data, name), name);
        Directory.CreateDirectory(Path.Combine(data, "LuaPath", "Demo"));
        File.WriteAllText(Path.Combine(data, "LuaPath", "Demo", "Old.lua.txt"), "old");
        Directory.CreateDirectory(Path.Combine(data, "AssetBundles"));
        // An update staged on the previous content goes with it.
        Directory.CreateDirectory(Path.Combine(data, "update_staging", "LuaPath"));
        // A folder that is kept, with a file whose name begins like one of the removed ones, shows
        // that the clean-up does not reach into it.
        Directory.CreateDirectory(Path.Combine(data, "images"));
        File.WriteAllText(Path.Combine(data, "images", "version.png"), "a cached picture");

        // The block ends before the directory is read, so the game loop is already disposed when
        // the entries are compared.
        using (var flow = new InstallHarness(data))
            flow.Patch.ClearPersistentPath();

        // The whole listing is compared, so both a leftover and a wrongly deleted entry fail. Both
        // sides are sorted because the file system promises no order.
        Assert.Equal(kept.Append("images").Order(StringComparer.Ordinal),
            Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "images", "version.png")));
    }

    [Fact]
    public void TheExtractionWritesFilesUnderTheirArchivePathsAndCountsOnlyFiles()
    {
        // Three files and two folder entries: the counters have to end at 3, not 5.
        var archive = Zip(("Main.lua.txt", "main"), ("Demo/", null), ("Demo/Greeting.lua.txt", "hello"), ("Demo/Deep/", null), ("Demo/Deep/A.lua.txt", "a"));
        var output = Path.Combine(root, "LuaPath");
        Directory.CreateDirectory(output);
        ResetCounters(archives: 1);

        PatchScene.ExtractZipFile(archive, output);

        // In order: files found, files written, threads started, archives finished.
        Assert.Equal((3f, 3f, 1, 1), (PatchScene.totalExtractNum, PatchScene.curExtractNum, PatchScene.beenStartThread, PatchScene.beenExtractZipNum));
        Assert.True(PatchScene.showExtractProgress);
        Assert.Equal("hello", File.ReadAllText(Path.Combine(output, "Demo", "Greeting.lua.txt")));
        Assert.Equal("a", File.ReadAllText(Path.Combine(output, "Demo", "Deep", "A.lua.txt")));
    }

    [Fact]
    public void AnArchiveWithoutFilesCountsNothing()
    {
        // The only entry is a folder, so no file is counted, yet the archive still counts as
        // finished; progress that waits for all archives would otherwise never end.
        var archive = Zip(("Demo/", null));
        ResetCounters(archives: 1);
        PatchScene.ExtractZipFile(archive, Directory.CreateDirectory(Path.Combine(root, "out")).FullName);
        Assert.Equal((0f, 0f, 1), (PatchScene.totalExtractNum, PatchScene.curExtractNum, PatchScene.beenExtractZipNum));
    }

    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("Demo/../../escaped.txt")]
    [InlineData("/tmp/escaped.txt")]
    [InlineData("Demo\\..\\..\\escaped.txt")]
    public void AnEntryThatWouldLeaveTheFolderRefusesTheArchiveBeforeAnythingIsWritten(string name)
    {
        // The harmless entry comes first on purpose: had the names been checked one at a time
        // while writing, Main.lua.txt would already be in the output folder.
        var archive = Zip(("Main.lua.txt", "main"), (name, "outside"));
        // Two levels below the root, so that a path climbing out of LuaPath lands in "nested" or
        // the root, where the test can look for it.
        var output = Directory.CreateDirectory(Path.Combine(root, "nested", "LuaPath")).FullName;
        ResetCounters(archives: 1);

        var error = Assert.Throws<InvalidDataException>(() => PatchScene.ExtractZipFile(archive, output));
        Assert.Contains(name, error.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(output));
        Assert.False(File.Exists(Path.Combine(root, "nested", "escaped.txt")));
        Assert.False(File.Exists(Path.Combine(root, "escaped.txt")));
        // The refusal comes before the extraction counts itself as started.
        Assert.Equal(0, PatchScene.beenStartThread);
    }

    /// <summary>
    /// The counters are static and keep the values of the previous extraction, so the exact numbers
    /// asserted here hold only after a reset.
    /// </summary>
    private static void ResetCounters(int archives)
    {
        PatchScene.needStartThread = archives;
        PatchScene.beenStartThread = PatchScene.beenExtractZipNum = 0;
        PatchScene.totalExtractNum = PatchScene.curExtractNum = 0;
        PatchScene.showExtractProgress = false;
    }

    /// <summary>
    /// Builds an archive below the root and returns its path; a null text makes an entry without
    /// content, used for folders. The random name lets a test make several.
    /// </summary>
    private string Zip(params (string Name, string? Text)[] entries)
    {
        var path = Path.Combine(root, Guid.NewGuid().ToString("N") + ".zip");
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create, Encoding.UTF8);
        foreach (var (name, text) in entries)
        {
            var entry = zip.CreateEntry(name);
            if (text is null)
                continue;
            // Closed at the end of each turn, because an archive in Create mode allows only one
            // open entry at a time. The archive itself is completed when the method returns.
            using var writer = new StreamWriter(entry.Open());
            writer.Write(text);
        }
        return path;
    }

    /// <summary>A headless world with a patch component whose data directory is <c>data</c>; its flow stops at once (no package).</summary>
    private sealed class InstallHarness : IDisposable
    {
        private readonly Engine.GameLoop loop;

        public InstallHarness(string data)
        {
            // The settings are put in place before the loop and the component are created. The
            // package folder named below is not created here.
            TestBuildSettings.Use();
            loop = Engine.GameLoop.CreateHeadless(new Engine.EngineOptions { DataDirectory = data, PackageDirectory = Path.Combine(data, "no-package") });
            Patch = new Engine.GameObject("PatchScene").AddComponent<PatchScene>();
        }

        public PatchScene Patch { get; }

        public void Dispose() => loop.Dispose();
    }
}
