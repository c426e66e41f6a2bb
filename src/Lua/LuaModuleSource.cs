namespace Hotframe.Lua;

/// <summary>
/// What a module loader found for a name: the module's source and the chunk name its errors and
/// tracebacks carry, or, when it has none, what it tried (shown in the "module not found" error).
/// </summary>
public readonly record struct LuaModuleSource(byte[]? Source, string ChunkName, string Tried)
{
    public static LuaModuleSource Found(byte[] source, string chunkName) => new(source, chunkName, "");

    /// <param name="tried">What was looked for, e.g. "no file 'LuaPath/ui/view.lua.txt'".</param>
    public static LuaModuleSource Missing(string tried) => new(null, "", tried);
}
