namespace Hotframe.Frame.Scripting;

/// <summary>The Lua object behind a game window: its set-up and its show and hide animations.</summary>
public interface IGameWindowNode : ILuaNode
{
    void onInitOfWindow();
    void doShowAnimationOfWindow();
    void hide();
}
