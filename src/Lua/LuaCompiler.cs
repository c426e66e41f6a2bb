using Hotframe.Lua.Marshalling;
using Hotframe.Lua.State;

namespace Hotframe.Lua;

/// <summary>Compiles Lua source without running it and without any library: the syntax check of tools.</summary>
public static class LuaCompiler
{
    /// <summary>Null when the source compiles; otherwise Lua's message, "name:line: what".</summary>
    public static string? Check(ReadOnlySpan<byte> source, string chunkName)
    {
        var state = new LuaState(bare: true);
        try
        {
            return LuaState.Load(state.L, source, chunkName);
        }
        finally
        {
            state.Close();
        }
    }

    /// <inheritdoc cref="Check(ReadOnlySpan{byte}, string)"/>
    public static string? Check(string source, string chunkName) => Check(LuaText.Encoding.GetBytes(source), chunkName);
}
