namespace Hotframe.Frame.Scripting;

/// <summary>A Lua object that the frame drives through its life: its functions are called method-style.</summary>
public interface ILuaNode
{
    void awake();
    void start();
    void update();
    void ondestroy();
}
