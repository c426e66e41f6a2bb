using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Engine.Web;
using Hotframe.Frame.Assets;

namespace Hotframe.Frame.Startup;

/// <summary>
/// An update put together beside the installed content and switched in at once. Its files are
/// downloaded into the staging folder ("update_staging" in the data directory) at their manifest
/// paths, with the new manifest; nothing under the installed content changes until the commit.
/// The commit writes the new version record (and later list) into the folder, then the journal
/// ("update_journal"), which lists the files to move; then it moves them over the installed ones,
/// then "manifest_later", "manifest" and "version", then removes the journal and the folder.
/// </summary>
/// <remarks>
/// <para>Each move is a rename on one volume, so a file is always the old one or the new one. A
/// start that finds the journal finishes the moves it lists (<see cref="RollForward"/>), so a kill
/// at any moment leaves the old version whole (no journal yet) or brings the new one whole (the
/// journal is there). A staging folder without a journal is an update that did not get to its
/// commit: the next update toward the same manifest takes up its files, any other discards it.</para>
/// <para>The journal is written only once every staged file is on the disk (the downloaders
/// complete after forcing their files; files an earlier try left are forced when taken up), and
/// is itself forced to the disk before its rename.</para>
/// </remarks>
internal sealed class StagedUpdate(string dataDirectory)
{
    public const string FolderName = "update_staging";
    public const string JournalName = "update_journal";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Called before each step of a commit with its name ("records", "journal", "move {path}",
    /// "remove journal", "remove folder"): tests stop a commit there, as a kill would.
    /// </summary>
    internal static Action<string>? BeforeStep;

    public string Folder { get; } = dataDirectory + "/" + FolderName;

    private string JournalPath => dataDirectory + "/" + JournalName;

    private string StagedManifest => Folder + "/" + VersionConfig.manifestName;

    /// <summary>True when a commit was begun and not finished.</summary>
    public bool HasJournal => File.Exists(JournalPath);

    /// <summary>
    /// Makes the staging folder for the update to <paramref name="remoteManifest"/>: one left by an
    /// earlier try toward the same manifest is kept (its whole files are not fetched again), any
    /// other is removed first. The manifest goes into the folder at once.
    /// </summary>
    public void Prepare(string remoteManifest)
    {
        if (Directory.Exists(Folder) && !(File.Exists(StagedManifest) && File.ReadAllText(StagedManifest, Utf8NoBom) == remoteManifest))
        {
            Log.Info("an earlier update's staging folder is discarded: " + Folder);
            Directory.Delete(Folder, recursive: true);
        }
        Directory.CreateDirectory(Folder);
        if (!File.Exists(StagedManifest))
            PatchScene.SaveStrToFile(StagedManifest, remoteManifest);
    }

    /// <summary>Removes the staging folder of an update that will not be committed, if there is one.</summary>
    public void Discard()
    {
        if (!Directory.Exists(Folder) || HasJournal)
            return;
        Log.Info("the staging folder of an update that was not committed is removed: " + Folder);
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// The paths of <paramref name="entries"/> whose staged file is already whole (its size, and
    /// its MD5 where the entry has one, match): an update taken up again does not fetch them.
    /// </summary>
    public HashSet<string> Whole(IEnumerable<ManifestConfig> entries)
    {
        var whole = new HashSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(Folder))
            return whole;
        foreach (var entry in entries)
        {
            if (SafePath.Resolve(Folder, entry.path) is not { } path || !File.Exists(path))
                continue;
            try
            {
                if (new FileInfo(path).Length != entry.size)
                    continue;
                if (WebRequest.IsMd5(entry.md5))
                {
                    using var file = File.OpenRead(path);
                    if (!string.Equals(Convert.ToHexStringLower(MD5.HashData(file)), entry.md5, StringComparison.OrdinalIgnoreCase))
                        continue;
                }
                // Put down by an earlier process, which may have been killed before it forced the
                // file to the disk: forced now, as the commit claims only what a power cut keeps.
                DiskSync.Flush(path);
                whole.Add(entry.path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return whole;
    }

    /// <summary>
    /// The commit: the records of the new version into the folder, the journal, then the moves
    /// (<see cref="RollForward"/>). Called again after a failure, it goes on from where it stopped.
    /// </summary>
    /// <param name="staged">The entries whose files the downloads put into the folder.</param>
    /// <param name="versionJson">The new version record.</param>
    /// <param name="laterJson">The new later list; null when nothing is left for later.</param>
    public void Commit(IReadOnlyList<ManifestConfig> staged, string versionJson, string? laterJson)
    {
        if (!HasJournal)
        {
            foreach (var entry in staged)
            {
                if (SafePath.Resolve(Folder, entry.path) is not { } path || !File.Exists(path))
                    throw new InvalidOperationException($"the staged file of \"{entry.path}\" is missing from {Folder}");
            }
            if (!File.Exists(StagedManifest))
                throw new InvalidOperationException("the staged manifest is missing from " + Folder);
            BeforeStep?.Invoke("records");
            if (laterJson is not null)
                PatchScene.SaveStrToFile(Folder + "/" + AssetsDownloadManager.LATER_MANIFEST_NAME, laterJson);
            PatchScene.SaveStrToFile(Folder + "/" + PatchScene.versionFileName, versionJson);
            BeforeStep?.Invoke("journal");
            AtomicFile.WriteAllBytes(JournalPath, Journal(staged, laterJson is not null));
            Log.Info("the update's journal is written: " + staged.Count + " files to move");
        }
        RollForward(dataDirectory);
    }

    /// <summary>
    /// Finishes a commit that a journal in <paramref name="directory"/> describes; false when there
    /// is none. Every step can be repeated: a file already moved is not in the folder any more.
    /// </summary>
    public static bool RollForward(string directory)
    {
        var update = new StagedUpdate(directory);
        if (!update.HasJournal)
            return false;
        if (!ReadJournal(File.ReadAllBytes(update.JournalPath), out var files, out var later, out var version))
        {
            // Not our journal (a damaged disk): which files moved is unknown, so the installed
            // content is not trusted; without a version record the next step reinstalls it whole.
            Log.Error($"The update journal {update.JournalPath} cannot be read; the content is installed again from the package.");
            DeleteIfThere(directory + "/" + PatchScene.versionFileName);
            File.Delete(update.JournalPath);
            if (Directory.Exists(update.Folder))
                Directory.Delete(update.Folder, recursive: true);
            return true;
        }
        foreach (var file in files)
            update.Move(file);
        var laterName = AssetsDownloadManager.LATER_MANIFEST_NAME;
        if (later)
            update.Move(laterName);
        else
        {
            BeforeStep?.Invoke("remove " + laterName);
            DeleteIfThere(directory + "/" + laterName);
        }
        update.Move(VersionConfig.manifestName);
        update.Move(PatchScene.versionFileName);
        BeforeStep?.Invoke("remove journal");
        File.Delete(update.JournalPath);
        BeforeStep?.Invoke("remove folder");
        if (Directory.Exists(update.Folder))
            Directory.Delete(update.Folder, recursive: true);
        Log.Info($"update to {version} committed: {files.Count} files moved into place");
        return true;
    }

    /// <summary>Moves the staged file of <paramref name="relative"/> over the installed one, when it is still in the folder.</summary>
    private void Move(string relative)
    {
        if (SafePath.Resolve(Folder, relative) is not { } from || !File.Exists(from))
            return;
        BeforeStep?.Invoke("move " + relative);
        var to = SafePath.Resolve(dataDirectory, relative)!;
        // A folder standing where the new version has a file was content of the old version.
        if (Directory.Exists(to))
            Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Move(from, to, overwrite: true);
    }

    private static void DeleteIfThere(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    private byte[] Journal(IReadOnlyList<ManifestConfig> staged, bool later)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("version", VersionConfig.FromJson(File.ReadAllText(Folder + "/" + PatchScene.versionFileName, Utf8NoBom)).version);
            writer.WriteBoolean("later", later);
            writer.WriteStartArray("files");
            foreach (var entry in staged)
                writer.WriteStringValue(entry.path);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static bool ReadJournal(byte[] bytes, out List<string> files, out bool later, out string version)
    {
        files = [];
        later = false;
        version = "";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("later", out var l) || l.ValueKind is not (JsonValueKind.True or JsonValueKind.False)
                || !root.TryGetProperty("files", out var f) || f.ValueKind != JsonValueKind.Array)
                return false;
            version = v.GetString()!;
            later = l.GetBoolean();
            foreach (var file in f.EnumerateArray())
            {
                if (file.ValueKind != JsonValueKind.String || !SafePath.IsPlain(file.GetString()))
                    return false;
                files.Add(file.GetString()!);
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
