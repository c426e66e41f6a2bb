using Hotframe.Engine;
using Hotframe.Lua;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// Live reload for development runs: a few times a second it looks at the development folder's
/// scripts (and those of the base folders it builds on), and when one changed it restarts the Lua host on the new sources, logging which file
/// changed. A changed script that does not compile is logged with its file and line and the
/// running scripts stay as they are until the file changes again.
/// </summary>
public sealed class DevelopmentReload : Component
{
    /// <summary>Real-time seconds between two looks at the folder.</summary>
    public const float Interval = 0.25f;

    private Dictionary<string, (DateTime Written, long Length)> seen = [];
    private double nextLook;

    /// <summary>The folder being watched.</summary>
    public string Folder { get; private set; } = "";

    /// <summary>The watcher of the running application, made on first use and kept across scenes.</summary>
    public static DevelopmentReload Ensure(string folder)
    {
        var existing = SceneManager.FindActiveComponents<DevelopmentReload>().FirstOrDefault(r => !r.IsDestroyed);
        if (existing != null)
            return existing;
        var holder = new GameObject("DevelopmentReload");
        SceneManager.KeepAcrossScenes(holder);
        var reload = holder.AddComponent<DevelopmentReload>();
        reload.Folder = folder;
        reload.seen = Snapshot(folder);
        reload.nextLook = Time.RealTimeAsDouble + Interval;
        return reload;
    }

    protected override void OnUpdate()
    {
        if (Time.RealTimeAsDouble < nextLook || Folder.Length == 0)
            return;
        nextLook = Time.RealTimeAsDouble + Interval;
        var now = Snapshot(Folder);
        var changed = now.Where(f => !seen.TryGetValue(f.Key, out var before) || before != f.Value).Select(f => f.Key)
            .Concat(seen.Keys.Where(f => !now.ContainsKey(f)))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        if (changed.Count == 0)
            return;
        seen = now;
        var names = DevelopmentFolder.For(Folder);
        foreach (string file in changed.Where(now.ContainsKey))
        {
            string? error;
            try
            {
                error = LuaCompiler.Check(System.IO.File.ReadAllBytes(file), names.ChunkName(file));
            }
            catch (IOException ex)
            {
                // Caught in the middle of being written: the next look sees the finished file.
                seen.Remove(file);
                Log.Warning("live reload: " + names.ChunkName(file) + " cannot be read yet: " + ex.Message);
                return;
            }
            if (error != null)
            {
                Log.Error("live reload: " + error + " (the running scripts stay)");
                return;
            }
        }
        Log.Info("live reload: " + string.Join(", ", changed.Select(names.ChunkName)) + " changed; restarting the scripts");
        Restart();
    }

    private static void Restart()
    {
        var host = SceneManager.FindActiveComponents<LuaInstance>().FirstOrDefault(h => h.development && !h.IsDestroyed);
        if (host != null)
            host.BackToVersionCheck();
        else
            DevelopmentStart.Run();
    }

    // The scripts of the folder and of the base folders it builds on, by full path.
    private static Dictionary<string, (DateTime, long)> Snapshot(string folder)
    {
        var files = new Dictionary<string, (DateTime, long)>(StringComparer.Ordinal);
        foreach (var (layer, _) in DevelopmentFolder.For(folder).ScriptLayers())
        {
            if (!System.IO.Directory.Exists(layer))
                continue;
            foreach (var file in System.IO.Directory.EnumerateFiles(layer, "*.lua", SearchOption.AllDirectories))
            {
                var info = new FileInfo(file);
                files[info.FullName] = (info.LastWriteTimeUtc, info.Length);
            }
        }
        return files;
    }
}
