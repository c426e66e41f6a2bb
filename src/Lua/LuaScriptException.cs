namespace Hotframe.Lua;

/// <summary>A Lua error that reached host code: the error's text and the Lua traceback where it was raised.</summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException(string message, string traceback = "")
        : base(message)
    {
        LuaTraceback = traceback;
    }

    /// <summary>True when Lua code raised the error (rather than host code reporting one in this form).</summary>
    internal bool RaisedInLua { get; init; }

    /// <summary>The Lua call stack at the point of the error ("stack traceback:" and its lines), or empty.</summary>
    public string LuaTraceback { get; }

    public override string ToString() =>
        LuaTraceback.Length == 0 ? Message : Message + "\n" + LuaTraceback;
}
