/*
 * Builds tweens for engine objects in two ways. A property that simply moves to an end value goes
 * through Tweens.To with a getter and a setter. Where several values move together, or the change
 * must be worked out first, Tweens.Shape takes a start callback and a step callback that receives
 * the progress p; the locals they capture carry the start state from one to the other, so the
 * start callback has to run before the first step. On then attaches the target object, and the
 * shorter material overloads forward to those taking a property name.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Tweening;

/// <summary>Tweens of 2D lights, materials, lines, trails, audio sources, kinematic bodies and the rest of a camera.</summary>
public static class EngineTweens
{
    /// <summary>
    /// The type parameter keeps the concrete tween type, so a caller still gets a Tweener or
    /// ShapeTweener back and not a plain Tween.
    /// </summary>
    private static T On<T>(T tween, object target) where T : Tween => TransformTweens.Target(tween, target);

    // Lights.
    public static Tweener<Color> TweenColor(this Light2D l, Color endValue, float duration) =>
        On(Tweens.To(() => l.Color, v => l.Color = v, endValue, duration), l);

    public static Tweener<float> TweenIntensity(this Light2D l, float endValue, float duration) =>
        On(Tweens.To(() => l.Intensity, v => l.Intensity = v, endValue, duration), l);

    public static Tweener<float> TweenShadowStrength(this Light2D l, float endValue, float duration) =>
        On(Tweens.To(() => l.ShadowStrength, v => l.ShadowStrength = v, endValue, duration), l);

    /// <summary>Changes the colour by the difference to <paramref name="endValue"/>, adding with other blendable colour tweens.</summary>
    public static ShapeTweener TweenBlendableColor(this Light2D l, Color endValue, float duration) =>
        BlendColor(l, () => l.Color, v => l.Color = v, endValue, duration);

    // Materials.
    public static Tweener<Color> TweenColor(this Material m, Color endValue, float duration) =>
        m.TweenColor(endValue, Material.MainColorName, duration);

    public static Tweener<Color> TweenColor(this Material m, Color endValue, string property, float duration) =>
        On(Tweens.To(() => m.GetColor(property), v => m.SetColor(property, v), endValue, duration), m);

    public static Tweener<float> TweenFade(this Material m, float endValue, float duration) =>
        m.TweenFade(endValue, Material.MainColorName, duration);

    /// <summary>
    /// Only alpha is animated. The setter reads the colour again at every step and replaces just A,
    /// so red, green and blue changed by other code meanwhile are kept; a colour captured once
    /// would overwrite them.
    /// </summary>
    public static Tweener<float> TweenFade(this Material m, float endValue, string property, float duration) =>
        On(Tweens.To(() => m.GetColor(property).A, a => m.SetColor(property, m.GetColor(property) with { A = a }), endValue, duration), m);

    public static Tweener<float> TweenFloat(this Material m, float endValue, string property, float duration) =>
        On(Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), endValue, duration), m);

    public static Tweener<Vector4> TweenVector(this Material m, Vector4 endValue, string property, float duration) =>
        On(Tweens.To(() => m.GetVector(property), v => m.SetVector(property, v), endValue, duration), m);

    public static Tweener<Vector2> TweenOffset(this Material m, Vector2 endValue, float duration) =>
        m.TweenOffset(endValue, Material.MainTextureName, duration);

    public static Tweener<Vector2> TweenOffset(this Material m, Vector2 endValue, string property, float duration) =>
        On(Tweens.To(() => m.GetTextureOffset(property), v => m.SetTextureOffset(property, v), endValue, duration), m);

    public static Tweener<Vector2> TweenTiling(this Material m, Vector2 endValue, float duration) =>
        m.TweenTiling(endValue, Material.MainTextureName, duration);

    public static Tweener<Vector2> TweenTiling(this Material m, Vector2 endValue, string property, float duration) =>
        On(Tweens.To(() => m.GetTextureScale(property), v => m.SetTextureScale(property, v), endValue, duration), m);

    public static ShapeTweener TweenBlendableColor(this Material m, Color endValue, float duration) =>
        m.TweenBlendableColor(endValue, Material.MainColorName, duration);

    /// <summary>
    /// The property name is captured by both lambdas, so the blend reads and writes that one colour
    /// of the material throughout.
    /// </summary>
    public static ShapeTweener TweenBlendableColor(this Material m, Color endValue, string property, float duration) =>
        BlendColor(m, () => m.GetColor(property), v => m.SetColor(property, v), endValue, duration);

    // Lines and trails.
    /// <summary>The line's start and end colours go from the first pair to the second.</summary>
    public static ShapeTweener TweenColor(this LineRenderer line, ColorPair startValue, ColorPair endValue, float duration) =>
        On(Tweens.Shape(static () => { }, p =>
        {
            // The start pair comes from the caller, not from the line, which is why the start
            // callback is empty: whatever colours the line had are replaced at the first step.
            // Both ends use the same p, so they stay in step.
            line.StartColor = Color.Lerp(startValue.Start, endValue.Start, p);
            line.EndColor = Color.Lerp(startValue.End, endValue.End, p);
        }, duration), line);

    public static ShapeTweener TweenResize(this TrailRenderer trail, float toStartWidth, float toEndWidth, float duration)
    {
        // Filled by the start callback and read by the step callback, so the tween departs from
        // the widths the trail has when it starts, not when this method is called. With a start
        // width of 2 and a target of 6, p = 0.5 gives 2 + 4 * 0.5 = 4.
        float fromStart = 0, fromEnd = 0;
        return On(Tweens.Shape(() => (fromStart, fromEnd) = (trail.StartWidth, trail.EndWidth), p =>
        {
            trail.StartWidth = fromStart + (toStartWidth - fromStart) * p;
            trail.EndWidth = fromEnd + (toEndWidth - fromEnd) * p;
        }, duration), trail);
    }

    public static Tweener<float> TweenTime(this TrailRenderer trail, float endValue, float duration) =>
        On(Tweens.To(() => trail.Time, v => trail.Time = v, endValue, duration), trail);

    // Audio.
    public static Tweener<float> TweenVolume(this AudioSource a, float endValue, float duration) =>
        On(Tweens.To(() => a.Volume, v => a.Volume = v, endValue, duration), a);

    public static Tweener<float> TweenPitch(this AudioSource a, float endValue, float duration) =>
        On(Tweens.To(() => a.Pitch, v => a.Pitch = v, endValue, duration), a);

    // Kinematic bodies.
    public static Tweener<Vector2> TweenPosition(this Rigidbody2D body, Vector2 endValue, float duration, bool snapping = false) =>
        On(Tweens.To(() => body.Position, v => body.Position = v, endValue, duration).SetSnapping(snapping), body);

    /// <summary>
    /// Writes the whole position back with only X replaced, taking Y from the body at that moment,
    /// so a tween of Y can run alongside without either undoing the other.
    /// </summary>
    public static Tweener<float> TweenPositionX(this Rigidbody2D body, float endValue, float duration, bool snapping = false) =>
        On(Tweens.To(() => body.Position.X, v => body.Position = body.Position with { X = v }, endValue, duration).SetSnapping(snapping), body);

    public static Tweener<float> TweenPositionY(this Rigidbody2D body, float endValue, float duration, bool snapping = false) =>
        On(Tweens.To(() => body.Position.Y, v => body.Position = body.Position with { Y = v }, endValue, duration).SetSnapping(snapping), body);

    /// <summary>Turns to <paramref name="endValue"/> degrees: the short way round (<see cref="RotateMode.Fast"/>),
    /// every degree between (<see cref="RotateMode.FastBeyond360"/>), or by that many degrees (the adding modes).</summary>
    public static ShapeTweener TweenRotation(this Rigidbody2D body, float endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        // Both are set in the start callback, as the turn depends on the body's rotation at that
        // time.
        float start = 0, change = 0;
        return On(Tweens.Shape(() =>
        {
            start = body.Rotation;
            // The % operator keeps the sign of its left side, so the first remainder lies between
            // -360 and 360; adding 540 makes it positive before the second %, and the result runs
            // from -180 up to but not including 180. From 350 to 10: -340, then 200, then 20, so
            // the body turns 20 degrees forward and ends at 370, the same direction as 10. An
            // exact half turn always comes out as -180. FastBeyond360 would turn by -340 instead,
            // and the remaining modes by endValue itself, here 10.
            change = mode switch
            {
                RotateMode.Fast => ((endValue - start) % 360 + 540) % 360 - 180,
                RotateMode.FastBeyond360 => endValue - start,
                _ => endValue,
            };
        }, p => body.Rotation = start + change * p, duration), body);
    }

    // Cameras.
    public static Tweener<float> TweenAspect(this Camera c, float endValue, float duration) =>
        On(Tweens.To(() => c.Aspect, v => c.Aspect = v, endValue, duration), c);

    public static Tweener<float> TweenFieldOfView(this Camera c, float endValue, float duration) =>
        On(Tweens.To(() => c.FieldOfView, v => c.FieldOfView = v, endValue, duration), c);

    public static Tweener<float> TweenNearClipPlane(this Camera c, float endValue, float duration) =>
        On(Tweens.To(() => c.NearClipPlane, v => c.NearClipPlane = v, endValue, duration), c);

    public static Tweener<float> TweenFarClipPlane(this Camera c, float endValue, float duration) =>
        On(Tweens.To(() => c.FarClipPlane, v => c.FarClipPlane = v, endValue, duration), c);

    public static Tweener<Rect> TweenPixelRect(this Camera c, Rect endValue, float duration) =>
        On(Tweens.To(() => c.PixelRect, v => c.PixelRect = v, endValue, duration), c);

    /// <summary>Shakes the camera's place in the plane.</summary>
    public static ShapeTweener ShakePosition(this Camera c, float duration, float strength = 3, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        On(c.Transform.ShakePosition(duration, strength, vibrato, randomness, false, fadeOut), c);

    /// <summary>
    /// The shake is built on the camera's transform, but On then passes the camera itself as the
    /// target.
    /// </summary>
    public static ShapeTweener ShakePosition(this Camera c, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        On(c.Transform.ShakePosition(duration, strength, vibrato, randomness, false, fadeOut), c);

    public static ShapeTweener ShakeRotation(this Camera c, float duration, float strength = 90, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        On(c.Transform.ShakeRotation(duration, strength, vibrato, randomness, fadeOut), c);

    public static ShapeTweener ShakeRotation(this Camera c, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        On(c.Transform.ShakeRotation(duration, strength, vibrato, randomness, fadeOut), c);

    /// <summary>
    /// Works by adding small differences instead of writing absolute colours, so several blends on
    /// one colour sum up. Two blends that both start at red 0, one to 1 and one to 0.5, add 1.5 in
    /// total. The end colour is therefore reached only when nothing else changes the colour
    /// meanwhile. The target serves only for On; reading and writing go through get and set.
    /// </summary>
    internal static ShapeTweener BlendColor(object target, Func<Color> get, Action<Color> set, Color endValue, float duration)
    {
        // The whole difference to cover, and the part of it already added; both callbacks share
        // them.
        var change = Color.Clear;
        var applied = Color.Clear;
        return On(Tweens.Shape(() =>
        {
            var now = get();
            // Measured once at the start and left fixed, so later changes by others do not alter
            // this blend's share. Resetting applied lets a repeated start begin from nothing
            // added.
            change = new Color(endValue.R - now.R, endValue.G - now.G, endValue.B - now.B, endValue.A - now.A);
            applied = Color.Clear;
        }, p =>
        {
            // Only what is new since the last step. For a red change of 0.6, p = 0.25 adds 0.15
            // and p = 0.5 adds 0.3 - 0.15 = 0.15 more; when p falls, the step is negative and
            // takes colour back.
            var step = new Color(change.R * p - applied.R, change.G * p - applied.G, change.B * p - applied.B, change.A * p - applied.A);
            applied = new Color(change.R * p, change.G * p, change.B * p, change.A * p);
            // Read afresh so the step lands on top of what other tweens or code have written since
            // the last one.
            var c = get();
            set(new Color(c.R + step.R, c.G + step.G, c.B + step.B, c.A + step.A));
        }, duration), target);
    }
}
