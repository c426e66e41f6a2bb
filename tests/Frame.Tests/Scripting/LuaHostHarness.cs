using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>A headless loop on a temporary data directory, with scripts written as the device stores them.</summary>
public abstract class LuaHostHarness : IDisposable
{
    protected LuaHostHarness(bool editor = false)
    {
        Root = Directory.CreateTempSubdirectory("hotframe-lua-").FullName;
        DataDirectory = Path.Combine(Root, "data");
        DevDirectory = Path.Combine(Root, "dev");
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(DevDirectory);
        TestBuildSettings.Use();
        Log.ConsoleWriter = null;
        Loop = GameLoop.CreateHeadless(new EngineOptions
        {
            DataDirectory = DataDirectory,
            IsEditor = editor,
            DevelopmentDirectory = editor ? DevDirectory : "",
        });
        captured = new CapturedLog();
        LuaInstance.lastGCTime = 0;
        LuaInstance.restartComponent = typeof(Hotframe.Frame.Startup.PatchScene);
    }

    private readonly CapturedLog captured;

    protected string Root { get; }
    protected string DataDirectory { get; }
    protected string DevDirectory { get; }
    protected GameLoop Loop { get; }
    protected HeadlessBackend Backend => (HeadlessBackend)Loop.Backend;

    /// <summary>Lines the scripts logged with the "lua:" prefix, without it.</summary>
    protected List<string> ScriptLines() =>
        captured.Messages(LogKind.Info).Where(m => m.StartsWith("lua:", StringComparison.Ordinal)).Select(m => m[4..]).ToList();

    protected List<string> Infos() => captured.Messages(LogKind.Info).ToList();

    protected List<string> Warnings() => captured.Messages(LogKind.Warning).ToList();

    /// <summary>Failures the engine logged for component steps, with the stack traces they carried.</summary>
    protected List<(string Message, string StackTrace)> Failures() =>
        captured.Messages(LogKind.Exception).Zip(captured.StackTraces(LogKind.Exception)).ToList();

    protected List<string> Errors() => captured.Messages(LogKind.Error).Concat(captured.Messages(LogKind.Exception)).ToList();

    /// <summary>Stores a module's script ciphered, at the place the reader looks for it.</summary>
    protected string StoreScript(string module, string code)
    {
        string path = Path.Combine(DataDirectory, "LuaPath", module.Replace('.', '/') + ".lua.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, EncryptionCreator.GetEncryptBytes(code));
        return path;
    }

    /// <summary>Does what the hand-off does: a fresh environment, a filled host, then activation.</summary>
    protected LuaInstance StartHost(string script = "Main", Action<LuaInstance>? fill = null)
    {
        LuaInstance.luaEnv = LuaBinding.CreateEnvironment();
        var luaObject = new GameObject("LuaObject");
        luaObject.SetActive(false);
        var host = luaObject.AddComponent<LuaInstance>();
        host.luaScript = script;
        fill?.Invoke(host);
        luaObject.SetActive(true);
        return host;
    }

    public void Dispose()
    {
        captured.Dispose();
        var env = LuaInstance.luaEnv;
        Loop.Dispose();
        env?.Dispose();
        LuaInstance.luaEnv = null;
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(Root, recursive: true);
        GC.SuppressFinalize(this);
    }
}
