/*
 * Tests DiskSpace and the saving of Preferences against a mounted volume of 1 MiB that can really
 * run full. LeaveFree fills the volume down to a given remainder and Relieve gives the space back,
 * so a test can move between full and not full. Tests marked SmallDiskFact need that volume; the
 * block size theory is plain arithmetic and runs without it.
 */
using Hotframe.Engine.Files;
using Hotframe.Testing;

namespace Hotframe.Engine.Tests.Files;

/// <summary>Free space and full disks on a real small volume; the preferences on a full disk keep their file whole.</summary>
public sealed class DiskSpaceTests : IDisposable
{
    /// <summary>
    /// Null where a small disk cannot be made. The theory still runs then, so Dispose has to allow
    /// for null.
    /// </summary>
    private readonly SmallDisk? disk = SmallDisk.SkipReason is null ? new SmallDisk(1 << 20) : null;

    public DiskSpaceTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        // The loop goes before the disk, since its data folder may lie on that volume.
        GameLoop.Current?.Dispose();
        Log.ConsoleWriter = Console.Out;
        disk?.Dispose();
    }

    [SmallDiskFact]
    public void TheFreeSpaceOfAFolderNotMadeYetIsItsVolumesAndAFullDisksErrorIsKnown()
    {
        // The range below allows 32 KiB either way around the 64 KiB asked for, as a file system's
        // own bookkeeping takes space too.
        disk!.LeaveFree(64 << 10);
        Assert.InRange(DiskSpace.Free(Path.Combine(disk.Path, "not", "made", "yet")), 32 << 10, 96 << 10);
        var error = Record.Exception(() => File.WriteAllBytes(Path.Combine(disk.Path, "big"), new byte[1 << 20]));
        Assert.True(DiskSpace.IsFull(error), error?.ToString());
        Assert.False(DiskSpace.IsFull(new IOException("another failure")));
        Assert.False(DiskSpace.IsFull(null));
    }

    /// <summary>
    /// A size rounds up to blocks of 4096 bytes, and an empty file still counts as one: 4097 needs
    /// two blocks, 8192.
    /// </summary>
    [Theory]
    [InlineData(0, 4096)]
    [InlineData(1, 4096)]
    [InlineData(4096, 4096)]
    [InlineData(4097, 8192)]
    public void SizesAreCountedInWholeBlocks(long size, long onDisk) => Assert.Equal(onDisk, DiskSpace.OnDisk(size));

    [SmallDiskFact]
    public void PreferencesOnAFullDiskKeepTheOldFileWholeAndAreSavedOnceSpaceIsBack()
    {
        var data = disk!.Folder("data");
        var file = Path.Combine(data, Preferences.FileName);
        using var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data });
        Preferences.SetString("kept", "old");
        Assert.True(Preferences.TrySave(out _));
        var old = File.ReadAllBytes(file);

        disk.LeaveFree(0);
        // 64 KiB of text cannot fit on the full disk, so the save has to fail.
        Preferences.SetString("kept", new string('n', 64 << 10));
        Assert.False(Preferences.TrySave(out var error));
        Assert.True(DiskSpace.IsFull(error), error?.ToString());
        Assert.Equal(old, File.ReadAllBytes(file));
        // The failed save must not leave a half-written file beside the old one either.
        Assert.Equal([Preferences.FileName], Directory.GetFiles(data).Select(Path.GetFileName));

        // Every frame's save tries again; the first with room writes the new set.
        loop.Step(0.01);
        // The disk is still full during this step, so the retry fails and the old bytes remain.
        Assert.Equal(old, File.ReadAllBytes(file));
        disk.Relieve();
        loop.Step(0.01);
        Assert.Contains(new string('n', 64 << 10), File.ReadAllText(file));
    }
}
