/*
 * Builds colour and alpha tweens of a sprite renderer through Tweens.To and sets the renderer as
 * their target, which Tween.Advance checks for destruction.
 */
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Tweening;

/// <summary>Tweens of a sprite renderer's colour.</summary>
public static class SpriteTweens
{
    /// <summary>
    /// Writes the alpha too, so it competes with a TweenFade on the same renderer.
    /// </summary>
    public static Tweener<Color> TweenColor(this SpriteRenderer r, Color endValue, float duration) =>
        TransformTweens.Target(Tweens.To(() => r.Color, c => r.Color = c, endValue, duration), r);

    /// <summary>Only the alpha changes.</summary>
    public static Tweener<float> TweenFade(this SpriteRenderer r, float endValue, float duration) =>
        TransformTweens.Target(Tweens.To(() => r.Color.A, a => r.Color = r.Color with { A = a }, endValue, duration), r);
}
