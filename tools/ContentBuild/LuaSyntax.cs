using System.Text;
using KeraLua;

namespace Hotframe.ContentBuild;

/// <summary>Compiles Lua source without running it, so that a syntax error fails the build instead of the game.</summary>
internal static class LuaSyntax
{
    /// <summary>Null when the source compiles; otherwise Lua's message, "name:line: what".</summary>
    public static string? Check(string source, string chunkName)
    {
        using var lua = new KeraLua.Lua(openLibs: false);
        var status = lua.LoadBuffer(Encoding.UTF8.GetBytes(source), "@" + chunkName);
        return status == LuaStatus.OK ? null : lua.ToString(-1);
    }
}
