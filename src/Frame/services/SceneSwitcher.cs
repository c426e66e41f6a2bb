using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Transitions;

namespace Hotframe.Frame.Services;

/// <summary>
/// Lets the scripts run full-screen transitions of the transition kit and forwards the kit's two moments,
/// screen obscured and transition complete, to their callbacks. A transition with a shader loads the
/// shader's bundle first and starts when the load completes: transitions begin in the order their shaders
/// arrive, and one whose bundle cannot be loaded starts nothing.
/// </summary>
/// <remarks>
/// The parameters are checked when the script calls, so a value no transition can use is an error of the
/// script's own call rather than of a load completing later.
/// </remarks>
public sealed class SceneSwitcher : Singleton<SceneSwitcher>
{
    private static readonly Random random = new();

    // One compiled program per shader asset: a transition run again does not compile again.
    private readonly Dictionary<string, (ShaderSource Source, Shader Shader)> shaders = new(StringComparer.Ordinal);

    private Action? obscuredCallBack;
    private Action? completeCallBack;

    /// <summary>Replaces both callbacks; nil from a script clears one.</summary>
    public void SetCallBacks(Action? obscuredCall, Action? completeCall)
    {
        obscuredCallBack = obscuredCall;
        completeCallBack = completeCall;
    }

    public void DoFadeTransition(string shaderPath, float fadedDelay, Color fadeToColor) =>
        StartWithShader(shaderPath, shader => new FadeEffect(shader, fadedDelay, fadeToColor));

    public void DoVerticalSlicesTransition(int divisions) => TransitionKit.Start(SlicesEffect.Vertical(divisions));

    public void DoTriangleSlicesTransition(int divisions) => TransitionKit.Start(SlicesEffect.Triangle(divisions));

    /// <summary>The end effect is drawn at random, each of the four equally likely.</summary>
    public void DoPixelateTransition(string shaderPath, float duration)
    {
        var end = PixelateEffect.RandomEnd(random);
        StartWithShader(shaderPath, shader => new PixelateEffect(shader, duration, end));
    }

    public void DoBlurTransition(string shaderPath, float duration, float blurMax) =>
        StartWithShader(shaderPath, shader => new BlurEffect(shader, duration, blurMax));

    public void DoSquaresTransition(string shaderPath, float duration, Vector2 squareSize, float smoothness, Color squareColor) =>
        StartWithShader(shaderPath, shader => new SquaresEffect(shader, duration, squareSize, smoothness, squareColor));

    public void DoRippleTransition(string shaderPath, float duration, float amplitude, float speed) =>
        StartWithShader(shaderPath, shader => new RippleEffect(shader, duration, amplitude, speed));

    public void DoDoorwayTransition(string shaderPath, float duration, float perspective, float depth, bool runEffectInReverse) =>
        StartWithShader(shaderPath, shader => new DoorwayEffect(shader, duration, perspective, depth, runEffectInReverse));

    public void DoWindTransition(string shaderPath, float duration, float size) =>
        StartWithShader(shaderPath, shader => new WindEffect(shader, duration, size));

    public void DoImageMaskTransition(string shaderPath, Texture2D maskTexture, Color backgroundColor) =>
        StartWithShader(shaderPath, shader => new ImageMaskEffect(shader, maskTexture, backgroundColor));

    protected override void OnEnable()
    {
        TransitionKit.ScreenObscured += OnScreenObscured;
        TransitionKit.TransitionComplete += OnTransitionComplete;
    }

    protected override void OnDisable()
    {
        TransitionKit.ScreenObscured -= OnScreenObscured;
        TransitionKit.TransitionComplete -= OnTransitionComplete;
    }

    protected override void OnInstanceDestroy()
    {
        // A transition started from here may still be running or waiting: the kit outlives the switcher.
        foreach (var (_, shader) in shaders.Values)
            TransitionKit.DisposeWhenUnused(shader);
        shaders.Clear();
    }

    private void OnScreenObscured() => obscuredCallBack?.Invoke();

    private void OnTransitionComplete() => completeCallBack?.Invoke();

    private void StartWithShader(string shaderPath, Func<Shader?, TransitionEffect> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderPath);
        make(null);
        AssetBundleManager.Instance.Load(shaderPath, info =>
        {
            // The manager has logged why a bundle could not be loaded.
            if (info is null)
                return;
            TransitionKit.Start(make(ShaderOf(shaderPath, info.mainObject)));
        }, false);
    }

    /// <summary>The program for a loaded main asset; none when the asset is not a shader.</summary>
    private Shader? ShaderOf(string shaderPath, EngineObject? asset)
    {
        if (asset is not ShaderSource source || string.IsNullOrWhiteSpace(source.Fragment))
            return null;
        if (shaders.TryGetValue(shaderPath, out var known) && ReferenceEquals(known.Source, source))
            return known.Shader;
        // The bundle was loaded again (after its unload or an update): the old program may still be
        // drawing a running or waiting transition, and goes once those are over.
        if (known.Shader is { } replaced)
            TransitionKit.DisposeWhenUnused(replaced);
        var shader = source.CreateShader(shaderPath);
        shaders[shaderPath] = (source, shader);
        return shader;
    }
}
