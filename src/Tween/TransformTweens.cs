/*
 * Builds tweens that move, turn and scale a transform from getter and setter closures over one of
 * its properties. Plain end values go to Tweens.To, single components go through Axis, and changes
 * with a rule of their own become a ShapeTweener in Offset, Blend, BlendRotation or Rotate.
 * Punches and shakes rewrite the property from a start value taken when the tween starts, so they
 * overwrite other changes to it, while the blendable tweens add only the difference since their
 * last step and so combine. Target comes last in each chain and ties the tween to its transform.
 */
using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Tweening;

/// <summary>Tweens of a transform's place, turn and size. Each tween has the transform as its target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Target(Tweens.To(() => t.Position, v => t.Position = v, endValue, duration).SetSnapping(snapping), t);

    /// <summary>
    /// Index 0 is X. Y and Z are read again at each write, so tweens of the other axes can run
    /// beside this one.
    /// </summary>
    public static Tweener<float> TweenPositionX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.Position, v => t.Position = v, 0, endValue, duration, snapping);

    public static Tweener<float> TweenPositionY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.Position, v => t.Position = v, 1, endValue, duration, snapping);

    public static Tweener<float> TweenPositionZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.Position, v => t.Position = v, 2, endValue, duration, snapping);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Target(Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, endValue, duration).SetSnapping(snapping), t);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.LocalPosition, v => t.LocalPosition = v, 0, endValue, duration, snapping);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.LocalPosition, v => t.LocalPosition = v, 1, endValue, duration, snapping);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.LocalPosition, v => t.LocalPosition = v, 2, endValue, duration, snapping);

    /// <summary>Moves by an offset, adding its change each frame, so that several such tweens combine.</summary>
    public static ShapeTweener TweenBlendablePositionBy(this Transform t, Vector3 byValue, float duration, bool snapping = false) =>
        Blend(t, () => t.Position, v => t.Position = v, byValue, duration, snapping);

    /// <summary>
    /// Adds to LocalPosition as it stands at each step, so other movers of the transform keep their
    /// effect.
    /// </summary>
    public static ShapeTweener TweenBlendableLocalPositionBy(this Transform t, Vector3 byValue, float duration, bool snapping = false) =>
        Blend(t, () => t.LocalPosition, v => t.LocalPosition = v, byValue, duration, snapping);

    /// <summary>Turns to Euler angles (degrees) the way <paramref name="mode"/> says.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, () => t.Rotation, q => t.Rotation = q, () => t.EulerAngles, e => t.EulerAngles = e, endValue, duration, mode);

    public static Tween TweenLocalRotation(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, () => t.LocalRotation, q => t.LocalRotation = q, () => t.LocalEulerAngles, e => t.LocalEulerAngles = e, endValue, duration, mode);

    /// <summary>
    /// The end value is brought to unit length first, so it must not be the zero quaternion, which
    /// has no direction to keep.
    /// </summary>
    public static Tweener<Quaternion> TweenRotationQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Target(Tweens.To(() => t.Rotation, q => t.Rotation = q, Quaternion.Normalize(endValue), duration), t);

    public static Tweener<Quaternion> TweenLocalRotationQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Target(Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, Quaternion.Normalize(endValue), duration), t);

    /// <summary>Turns by angles, adding each frame's part to whatever else turns the transform.</summary>
    public static ShapeTweener TweenBlendableRotateBy(this Transform t, Vector3 byValue, float duration, RotateMode mode = RotateMode.Fast) =>
        BlendRotation(t, () => t.Rotation, q => t.Rotation = q, byValue, duration, mode == RotateMode.LocalAxisAdd);

    /// <summary>
    /// Only LocalAxisAdd makes a difference here; the other modes all multiply the step on the left
    /// of the local rotation.
    /// </summary>
    public static ShapeTweener TweenBlendableLocalRotateBy(this Transform t, Vector3 byValue, float duration, RotateMode mode = RotateMode.Fast) =>
        BlendRotation(t, () => t.LocalRotation, q => t.LocalRotation = q, byValue, duration, mode == RotateMode.LocalAxisAdd);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Target(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, endValue, duration), t);

    /// <summary>Scales every axis to the same value.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue), duration);

    /// <summary>
    /// Passes false for snapping, so fractional sizes are kept.
    /// </summary>
    public static Tweener<float> TweenScaleX(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.LocalScale, v => t.LocalScale = v, 0, endValue, duration, false);

    public static Tweener<float> TweenScaleY(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.LocalScale, v => t.LocalScale = v, 1, endValue, duration, false);

    public static Tweener<float> TweenScaleZ(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.LocalScale, v => t.LocalScale = v, 2, endValue, duration, false);

    /// <summary>
    /// The change is added, not multiplied: byValue 1 takes a scale of 2 to 3.
    /// </summary>
    public static ShapeTweener TweenBlendableScaleBy(this Transform t, Vector3 byValue, float duration) =>
        Blend(t, () => t.LocalScale, v => t.LocalScale = v, byValue, duration, false);

    /// <summary>Punches the local position towards <paramref name="punch"/> and back.</summary>
    public static ShapeTweener PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1, bool snapping = false) =>
        Offset(t, () => t.LocalPosition, v => t.LocalPosition = v, p => Shakes.Punch(punch, p, vibrato, elasticity), duration, snapping);

    /// <summary>Punches the local rotation by <paramref name="punch"/> degrees and back.</summary>
    public static ShapeTweener PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Offset(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, p => Shakes.Punch(punch, p, vibrato, elasticity), duration, false);

    /// <summary>
    /// The punch is added to the start scale. With punch 0.5, scale 1 and vibrato 10, progress 0.05
    /// gives sin(π/2) × 0.95, so the scale is 1.475.
    /// </summary>
    public static ShapeTweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Offset(t, () => t.LocalScale, v => t.LocalScale = v, p => Shakes.Punch(punch, p, vibrato, elasticity), duration, false);

    /// <summary>Shakes the local position within <paramref name="strength"/> on each axis, <paramref name="vibrato"/> shakes a second.</summary>
    public static ShapeTweener ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        // The points are drawn once, when the tween is made, so loops and restarts repeat the same
        // path. Half a second at vibrato 10 gives 5 points and a closing zero.
        var points = Shakes.Points(duration, strength, vibrato, randomness);
        return Offset(t, () => t.LocalPosition, v => t.LocalPosition = v, p => Shakes.Along(points, p, fadeOut), duration, snapping);
    }

    /// <summary>Shakes in the plane: <paramref name="strength"/> on the X and Y axes.</summary>
    public static ShapeTweener ShakePosition(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation within <paramref name="strength"/> degrees on each axis.</summary>
    public static ShapeTweener ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        // The points are degrees here, added to the Euler angles and not composed as rotations.
        var points = Shakes.Points(duration, strength, vibrato, randomness);
        return Offset(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, p => Shakes.Along(points, p, fadeOut), duration, false);
    }

    /// <summary>Shakes the turn in the plane: <paramref name="strength"/> degrees around Z.</summary>
    public static ShapeTweener ShakeRotation(this Transform t, float duration, float strength = 90, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        t.ShakeRotation(duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is added to the start scale, so a strength larger than the scale can take an axis
    /// below zero.
    /// </summary>
    public static ShapeTweener ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        var points = Shakes.Points(duration, strength, vibrato, randomness);
        return Offset(t, () => t.LocalScale, v => t.LocalScale = v, p => Shakes.Along(points, p, fadeOut), duration, false);
    }

    /// <summary>
    /// The strength is the same on each axis but the random parts are drawn per axis, so the shape
    /// stays even only when randomness is 0.
    /// </summary>
    public static ShapeTweener ShakeScale(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Generic so that the caller gets its own tween type back, where SetTarget would return a
    /// plain Tween. Advance reads the target to drop the tween once that object is destroyed.
    /// </summary>
    internal static T Target<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    internal static Tweener<float> Axis(object target, Func<Vector3> get, Action<Vector3> set, int axis, float endValue, float duration, bool snapping) =>
        Target(Tweens.To(() => get()[axis], v =>
        {
            // Reads the whole vector afresh and replaces one component, because the setter takes
            // all three. A copy kept from the start would undo what other tweens did to the other
            // axes.
            var value = get();
            value[axis] = v;
            set(value);
        }, endValue, duration).SetSnapping(snapping), target);

    /// <summary>start + an offset that the rule gives for each raw progress; the value is back at its start at the end.</summary>
    internal static ShapeTweener Offset(object target, Func<Vector3> get, Action<Vector3> set, Func<float, Vector3> offset, float duration, bool snapping)
    {
        // Filled by the startup rule, not here, so a delayed or nested tween swings around the
        // value found when it first plays.
        var start = Vector3.Zero;
        var tween = Tweens.Shape(() => start = get(), p =>
        {
            // Always counted from the start value, so errors do not add up over the frames.
            // Changes made to the property by others are lost at the next step.
            var v = start + offset(p);
            set(snapping ? Round(v) : v);
        }, duration, easeProgress: false);
        // The rule gets raw progress, so a later SetEase does not change the motion; this only
        // sets what the Ease property reports. It stands alone because SetEase returns a plain
        // Tween.
        tween.SetEase(Ease.Linear);
        return Target(tween, target);
    }

    /// <summary>
    /// Adds a change in parts. With by = 10 on an axis, progress 0.3 then 0.5 adds 3 and then 2;
    /// when a yoyo loop runs back, the parts turn negative.
    /// </summary>
    internal static ShapeTweener Blend(object target, Func<Vector3> get, Action<Vector3> set, Vector3 by, float duration, bool snapping)
    {
        // The share of the change already in the value, shared by the three rules below. It must
        // follow each write, or the next difference is wrong.
        var applied = Vector3.Zero;
        return Target(Tweens.Shape(() => applied = Vector3.Zero, p =>
        {
            var now = by * p;
            var v = get() + (now - applied);
            applied = now;
            set(snapping ? Round(v) : v);
        }, duration, reset: () =>
        {
            set(get() - applied);
            // Cleared only after the share was taken out of the value, so the new loop adds its
            // change from nothing again.
            applied = Vector3.Zero;
        }), target);
    }

    private static ShapeTweener BlendRotation(object target, Func<Quaternion> get, Action<Quaternion> set, Vector3 byAngles, float duration, bool local)
    {
        // There is no reset rule: when a new loop drops the progress, the next step is computed
        // from this kept turn back to the smaller one.
        var applied = Quaternion.Identity;
        return Target(Tweens.Shape(() => applied = Quaternion.Identity, p =>
        {
            // The angles are scaled before they become a quaternion, so turns beyond 360° are
            // really spun through.
            var now = AroundAxes(byAngles * p);
            // The turn that leads from the last one to this: step * applied equals now. The result
            // is normalized when set, since repeated products drift from unit length.
            var step = now * Quaternion.Inverse(applied);
            applied = now;
            set(Quaternion.Normalize(local ? get() * step : step * get()));
        }, duration), target);
    }

    /// <summary>
    /// Returns a plain Tween because the modes build different types: Tweener&lt;Vector3&gt;,
    /// ShapeTweener or Tweener&lt;Quaternion&gt;.
    /// </summary>
    private static Tween Rotate(object target, Func<Quaternion> get, Action<Quaternion> set, Func<Vector3> getEuler, Action<Vector3> setEuler, Vector3 end, float duration, RotateMode mode)
    {
        switch (mode)
        {
            case RotateMode.FastBeyond360:
                // Tweens the three angles as plain numbers, so going from 0 to 720 spins twice.
                return Target(Tweens.To(getEuler, setEuler, end, duration), target);
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                // Taken once at the start; each step is built from it and not from the current
                // rotation, so nothing piles up, and turns made by others are overwritten.
                var start = Quaternion.Identity;
                bool local = mode == RotateMode.LocalAxisAdd;
                return Target(Tweens.Shape(() => start = get(), p =>
                {
                    // With end 720 around one axis, progress 0.25 is a turn of 180°. Multiplying
                    // on the right turns around the object's own axes, on the left around the
                    // fixed ones.
                    var turn = AroundAxes(end * p);
                    set(Quaternion.Normalize(local ? start * turn : turn * start));
                }, duration), target);
            default:
                // One quaternion holds no count of full turns, so an end angle of 370° arrives
                // like 10°.
                return Target(Tweens.To(get, set, Transform.EulerToRotation(end), duration), target);
        }
    }

    // Angles in degrees, in the order of the Euler angle properties.
    private static Quaternion AroundAxes(Vector3 degrees) => Transform.EulerToRotation(degrees);

    /// <summary>
    /// MathF.Round takes halves to the even neighbour: 0.5 gives 0, 1.5 and 2.5 both give 2.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
