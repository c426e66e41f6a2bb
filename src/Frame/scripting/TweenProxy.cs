/*
 * Gives scripts static entry points for animating transforms, 2D bodies, cameras, lights,
 * materials, lines, trails and audio sources. Each public method builds its tween by a call on the
 * target and hands the result to SetCompleteCall. That method hooks the Lua function to the
 * tween's OnComplete through a CompletionHolder, or leaves the tween alone when there is no
 * function, and returns the same tween. The holder owns the function from then on: it calls it,
 * forgets it and disposes it. The class keeps no state of its own, so a holder is reached only
 * through its tween.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Lua;
using Hotframe.Tweening;
using Tween = Hotframe.Tweening.Tween;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// The tweens scripts start: one class-wide operation per animation, each taking the target
/// first and a Lua completion function (may be nil) last, starting the tween and returning it so
/// that scripts can configure it further. The completion function runs once, with no arguments,
/// when the tween completes. The shake operations take the duration before the strength.
/// </summary>
public static class TweenProxy
{
    /// <summary>
    /// Passes no snapping argument, so the default of TweenPosition holds, while DOMove makes the
    /// caller choose. The two names differ only in the case of one letter; C# and Lua both tell
    /// them apart, so renaming either breaks the scripts that call it.
    /// </summary>
    public static Tween DoMove(Transform target, Vector3 pos, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPosition(pos, duration), onComplate);

    /// <summary>
    /// snapping has no default, so a completion function given by position comes fifth, after an
    /// explicit true or false. The other moves, down to the blendable ones, keep this order.
    /// </summary>
    public static Tween DOMove(Transform target, Vector3 endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPosition(endValue, duration, snapping), onComplate);

    /// <summary>
    /// Drops Z, since the body's tween takes a Vector2: an endValue of (3, 4, 5) moves the body to
    /// (3, 4). As the parameter is a Vector3 like that of the Transform form, the same script
    /// arguments fit either target.
    /// </summary>
    public static Tween DOMove(Rigidbody2D target, Vector3 endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPosition(new Vector2(endValue.X, endValue.Y), duration, snapping), onComplate);

    /// <summary>
    /// endValue is the X coordinate to reach, not a distance to travel.
    /// </summary>
    public static Tween DOMoveX(Transform target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPositionX(endValue, duration, snapping), onComplate);

    /// <summary>
    /// Goes through the body and not through its Transform; the type of the target alone decides
    /// which of the two is tweened.
    /// </summary>
    public static Tween DOMoveX(Rigidbody2D target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPositionX(endValue, duration, snapping), onComplate);

    public static Tween DOMoveY(Transform target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPositionY(endValue, duration, snapping), onComplate);

    public static Tween DOMoveY(Rigidbody2D target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPositionY(endValue, duration, snapping), onComplate);

    public static Tween DOMoveZ(Transform target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPositionZ(endValue, duration, snapping), onComplate);

    /// <summary>A 2D body has no depth: the tween runs its time and changes nothing.</summary>
    public static Tween DOMoveZ(Rigidbody2D target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.Transform.TweenPositionZ(target.Transform.Position.Z, duration, snapping).SetTarget(target), onComplate);

    /// <summary>
    /// endValue is relative to the parent, so the same numbers lead elsewhere than in DOMove once
    /// the parent is away from the origin: under an unturned, unscaled parent at (10, 0, 0), an
    /// endValue of (1, 0, 0) ends at (11, 0, 0) in the world.
    /// </summary>
    public static Tween DOLocalMove(Transform target, Vector3 endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenLocalPosition(endValue, duration, snapping), onComplate);

    public static Tween DOLocalMoveX(Transform target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenLocalPositionX(endValue, duration, snapping), onComplate);

    public static Tween DOLocalMoveY(Transform target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenLocalPositionY(endValue, duration, snapping), onComplate);

    public static Tween DOLocalMoveZ(Transform target, float endValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenLocalPositionZ(endValue, duration, snapping), onComplate);

    /// <summary>
    /// byValue is an offset, not an end point: with nothing else moving it, a target at (1, 0, 0)
    /// given (2, 0, 0) ends at (3, 0, 0), where DOMove would end at (2, 0, 0).
    /// </summary>
    public static Tween DOBlendableMoveBy(Transform target, Vector3 byValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBlendablePositionBy(byValue, duration, snapping), onComplate);

    public static Tween DOBlendableLocalMoveBy(Transform target, Vector3 byValue, float duration, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBlendableLocalPositionBy(byValue, duration, snapping), onComplate);

    /// <summary>
    /// endValue holds angles, one for each axis, and mode is handed on to the tween without being
    /// looked at here.
    /// </summary>
    public static Tween DORotate(Transform target, Vector3 endValue, float duration, RotateMode mode, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenRotation(endValue, duration, mode), onComplate);

    /// <summary>A 2D body turns around Z: the Z angle of <paramref name="endValue"/>.</summary>
    public static Tween DORotate(Rigidbody2D target, Vector3 endValue, float duration, RotateMode mode, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenRotation(endValue.Z, duration, mode), onComplate);

    public static Tween DOLocalRotate(Transform target, Vector3 endValue, float duration, RotateMode mode, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenLocalRotation(endValue, duration, mode), onComplate);

    /// <summary>
    /// Has no mode, in contrast to DORotate, because a quaternion names an orientation and not an
    /// amount of turning: a turn of 360 degrees is the same orientation as no turn.
    /// </summary>
    public static Tween DORotateQuaternion(Transform target, Quaternion endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenRotationQuaternion(endValue, duration), onComplate);

    public static Tween DOLocalRotateQuaternion(Transform target, Quaternion endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenLocalRotationQuaternion(endValue, duration), onComplate);

    /// <summary>
    /// byValue is a change of angle, not the angle to reach: 90 on Z takes a target standing at 30
    /// to 120.
    /// </summary>
    public static Tween DOBlendableRotateBy(Transform target, Vector3 byValue, float duration, RotateMode mode, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBlendableRotateBy(byValue, duration, mode), onComplate);

    public static Tween DOBlendableLocalRotateBy(Transform target, Vector3 byValue, float duration, RotateMode mode, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBlendableLocalRotateBy(byValue, duration, mode), onComplate);

    public static Tween DOScale(Transform target, Vector3 endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenScale(endValue, duration), onComplate);

    /// <summary>
    /// One number for all the axes, so 2 stands for the (2, 2, 2) of the Vector3 form. The type of
    /// endValue alone picks between the two overloads.
    /// </summary>
    public static Tween DOScale(Transform target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenScale(endValue, duration), onComplate);

    public static Tween DOScaleX(Transform target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenScaleX(endValue, duration), onComplate);

    public static Tween DOScaleY(Transform target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenScaleY(endValue, duration), onComplate);

    public static Tween DOScaleZ(Transform target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenScaleZ(endValue, duration), onComplate);

    /// <summary>
    /// Takes a change of scale, as the other By methods take a change, and not the scale to reach
    /// as DOScale does.
    /// </summary>
    public static Tween DOBlendableScaleBy(Transform target, Vector3 byValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBlendableScaleBy(byValue, duration), onComplate);

    /// <summary>
    /// vibrato, elasticity and snapping have no defaults, so a call must give them all. The
    /// rotation and scale punches have no snapping, which puts their completion function sixth
    /// instead of seventh.
    /// </summary>
    public static Tween DOPunchPosition(Transform target, Vector3 punch, float duration, int vibrato, float elasticity, bool snapping, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.PunchPosition(punch, duration, vibrato, elasticity, snapping), onComplate);

    public static Tween DOPunchRotation(Transform target, Vector3 punch, float duration, int vibrato, float elasticity, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.PunchRotation(punch, duration, vibrato, elasticity), onComplate);

    public static Tween DOPunchScale(Transform target, Vector3 punch, float duration, int vibrato, float elasticity, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.PunchScale(punch, duration, vibrato, elasticity), onComplate);

    /// <summary>
    /// A vector strength sets each axis on its own, so (1, 0, 0) shakes along X only. snapping and
    /// fadeOut stand side by side and are both bool, so swapping them still compiles and quietly
    /// changes the shake.
    /// </summary>
    public static Tween DOShakePosition(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakePosition(duration, strength, vibrato, randomness, snapping, fadeOut), onComplate);

    public static Tween DOShakePosition(Transform target, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakePosition(duration, strength, vibrato, randomness, snapping, fadeOut), onComplate);

    /// <summary>
    /// A camera shake has no snapping, so fadeOut comes sixth and the completion function seventh,
    /// each one place earlier than for a Transform.
    /// </summary>
    public static Tween DOShakePosition(Camera target, float duration, float strength, int vibrato, float randomness, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakePosition(duration, strength, vibrato, randomness, fadeOut), onComplate);

    public static Tween DOShakePosition(Camera target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakePosition(duration, strength, vibrato, randomness, fadeOut), onComplate);

    /// <summary>
    /// The argument list is the same for a Transform and a Camera, so a script can change the
    /// target here without reordering, in contrast to DOShakePosition.
    /// </summary>
    public static Tween DOShakeRotation(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakeRotation(duration, strength, vibrato, randomness, fadeOut), onComplate);

    public static Tween DOShakeRotation(Transform target, float duration, float strength, int vibrato, float randomness, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakeRotation(duration, strength, vibrato, randomness, fadeOut), onComplate);

    public static Tween DOShakeRotation(Camera target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakeRotation(duration, strength, vibrato, randomness, fadeOut), onComplate);

    public static Tween DOShakeRotation(Camera target, float duration, float strength, int vibrato, float randomness, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakeRotation(duration, strength, vibrato, randomness, fadeOut), onComplate);

    public static Tween DOShakeScale(Transform target, float duration, float strength, int vibrato, float randomness, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakeScale(duration, strength, vibrato, randomness, fadeOut), onComplate);

    public static Tween DOShakeScale(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.ShakeScale(duration, strength, vibrato, randomness, fadeOut), onComplate);

    /// <summary>The camera's background colour.</summary>
    public static Tween DOColor(Camera target, Color endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBackgroundColor(endValue, duration), onComplate);

    /// <summary>
    /// Changes the light's colour only; its brightness is tweened apart from it, by DOIntensity.
    /// </summary>
    public static Tween DOColor(Light2D target, Color endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenColor(endValue, duration), onComplate);

    /// <summary>
    /// property names the material's colour to change and stands before duration, as in each
    /// Material form that takes one. The overload without it leaves the choice of property to
    /// TweenColor.
    /// </summary>
    public static Tween DOColor(Material target, Color endValue, string property, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenColor(endValue, property, duration), onComplate);

    public static Tween DOColor(Material target, Color endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenColor(endValue, duration), onComplate);

    /// <summary>
    /// The caller gives the start as well as the end, while the other DOColor forms take the end
    /// alone. Both are ColorPair values, so swapping them compiles and runs the change backwards.
    /// </summary>
    public static Tween DOColor(LineRenderer target, ColorPair startValue, ColorPair endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenColor(startValue, endValue, duration), onComplate);

    /// <summary>
    /// Takes the colour to reach, although the blendable moves, turns and scales take a change.
    /// </summary>
    public static Tween DOBlendableColor(Light2D target, Color endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBlendableColor(endValue, duration), onComplate);

    public static Tween DOBlendableColor(Material target, Color endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBlendableColor(endValue, duration), onComplate);

    public static Tween DOBlendableColor(Material target, Color endValue, string property, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenBlendableColor(endValue, property, duration), onComplate);

    /// <summary>
    /// What a fade changes depends on the target: the alpha of a material, but the volume of an
    /// audio source.
    /// </summary>
    public static Tween DOFade(Material target, float endValue, string property, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenFade(endValue, property, duration), onComplate);

    public static Tween DOFade(Material target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenFade(endValue, duration), onComplate);

    /// <summary>The source's volume.</summary>
    public static Tween DOFade(AudioSource target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenVolume(endValue, duration), onComplate);

    public static Tween DOPitch(AudioSource target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPitch(endValue, duration), onComplate);

    /// <summary>
    /// There is no form without property here or in DOVector, in contrast to DOColor, DOFade,
    /// DOOffset and DOTiling, so a script has to name the value it animates.
    /// </summary>
    public static Tween DOFloat(Material target, float endValue, string property, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenFloat(endValue, property, duration), onComplate);

    public static Tween DOVector(Material target, Vector4 endValue, string property, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenVector(endValue, property, duration), onComplate);

    public static Tween DOOffset(Material target, Vector2 endValue, string property, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenOffset(endValue, property, duration), onComplate);

    public static Tween DOOffset(Material target, Vector2 endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenOffset(endValue, duration), onComplate);

    public static Tween DOTiling(Material target, Vector2 endValue, string property, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenTiling(endValue, property, duration), onComplate);

    public static Tween DOTiling(Material target, Vector2 endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenTiling(endValue, duration), onComplate);

    public static Tween DOIntensity(Light2D target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenIntensity(endValue, duration), onComplate);

    public static Tween DOShadowStrength(Light2D target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenShadowStrength(endValue, duration), onComplate);

    public static Tween DOAspect(Camera target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenAspect(endValue, duration), onComplate);

    public static Tween DOFieldOfView(Camera target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenFieldOfView(endValue, duration), onComplate);

    /// <summary>
    /// Shows on an orthographic camera, as DOFieldOfView shows on a perspective one.
    /// </summary>
    public static Tween DOOrthoSize(Camera target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenOrthoSize(endValue, duration), onComplate);

    /// <summary>
    /// A caller that tweens both clip planes must keep the near one smaller than the far one
    /// throughout.
    /// </summary>
    public static Tween DONearClipPlane(Camera target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenNearClipPlane(endValue, duration), onComplate);

    public static Tween DOFarClipPlane(Camera target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenFarClipPlane(endValue, duration), onComplate);

    /// <summary>
    /// Sets the camera's area in pixels, whereas DORect goes to TweenViewport; a Rect meant for one
    /// does not fit the other.
    /// </summary>
    public static Tween DOPixelRect(Camera target, Rect endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenPixelRect(endValue, duration), onComplate);

    public static Tween DORect(Camera target, Rect endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenViewport(endValue, duration), onComplate);

    /// <summary>
    /// One tween drives both widths, so they arrive together. Three floats follow each other, which
    /// makes the order matter: 1, 0, 2 means a start width of 1 and an end width of 0 after a
    /// duration of 2.
    /// </summary>
    public static Tween DOResize(TrailRenderer target, float toStartWidth, float toEndWidth, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenResize(toStartWidth, toEndWidth, duration), onComplate);

    /// <summary>
    /// endValue is the trail's own time setting, whereas duration is how long the tween takes to
    /// reach it.
    /// </summary>
    public static Tween DOTime(TrailRenderer target, float endValue, float duration, LuaFunction? onComplate = null) =>
        SetCompleteCall(target.TweenTime(endValue, duration), onComplate);

    /// <summary>
    /// Returns the very tween it was given, so whatever a script sets on the result reaches the
    /// running animation.
    /// </summary>
    private static Tween SetCompleteCall(Tween tweener, LuaFunction? onComplate)
    {
        // With no function there is nothing to hold, and the tween goes back just as it was built.
        if (onComplate == null)
            return tweener;
        // Each call makes its own holder, so finishing one tween cannot use up the function of
        // another.
        var holder = new CompletionHolder(onComplate);
        // Added with +=, so handlers already on the tween stay. The handler also keeps the holder,
        // and through it the Lua function, reachable for as long as the tween keeps the handler.
        tweener.OnComplete += holder.Complete;
        return tweener;
    }

    /// <summary>Keeps a completion function until one call of it returned normally.</summary>
    private sealed class CompletionHolder(LuaFunction function)
    {
        /// <summary>
        /// Null means done. Inside Complete the name means this field and not the constructor
        /// parameter, which only fills it, so clearing the field drops the holder's one reference.
        /// </summary>
        private LuaFunction? function = function;

        /// <summary>
        /// The steps run in the order check, call, clear, dispose. If the Lua call throws, the last
        /// two are skipped and the field still holds the function, so a later completion tries
        /// again; after a normal return, later completions do nothing.
        /// </summary>
        public void Complete()
        {
            // The local f keeps the function in hand for Dispose after the field has been cleared.
            if (function is not { } f)
                return;
            // A tween can outlive the Lua environment that its function belongs to, so this test
            // has to come before the call.
            if (f.Environment.IsDisposed)
            {
                // Lets go without calling or disposing the function, since its environment is
                // already disposed; later completions then stop at the null check.
                function = null;
                return;
            }
            f.Call();
            // Cleared after the call, so that a throw leaves the function in place, and before
            // Dispose, so that the field does not hold a disposed function.
            function = null;
            f.Dispose();
        }
    }
}
