/*
 * Animates a camera's orthographic size, background colour and viewport by giving Tweens.To a
 * getter and a setter for the property, then passing the resulting tween with the camera to
 * TransformTweens.Target, whose return value goes back to the caller.
 */
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Tweening;

/// <summary>Tweens of a camera's view.</summary>
public static class CameraTweens
{
    public static Tweener<float> TweenOrthoSize(this Camera c, float endValue, float duration) =>
        TransformTweens.Target(Tweens.To(() => c.OrthographicSize, v => c.OrthographicSize = v, endValue, duration), c);

    public static Tweener<Color> TweenBackgroundColor(this Camera c, Color endValue, float duration) =>
        TransformTweens.Target(Tweens.To(() => c.BackgroundColor, v => c.BackgroundColor = v, endValue, duration), c);

    /// <summary>The normalised viewport rectangle.</summary>
    public static Tweener<Rect> TweenViewport(this Camera c, Rect endValue, float duration) =>
        TransformTweens.Target(Tweens.To(() => c.Viewport, v => c.Viewport = v, endValue, duration), c);
}
