namespace Hotframe.Frame.Startup;

/// <summary>The hotfix service's answer: an enciphered Lua chunk to run before the version check, and a text for the scripts.</summary>
public sealed class GameHotfixConfig
{
    /// <summary>An enciphered Lua chunk; when not empty it is deciphered and run before the version check.</summary>
    public string CSharpHotfix = "";

    /// <summary>Text handed to the scripts as their <c>luaHotfix</c> value.</summary>
    public string LuaHotfix = "";

    /// <inheritdoc cref="VersionConfig.FromJson"/>
    public static GameHotfixConfig FromJson(string json) => RecordJson.Read(json, RecordJsonContext.Records.GameHotfixConfig);

    /// <inheritdoc cref="VersionConfig.ToJson"/>
    public string ToJson() => RecordJson.Write(this, RecordJsonContext.Records.GameHotfixConfig);
}
