/*
 * Checks that a write through AtomicFile leaves either the earlier content or the complete new
 * content at the target, with no temporary file beside it. xUnit builds a new instance for each
 * test case and disposes it afterwards, so each case works in its own folder and a listing of that
 * folder shows just what the case left. The table-driven test runs writes that complete, throw or
 * are cancelled. The others cover a missing folder, a target that cannot be replaced, competing
 * writers and the clean-up of leftovers.
 */
using System.Text;
using Hotframe.Engine.Files;

namespace Hotframe.Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("atomic-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Target => Path.Combine(folder, "record.txt");

    public enum Writer
    {
        Completes,
        ThrowsMidway,
        ThrowsMidwayAsync,
        CancelledAsync,
        CompletesAsync,
    }

    /// <summary>
    /// Null in the first column means that no file exists before the write, and null in the last
    /// that none may exist after it.
    /// </summary>
    public static TheoryData<string?, Writer, string?> Cases => new()
    {
        // earlier content, how the write goes, the content afterwards
        { null, Writer.Completes, "new text" },
        { "old text", Writer.Completes, "new text" },
        { "old text", Writer.CompletesAsync, "new text" },
        { null, Writer.ThrowsMidway, null },
        { "old text", Writer.ThrowsMidway, "old text" },
        { "old text", Writer.ThrowsMidwayAsync, "old text" },
        { "old text", Writer.CancelledAsync, "old text" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_write_leaves_the_old_content_or_the_new_and_no_temporary_file(string? before, Writer writer, string? after)
    {
        if (before is not null)
            File.WriteAllText(Target, before);
        // The text goes out in two pieces so that a failure can fall between them. A target
        // written in place would then hold "new ", which matches neither outcome in the table.
        var halves = new[] { Encoding.UTF8.GetBytes("new "), Encoding.UTF8.GetBytes("text") };

        var failed = false;
        try
        {
            switch (writer)
            {
                case Writer.Completes:
                    AtomicFile.Write(Target, s => { s.Write(halves[0]); s.Write(halves[1]); });
                    break;
                case Writer.ThrowsMidway:
                    AtomicFile.Write(Target, s => { s.Write(halves[0]); throw new IOException("disk gone"); });
                    break;
                case Writer.CompletesAsync:
                    await AtomicFile.WriteAsync(Target, async (s, t) => { await s.WriteAsync(halves[0], t); await s.WriteAsync(halves[1], t); });
                    break;
                case Writer.ThrowsMidwayAsync:
                    await AtomicFile.WriteAsync(Target, async (s, t) => { await s.WriteAsync(halves[0], t); throw new IOException("cut"); });
                    break;
                case Writer.CancelledAsync:
                    using (var cancel = new CancellationTokenSource())
                    {
                        await AtomicFile.WriteAsync(Target, async (s, t) =>
                        {
                            await s.WriteAsync(halves[0], t);
                            await cancel.CancelAsync();
                            await s.WriteAsync(halves[1], t);
                            // Whichever statement notices the cancelled token first, the callback
                            // ends with an OperationCanceledException.
                            t.ThrowIfCancellationRequested();
                        }, cancel.Token);
                    }
                    break;
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // An exception of another type passes the filter above and fails the test.
            failed = true;
        }

        Assert.Equal(writer is Writer.ThrowsMidway or Writer.ThrowsMidwayAsync or Writer.CancelledAsync, failed);
        Assert.Equal(after, File.Exists(Target) ? File.ReadAllText(Target) : null);
        // The whole folder is compared, so a stray file shows up even under a name that Leftovers
        // would not recognise.
        Assert.Equal(after is null ? [] : [Target], Directory.GetFileSystemEntries(folder));
        Assert.Empty(AtomicFile.Leftovers(Target));
    }

    [Fact]
    public void A_missing_folder_is_the_callers_error_and_nothing_is_made()
    {
        var inMissing = Path.Combine(folder, "missing", "record.txt");
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllText(inMissing, "x"));
        Assert.False(Directory.Exists(Path.GetDirectoryName(inMissing)));
    }

    [Fact]
    public void A_target_that_cannot_be_replaced_keeps_nothing_beside_it()
    {
        // A directory under the target's name stops a file from taking its place, so the write has
        // to fail and clean up after itself.
        Directory.CreateDirectory(Target);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Target, "x"));
        Assert.Equal([Target], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public async Task Two_writers_of_one_file_never_share_a_temporary_name_and_a_reader_sees_one_whole_text()
    {
        // The texts differ in letter and in length, so a mixed or cut-off read equals neither of
        // them.
        var texts = new[] { new string('a', 200_000), new string('b', 100_000) };
        AtomicFile.WriteAllText(Target, texts[0]);
        var writers = Enumerable.Range(0, 2).Select(n => Task.Run(() =>
        {
            // The offset n makes the writers start on different texts: at i = 0 writer 0 takes
            // index 0 and writer 1 takes index 1, and they swap on each round.
            for (var i = 0; i < 100; i++)
                AtomicFile.WriteAllText(Target, texts[(i + n) % 2]);
        })).ToArray();
        var seen = new HashSet<string>();
        var all = Task.WhenAll(writers);
        while (!all.IsCompleted)
            seen.Add(File.ReadAllText(Target));
        // Awaiting rethrows what a writer threw, for example if both had claimed one temporary
        // name.
        await all;
        Assert.Subset(texts.ToHashSet(), seen);
        Assert.Empty(AtomicFile.Leftovers(Target));
    }

    [Fact]
    public void Leftovers_are_only_the_temporary_names_of_that_file_newest_first()
    {
        var older = AtomicFile.TemporaryPathFor(Target);
        var newer = AtomicFile.TemporaryPathFor(Target);
        File.WriteAllText(older, "1");
        // Two files written in quick succession could carry nearly equal times, so the first is
        // set back five minutes to make the order certain.
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddMinutes(-5));
        File.WriteAllText(newer, "2");
        // Three near misses: no identifier at all, an identifier that is not hexadecimal, and a
        // well-formed one that belongs to other.txt.
        string[] strangers = [Target + ".tmp", Target + ".notahexnumberatallnotahexnumber.tmp", Path.Combine(folder, "other.txt." + Guid.NewGuid().ToString("N") + ".tmp")];
        foreach (var stranger in strangers)
            File.WriteAllText(stranger, "x");

        Assert.Equal([newer, older], AtomicFile.Leftovers(Target));
        AtomicFile.RemoveLeftovers(Target);
        Assert.Empty(AtomicFile.Leftovers(Target));
        Assert.All(strangers, s => Assert.True(File.Exists(s)));
    }
}
