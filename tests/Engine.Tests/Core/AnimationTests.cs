/*
 * Plays animation clips on a small two-object rig and checks what they do to transforms, sprites,
 * colours and events. The headless loop moves only when a test steps it, so the clip time after a
 * number of frames is known exactly enough to compute the expected values by hand. Most tests take
 * their objects from Rig, build a clip, play it and step the loop.
 */
using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Tests.Core;

public sealed class AnimationTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();

    public AnimationTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        Log.ConsoleWriter = Console.Out;
        loop.Dispose();
    }

    /// <summary>
    /// The Animator sits on the root, and curve paths are relative to it: "arm" is the child, ""
    /// the root itself.
    /// </summary>
    private static (GameObject Root, Transform Arm, Animator Animator) Rig()
    {
        var root = new GameObject("root");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform);
        arm.AddComponent<SpriteRenderer>();
        return (root, arm.Transform, root.AddComponent<Animator>());
    }

    /// <summary>
    /// The clip lasts one second. Loop at 2.5 s is halfway through its third pass, so x is 5;
    /// PingPong at 1.5 s is halfway back, also 5. Once and ClampForever hold the end value 10.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 5f)]
    [InlineData(WrapMode.PingPong, 1.5f, 5f)]
    [InlineData(WrapMode.Once, 2.5f, 10f)]
    [InlineData(WrapMode.ClampForever, 7.5f, 10f)]
    public void A_clip_moves_its_objects_along_its_curves_and_wraps_as_told(WrapMode wrap, float seconds, float x)
    {
        var (root, arm, animator) = Rig();
        var clip = new AnimationClip("walk") { WrapMode = wrap };
        clip.SetCurve("arm", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 10));
        clip.SetCurve("", "localScale.y", AnimationCurve.Linear(0, 1, 1, 3));
        animator.Play(clip);
        // 0.125 is exact in binary, so the division gives whole frame counts (2.5 s is 20 frames)
        // and the cast drops nothing.
        loop.StepFrames((int)(seconds / 0.125f), 0.125);
        Assert.Equal(x, arm.LocalPosition.X, 0.001f);
        Assert.Equal(1 + 2 * x / 10, root.Transform.LocalScale.Y, 0.001f);
        // ClampForever holds its last value yet still counts as playing; Once is the one mode that
        // stops.
        Assert.Equal(wrap != WrapMode.Once, animator.IsPlaying);
    }

    [Fact]
    public void Sprite_frames_colours_and_events_play_with_the_clip()
    {
        var (root, arm, animator) = Rig();
        var frames = Enumerable.Range(0, 4).Select(i => Sprite.Create(new Texture2D(2, 2) { Name = "f" + i })).ToArray();
        var clip = new AnimationClip("blink") { WrapMode = WrapMode.Loop };
        // Four frames at 4 per second show for 0.25 s each: at 0.75 s frame 3 is up and alpha is 1
        // - 0.75 = 0.25; at 1.5 s the loop is back at 0.5 s, frame 2.
        clip.SetSpriteFrames("arm", frames, 4);
        clip.SetCurve("arm", "color.a", AnimationCurve.Linear(0, 1, 1, 0));
        var events = new List<float>();
        clip.AddEvent(0.5f, () => events.Add(animator.Time));
        // The minus sign tells this event from the other in the list. The expected 1.5 shows that
        // Time runs on across loops instead of wrapping.
        clip.AddEvent(1f, () => events.Add(-animator.Time));
        animator.AddClip(clip);
        animator.Play("blink");
        var renderer = arm.GetComponent<SpriteRenderer>()!;

        loop.StepFrames(3, 0.25);
        Assert.Same(frames[3], renderer.Sprite);
        Assert.Equal(0.25f, renderer.Color.A, 0.001f);
        loop.StepFrames(3, 0.25);
        Assert.Same(frames[2], renderer.Sprite);
        Assert.Equal([0.5f, -1f, 1.5f], events);
    }

    [Fact]
    public void A_clip_that_plays_once_reports_its_end_and_wrong_names_are_refused()
    {
        var (_, _, animator) = Rig();
        var clip = new AnimationClip("hop") { WrapMode = WrapMode.Once };
        clip.SetCurve("", "localPosition.y", AnimationCurve.EaseInOut(0, 0, 0.5f, 1));
        // A path that finds no object must not keep the rest of the clip from playing.
        clip.SetCurve("no/such/child", "localPosition.x", AnimationCurve.Linear(0, 0, 0.5f, 1));
        int finished = 0;
        animator.Finished += _ => finished++;
        animator.Play(clip);
        // One second in all, twice the clip's length, so a repeated end report would show in the
        // count.
        loop.StepFrames(10, 0.1);
        Assert.Equal(1, finished);
        Assert.Throws<ArgumentException>(() => animator.Play("walk"));
        Assert.Throws<ArgumentException>(() => clip.SetCurve("", "position.w", new AnimationCurve()));
        Assert.Throws<ArgumentException>(() => clip.SetSpriteFrames("", [], 10));
    }

    [Fact]
    public void A_default_clip_starts_with_the_animator_and_speed_scales_its_time()
    {
        var obj = new GameObject("spinner");
        // While the object is inactive the animator isn't created yet, so the clip, default and
        // speed set below are in place when it starts.
        obj.SetActive(false);
        var animator = obj.AddComponent<Animator>();
        var clip = new AnimationClip("spin");
        clip.SetCurve("", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 360));
        animator.AddClip(clip);
        animator.DefaultClip = "spin";
        animator.Speed = 0.5f;
        obj.SetActive(true);
        // Two frames of 0.25 s at half speed make 0.25 s of clip time: a quarter of 360 degrees.
        loop.StepFrames(2, 0.25); // starts and moves in the first frame
        Assert.Equal(90, obj.Transform.LocalEulerAngles.Z, 0.01f);
    }
}
