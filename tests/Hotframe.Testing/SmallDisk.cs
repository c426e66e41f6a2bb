using Hotframe.Engine.Files;
using Xunit;

namespace Hotframe.Testing;

/// <summary>
/// A small tmpfs volume of its own, mounted on a temporary folder, that can be filled to leave a
/// chosen number of bytes free: real "no space left" errors for the writers that must survive
/// them. Mounting needs root (CI runs as root); elsewhere the tests that use it are skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const string Filler = ".filler";
    private static readonly Lazy<string?> skipReason = new(Probe);

    /// <param name="size">The volume's size in bytes (rounded up to whole pages by the system).</param>
    public SmallDisk(long size)
    {
        Path = Directory.CreateTempSubdirectory("hotframe-small-disk-").FullName;
        var mount = ProgramRun.Run("mount", ["-t", "tmpfs", "-o", $"size={size}", "tmpfs", Path], TimeSpan.FromSeconds(20));
        if (mount.ExitCode != 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("could not mount a tmpfs: " + mount.All);
        }
    }

    /// <summary>Why a small disk cannot be mounted here, or null when it can.</summary>
    public static string? SkipReason => skipReason.Value;

    /// <summary>The mount point.</summary>
    public string Path { get; }

    /// <summary>Bytes free on the volume now.</summary>
    public long Free => DiskSpace.Free(Path);

    /// <summary>Writes (or shrinks) a filler file so that <paramref name="free"/> bytes stay free, to within a page.</summary>
    public void LeaveFree(long free)
    {
        var filler = System.IO.Path.Combine(Path, Filler);
        File.WriteAllBytes(filler, []);
        var size = Math.Max(0, Free - free);
        // Filled in one go; a volume that turns out smaller keeps what fitted.
        try
        {
            using var file = new FileStream(filler, FileMode.Create, FileAccess.Write);
            var block = new byte[64 * 1024];
            for (long written = 0; written < size; written += block.Length)
                file.Write(block, 0, (int)Math.Min(block.Length, size - written));
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Removes the filler: the volume's space comes back.</summary>
    public void Relieve() => File.Delete(System.IO.Path.Combine(Path, Filler));

    /// <summary>The folder <paramref name="name"/> on the volume, made if missing.</summary>
    public string Folder(string name) => Directory.CreateDirectory(System.IO.Path.Combine(Path, name)).FullName;

    public void Dispose()
    {
        ProgramRun.Run("umount", ["-l", Path], TimeSpan.FromSeconds(20));
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "a small disk is a tmpfs mount, which only Linux has";
        try
        {
            using var disk = new SmallDisk(64 * 1024);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or TimeoutException)
        {
            return "cannot mount a tmpfs (needs root, as CI runs): " + e.Message.Trim();
        }
    }
}
