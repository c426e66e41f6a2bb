/*
 * Drives TweenProxy from Lua, as a game script would, and reads the results back from the .NET
 * objects. The constructor starts a host with an empty Main script; Run then executes a test's
 * code behind a prelude that builds one object with the components to animate. Tests step the loop
 * by fixed amounts, so tween time is exact, and then look at logged lines, errors and properties.
 * Lua globals such as target, material and tween carry objects from one chunk to later ones and to
 * C#.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Scripting;
using Hotframe.Tweening;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class TweenProxyTests : LuaHostHarness
{
    /// <summary>
    /// Locals end with the chunk, so the object and the material are also stored as globals for the
    /// C# properties below. Running the prelude again would create a new target and replace them.
    /// The empty last line matters: it ends the text with a line break, without which the appended
    /// code would run into "material = mat".
    /// </summary>
    private const string Prelude = """
        local E = Hotframe.Engine
        local P = Hotframe.TweenProxy
        local V3, V2, V4, C = E.Vector3, E.Vector2, E.Vector4, E.Color
        local function say(s) E.Log.Info('lua:' .. s) end
        local go = E.GameObject('target')
        local t = go.Transform
        local cam = go:AddComponent(E.Camera)
        local light = go:AddComponent(E.Light2D)
        local line = go:AddComponent(E.LineRenderer)
        local trail = go:AddComponent(E.TrailRenderer)
        local body = go:AddComponent(E.Rigidbody2D)
        local audio = go:AddComponent(E.AudioSource)
        local mat = E.Material()
        target = go
        material = mat

        """;

    /// <summary>
    /// The script does nothing; starting the host is what makes LuaInstance.luaEnv available to
    /// Run.
    /// </summary>
    public TweenProxyTests()
    {
        StoreScript("Main", "local x = 1");
        StartHost();
    }

    private void Run(string code) => LuaInstance.luaEnv!.Run(Prelude + code, "tweens");

    private GameObject Target => (GameObject)LuaInstance.luaEnv!.Globals["target"]!;

    private Material TheMaterial => (Material)LuaInstance.luaEnv!.Globals["material"]!;

    /// <summary>
    /// Each tween lasts one second. "By" operations add to the start value, so scaling by (1, 0, 0)
    /// from 1 ends at 2,1,1, while punches and shakes end where they began. A Rigidbody2D ignores
    /// z, so 4,5,9 becomes 4,5,0. The pixel rectangle of 568 by 320 fills half of a 1136 by 640
    /// screen each way; its y of 320 becomes 0 because pixels and viewport count y from opposite
    /// edges.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        // the call (completion function `done`), then what must hold at the end, read by Check
        { "P.DoMove(t, V3(1, 2, 3), 1, done)", "position 1,2,3" },
        { "P.DOMove(t, V3(4, 5, 6), 1, false, done)", "position 4,5,6" },
        { "P.DOMove(body, V3(4, 5, 9), 1, false, done)", "position 4,5,0" },
        { "P.DOMoveX(body, 7, 1, false, done)", "position 7,0,0" },
        { "P.DOMoveY(t, -2, 1, true, done)", "position 0,-2,0" },
        { "P.DOMoveZ(t, 3, 1, false, done)", "position 0,0,3" },
        { "P.DOLocalMove(t, V3(1, 1, 1), 1, false, done)", "position 1,1,1" },
        { "P.DOLocalMoveX(t, 2, 1, false, done)", "position 2,0,0" },
        { "P.DOBlendableMoveBy(t, V3(1, 2, 0), 1, false, done)", "position 1,2,0" },
        { "P.DOBlendableLocalMoveBy(t, V3(0, 0, 5), 1, false, done)", "position 0,0,5" },
        { "P.DORotate(t, V3(0, 0, 90), 1, Hotframe.Tween.RotateMode.Fast, done)", "angle 90" },
        { "P.DORotate(body, V3(0, 0, 45), 1, Hotframe.Tween.RotateMode.Fast, done)", "angle 45" },
        { "P.DOLocalRotate(t, V3(0, 0, 30), 1, Hotframe.Tween.RotateMode.FastBeyond360, done)", "angle 30" },
        { "P.DORotateQuaternion(t, E.Quaternion(0, 0, 0.70710677, 0.70710677), 1, done)", "angle 90" },
        { "P.DOBlendableRotateBy(t, V3(0, 0, 60), 1, Hotframe.Tween.RotateMode.Fast, done)", "angle 60" },
        { "P.DOScale(t, 2, 1, done)", "scale 2,2,2" },
        { "P.DOScale(t, V3(1, 2, 3), 1, done)", "scale 1,2,3" },
        { "P.DOScaleY(t, 4, 1, done)", "scale 1,4,1" },
        { "P.DOBlendableScaleBy(t, V3(1, 0, 0), 1, done)", "scale 2,1,1" },
        { "P.DOPunchPosition(t, V3(2, 0, 0), 1, 5, 0.5, false, done)", "position 0,0,0" },
        { "P.DOPunchScale(t, V3(1, 1, 0), 1, 5, 0.5, done)", "scale 1,1,1" },
        { "P.DOShakePosition(t, 1, 0.5, 10, 90, false, true, done)", "position 0,0,0" },
        { "P.DOShakePosition(cam, 1, V3(1, 1, 0), 10, 90, true, done)", "position 0,0,0" },
        { "P.DOShakeRotation(cam, 1, 30, 10, 90, true, done)", "angle 0" },
        { "P.DOShakeScale(t, 1, 0.5, 10, 90, true, done)", "scale 1,1,1" },
        { "P.DOColor(cam, C(1, 0, 0, 1), 1, done)", "background 1,0,0,1" },
        { "P.DOColor(light, C(0, 1, 0, 1), 1, done)", "light 0,1,0,1" },
        { "P.DOColor(mat, C(0, 0, 1, 1), 1, done)", "material _Color 0,0,1,1" },
        { "P.DOColor(mat, C(1, 1, 0, 0.5), '_Tint', 1, done)", "material _Tint 1,1,0,0.5" },
        { "P.DOColor(line, Hotframe.Tween.ColorPair(C(1, 1, 1, 1), C(1, 1, 1, 1)), Hotframe.Tween.ColorPair(C(1, 0, 0, 1), C(0, 0, 1, 1)), 1, done)", "line 1,0,0,1 0,0,1,1" },
        { "P.DOBlendableColor(light, C(0.5, 0.5, 0.5, 1), 1, done)", "light 0.5,0.5,0.5,1" },
        { "P.DOBlendableColor(mat, C(0, 0, 0, 1), 1, done)", "material _Color 0,0,0,1" },
        { "P.DOFade(mat, 0.25, 1, done)", "material _Color 1,1,1,0.25" },
        { "P.DOFade(audio, 0.3, 1, done)", "volume 0.3" },
        { "P.DOPitch(audio, 1.5, 1, done)", "pitch 1.5" },
        { "P.DOFloat(mat, 3, '_Glow', 1, done)", "float _Glow 3" },
        { "P.DOVector(mat, V4(1, 2, 3, 4), '_Wave', 1, done)", "vector _Wave 1,2,3,4" },
        { "P.DOOffset(mat, V2(0.5, 0.25), 1, done)", "offset 0.5,0.25" },
        { "P.DOTiling(mat, V2(2, 3), '_MainTex', 1, done)", "tiling 2,3" },
        { "P.DOIntensity(light, 2, 1, done)", "intensity 2" },
        { "P.DOShadowStrength(light, 0.75, 1, done)", "shadow 0.75" },
        { "P.DOOrthoSize(cam, 3, 1, done)", "ortho 3" },
        { "P.DOAspect(cam, 2, 1, done)", "aspect 2" },
        { "P.DOFieldOfView(cam, 30, 1, done)", "fov 30" },
        { "P.DONearClipPlane(cam, 1, 1, done)", "near 1" },
        { "P.DOFarClipPlane(cam, 50, 1, done)", "far 50" },
        { "P.DORect(cam, E.Rect(0, 0, 0.5, 0.5), 1, done)", "viewport 0,0,0.5,0.5" },
        { "P.DOPixelRect(cam, E.Rect(0, 320, 568, 320), 1, done)", "viewport 0,0,0.5,0.5" },
        { "P.DOResize(trail, 1, 0.5, 1, done)", "widths 1,0.5" },
        { "P.DOTime(trail, 3, 1, done)", "trail 3" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_animates_its_target_to_the_end_and_calls_its_completion_once(string call, string expected)
    {
        // done logs how many arguments it received, so the single expected line "done 0" shows
        // both one call and no arguments. Assigning the result to a global lets C# check its type.
        Run("local calls = 0\nlocal function done(...) calls = calls + 1 say('done ' .. select('#', ...)) end\ntween = " + call);
        Assert.IsAssignableFrom<Hotframe.Tweening.Tween>(LuaInstance.luaEnv!.Globals["tween"]);
        // 13 steps make 1.3 seconds, past the one-second end, so a repeated completion would show
        // up too.
        Loop.StepFrames(13, 0.1);
        Assert.Equal(["done 0"], ScriptLines());
        Assert.Equal(expected, Check(expected));
        Assert.Empty(Errors());
    }

    /// <summary>Reads what the expectation names, in the expectation's own form.</summary>
    private string Check(string expected)
    {
        var go = Target;
        string kind = expected.Split(' ')[0];
        // Rounding hides float error, such as 0.29999998 for 0.3. Adding 0f turns negative zero
        // into zero, which would otherwise print as "-0".
        static string F(float v) => (MathF.Round(v, 3) + 0f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        static string V(params float[] v) => string.Join(",", v.Select(F));
        static string Col(Color c) => V(c.R, c.G, c.B, c.A);
        var t = go.Transform;
        var cam = go.GetComponent<Camera>()!;
        var light = go.GetComponent<Light2D>()!;
        var trail = go.GetComponent<TrailRenderer>()!;
        var audio = go.GetComponent<AudioSource>()!;
        var line = go.GetComponent<LineRenderer>()!;
        var m = TheMaterial;
        // Only expectations of three words name a material property: "float _Glow 3" gives _Glow.
        // The "line" form also has three words, but its case does not use the name.
        string name = expected.Split(' ').Length > 2 ? expected.Split(' ')[1] : "";
        // Returning text in the expectation's form makes a failed comparison show the actual
        // values. An angle just under 360 counts as 0, since a rotation back to zero can end
        // slightly below a full turn. An unlisted kind gives "unknown", which matches no
        // expectation.
        return kind switch
        {
            "position" => "position " + V(t.Position.X, t.Position.Y, t.Position.Z),
            "angle" => "angle " + F(t.EulerAngles.Z % 360 > 359.99f ? 0 : t.EulerAngles.Z),
            "scale" => "scale " + V(t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z),
            "background" => "background " + Col(cam.BackgroundColor),
            "light" => "light " + Col(light.Color),
            "material" => $"material {name} " + Col(m.GetColor(name)),
            "line" => "line " + Col(line.StartColor) + " " + Col(line.EndColor),
            "volume" => "volume " + F(audio.Volume),
            "pitch" => "pitch " + F(audio.Pitch),
            "float" => $"float {name} " + F(m.GetFloat(name)),
            "vector" => $"vector {name} " + V(m.GetVector(name).X, m.GetVector(name).Y, m.GetVector(name).Z, m.GetVector(name).W),
            "offset" => "offset " + V(m.MainTextureOffset.X, m.MainTextureOffset.Y),
            "tiling" => "tiling " + V(m.MainTextureScale.X, m.MainTextureScale.Y),
            "intensity" => "intensity " + F(light.Intensity),
            "shadow" => "shadow " + F(light.ShadowStrength),
            "ortho" => "ortho " + F(cam.OrthographicSize),
            "aspect" => "aspect " + F(cam.Aspect),
            "fov" => "fov " + F(cam.FieldOfView),
            "near" => "near " + F(cam.NearClipPlane),
            "far" => "far " + F(cam.FarClipPlane),
            "viewport" => "viewport " + V(cam.Viewport.X, cam.Viewport.Y, cam.Viewport.Width, cam.Viewport.Height),
            "widths" => "widths " + V(trail.StartWidth, trail.EndWidth),
            "trail" => "trail " + F(trail.Time),
            _ => "unknown " + kind,
        };
    }

    [Fact]
    public void A_tween_without_a_completion_function_completes_quietly_and_DoMove_matches_DOMove()
    {
        // DoMove takes no snapping flag and gets an explicit nil, while DOMove leaves its last
        // argument out; both must work. The function halfway is global, so the later probe chunk
        // can call it, and it keeps t and other alive as upvalues.
        Run("""
            local other = E.GameObject('other').Transform
            P.DoMove(t, V3(3, 0, 0), 1, nil)
            P.DOMove(other, V3(3, 0, 0), 1, false)
            halfway = function() return t.Position.X - other.Position.X end
            """);
        Loop.StepFrames(5, 0.1);
        Assert.Equal(0.0, LuaInstance.luaEnv!.Run("return halfway()", "probe")[0]);
        Loop.StepFrames(7, 0.1);
        Assert.Equal(3, Target.Transform.Position.X);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_shake_operations_read_the_duration_before_the_strength()
    {
        // Duration and strength are given different values, so reading them in the wrong order
        // would yield a duration of 0.5.
        Run("shake = P.DOShakePosition(t, 1.0, 0.5, 10, 90, false, true, nil)");
        var shake = (Hotframe.Tweening.Tween)LuaInstance.luaEnv!.Globals["shake"]!;
        Assert.Equal(1.0f, shake.Duration);
        float largest = 0;
        // Nine steps stop at 0.9 seconds, before the shake ends and the object returns to its
        // start. The lower bound below proves that it moved, the upper one that 0.5 was taken as
        // the strength.
        for (int i = 0; i < 9; i++)
        {
            Loop.Step(0.1);
            largest = Math.Max(largest, Math.Max(Math.Abs(Target.Transform.Position.X), Math.Abs(Target.Transform.Position.Y)));
        }
        Assert.InRange(largest, 0.01f, 0.5f + 1e-4f);
    }

    [Fact]
    public void A_completion_that_raises_fails_the_step_and_is_kept_until_a_call_returns()
    {
        // Turning auto-kill off keeps the finished tween, so it can be restarted. The function
        // raises only on its first call, and each round of three steps, 0.3 seconds, outlasts the
        // 0.2-second tween.
        Run("""
            local calls = 0
            tween = P.DOMoveX(t, 1, 0.2, false, function()
              calls = calls + 1
              say('call ' .. calls)
              if calls == 1 then error('first completion broke') end
            end)
            tween:SetAutoKill(false)
            """);
        Loop.StepFrames(3, 0.1);
        Assert.Equal(1, Loop.FailedSteps);
        Assert.Contains(Errors(), e => e.Contains("first completion broke"));

        LuaInstance.luaEnv!.Run("tween:Restart()", "again");
        Loop.StepFrames(3, 0.1);
        LuaInstance.luaEnv!.Run("tween:Restart()", "third");
        Loop.StepFrames(3, 0.1);
        // Kept after the failure, called again, released after it returned: the third time calls nothing.
        Assert.Equal(["call 1", "call 2"], ScriptLines());
        Assert.Equal(1, Loop.FailedSteps);
    }

    /// <summary>
    /// The global tween is assigned before any step runs, so the completion finds it and kills it
    /// while its own callback is still in progress.
    /// </summary>
    [Fact]
    public void Killing_the_tween_inside_its_own_completion_is_safe()
    {
        Run("tween = P.DOScale(t, 3, 0.3, function() tween:Kill() say('killed') end)");
        Loop.StepFrames(5, 0.1);
        Assert.Equal(["killed"], ScriptLines());
        Assert.Empty(Errors());
    }

    /// <summary>
    /// The first rows fail because no overload fits: a transform has no colour, and DOFloat wants a
    /// property name where it gets 1. A negative duration does fit the signature and is refused
    /// only inside the .NET call, hence the different prefix.
    /// </summary>
    [Theory]
    [InlineData("P.DOColor(t, C(1, 0, 0, 1), 1, nil)", "invalid arguments to TweenProxy.DOColor!")]
    [InlineData("P.DOMove(cam, V3(1, 0, 0), 1, false, nil)", "invalid arguments to TweenProxy.DOMove!")]
    [InlineData("P.DOPitch(light, 1, 1, nil)", "invalid arguments to TweenProxy.DOPitch!")]
    [InlineData("P.DOFloat(mat, 1, 1, nil)", "invalid arguments to TweenProxy.DOFloat!")]
    [InlineData("P()", "TweenProxy does not have a constructor!")]
    [InlineData("P.DOMoveX(t, 1, -1, false, nil)", "c# exception:")]
    public void Wrong_targets_arguments_and_construction_are_refused(string call, string error)
    {
        Run("local ok, err = pcall(function() return " + call + " end) say(tostring(ok) .. ' ' .. err)");
        var line = Assert.Single(ScriptLines());
        Assert.StartsWith("false " + error, line);
    }

    /// <summary>
    /// One pass of the sequence takes 0.5 + 0.5 seconds and two loops take 2, so 21 steps of 0.1
    /// reach the end. The Yoyo loop plays the second pass backwards, which brings position and
    /// scale back to their start values. "middle" is expected once: the way back does not call it
    /// again.
    /// </summary>
    [Fact]
    public void Scripts_configure_the_returned_tween_and_build_sequences()
    {
        Run("""
            local T = Hotframe.Tween
            local s = T.Tweens.Sequence()
            s:Append(P.DOMoveX(t, 2, 0.5, false, nil))
            s:AppendCallback(function() say('middle') end)
            s:Append(P.DOScale(t, 2, 0.5, nil):SetEase(T.Ease.InOutBack))
            s:SetLoops(2, T.LoopType.Yoyo)
            s.OnComplete = function() say('sequence done') end
            """);
        Loop.StepFrames(21, 0.1);
        Assert.Equal(["middle", "sequence done"], ScriptLines());
        Assert.Equal(Vector3.Zero, Target.Transform.Position);
        Assert.Equal(Vector3.One, Target.Transform.LocalScale);
    }
}
