/*
 * Lets host code call a script table's functions through typed interfaces: each method hands its
 * own name to the inherited CallMethod.
 */
using Hotframe.Lua;

namespace Hotframe.Frame.Scripting;

/// <summary>A Lua table seen as <see cref="ILuaNode"/> or <see cref="IGameWindowNode"/>.</summary>
internal sealed class LuaNodeView(LuaTable table) : LuaTableView(table), IGameWindowNode
{
    public void awake() => CallMethod("awake");
    public void start() => CallMethod("start");
    public void update() => CallMethod("update");
    /// <summary>
    /// LuaScript skips this call once the component's Lua environment is disposed.
    /// </summary>
    public void ondestroy() => CallMethod("ondestroy");
    public void onInitOfWindow() => CallMethod("onInitOfWindow");
    public void doShowAnimationOfWindow() => CallMethod("doShowAnimationOfWindow");
    public void hide() => CallMethod("hide");
}
