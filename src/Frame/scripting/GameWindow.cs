using Hotframe.Ui;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// A UI window whose set-up and show and hide animations are the functions of a Lua object. The
/// toolkit's own show and hide steps do not run: the script's "doShowAnimationOfWindow" finishes
/// the show by calling <see cref="ShowCompleted"/>, and its "hide" takes the window away with
/// <see cref="HideCompleted"/> (or <see cref="UiWindow.HideImmediately"/>), typically when its own
/// animation ends.
/// </summary>
public class GameWindow : UiWindow
{
    public IGameWindowNode gameWindowNode;

    public GameWindow(IGameWindowNode gameWindowNode)
    {
        this.gameWindowNode = gameWindowNode;
    }

    /// <summary>Reports the show finished (raises <see cref="UiWindow.Shown"/>).</summary>
    public void ShowCompleted() => OnShown();

    /// <summary>Takes the window off the root at the end of the script's hide animation.</summary>
    public void HideCompleted() => HideImmediately();

    protected override void OnInit() => gameWindowNode.onInitOfWindow();

    protected override void DoShowAnimation() => gameWindowNode.doShowAnimationOfWindow();

    protected override void DoHideAnimation() => gameWindowNode.hide();
}
