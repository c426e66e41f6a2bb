/*
 * Builds each tween from a getter and a setter on the element's live property, then passes it
 * through Target, which records the element on the tween and returns it for further chaining.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Tweening;
using Hotframe.Ui;

namespace Hotframe.Frame.Scripting;

/// <summary>Tweens of UI elements: colour, alpha, position and scale. Each has the element as its target.</summary>
public static class UiTweens
{
    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a TweenFade running on the same
    /// element.
    /// </summary>
    public static Tweener<Color> TweenColor(this UiElement e, Color endValue, float duration) =>
        Target(Tweens.To(() => e.Color, v => e.Color = v, endValue, duration), e);

    /// <summary>Only the alpha changes.</summary>
    public static Tweener<float> TweenFade(this UiElement e, float endValue, float duration) =>
        Target(Tweens.To(() => e.Color.A, a => e.Color = e.Color with { A = a }, endValue, duration), e);

    /// <summary>The position in the parent, in UI pixels.</summary>
    public static Tweener<Vector2> TweenPosition(this UiElement e, Vector2 endValue, float duration, bool snapping = false) =>
        Target(Tweens.To(() => e.Position, v => e.SetPosition(v.X, v.Y), endValue, duration).SetSnapping(snapping), e);

    public static Tweener<float> TweenX(this UiElement e, float endValue, float duration, bool snapping = false) =>
        Target(Tweens.To(() => e.X, v => e.X = v, endValue, duration).SetSnapping(snapping), e);

    public static Tweener<float> TweenY(this UiElement e, float endValue, float duration, bool snapping = false) =>
        Target(Tweens.To(() => e.Y, v => e.Y = v, endValue, duration).SetSnapping(snapping), e);

    /// <summary>
    /// Packs the two scale properties into one vector, so a single tween drives both axes.
    /// </summary>
    public static Tweener<Vector2> TweenScale(this UiElement e, Vector2 endValue, float duration) =>
        Target(Tweens.To(() => new Vector2(e.ScaleX, e.ScaleY), v => e.SetScale(v.X, v.Y), endValue, duration), e);

    /// <summary>
    /// Generic so that callers get back the concrete type, such as Tweener&lt;Vector2&gt;, and not
    /// the base Tween.
    /// </summary>
    private static T Target<T>(T tween, object target) where T : Tweening.Tween
    {
        tween.Target = target;
        return tween;
    }
}
