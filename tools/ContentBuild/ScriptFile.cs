namespace Hotframe.ContentBuild;

/// <summary>A Lua module of the source: where it lies, its module name, and its stored path (dots as folders, then ".lua.txt").</summary>
internal sealed record ScriptFile(string SourcePath, string RelativePath, string ModuleName)
{
    /// <summary>The entry name inside "LuaPath.zip" and, under "LuaPath/", the manifest path.</summary>
    public string StoredPath => ModuleName.Replace('.', '/') + ".lua.txt";
}
