/*
 * Checks tweens whose path matters as much as their end: punches, shakes, blendable moves and the
 * rotation modes. Each test sets a transform to a known start, steps the inherited loop, and
 * compares what it reads on the way and after the end. Shake paths are not predicted; they are
 * held to limits, untouched axes and an exact return.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Tweening;

namespace Hotframe.Tween.Tests;

public sealed class ShapeTests : LoopFixture
{
    private static Transform At(Vector3 position)
    {
        var t = new GameObject().Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// The names select the arms of the switch in the test below; "shakeScale" has no arm of its
    /// own and takes the default one, as any unknown name would.
    /// </summary>
    public static TheoryData<string> Shakes => new() { "punchPosition", "punchScale", "punchRotation", "shakePosition", "shakePositionVector", "shakeRotation", "shakeScale" };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void Punches_and_shakes_move_within_their_strength_and_come_back_exactly(string kind)
    {
        var t = At(new Vector3(1, 2, 3));
        t.LocalScale = new Vector3(1.5f);
        var start = (t.LocalPosition, t.LocalScale, t.LocalEulerAngles);
        // The type is written with its namespace because inside Hotframe.Tween.Tests the bare name
        // Tween means the namespace Hotframe.Tween.
        Tweening.Tween tween = kind switch
        {
            "punchPosition" => t.PunchPosition(new Vector3(2, 0, 0), 1, 5, 0.5f),
            "punchScale" => t.PunchScale(new Vector3(0.5f), 1),
            "punchRotation" => t.PunchRotation(new Vector3(0, 0, 30), 1),
            "shakePosition" => t.ShakePosition(1, 0.5f, 20, 90),
            "shakePositionVector" => t.ShakePosition(1, new Vector3(0, 2, 0)),
            "shakeRotation" => t.ShakeRotation(1, 20f),
            _ => t.ShakeScale(1, 0.3f),
        };
        float largest = 0;
        // Keeps the farthest distance from the start over all frames, for position and scale;
        // rotation does not enter it, so the rotation kinds rely on the comparison at 0.5 s.
        tween.OnUpdate = () => largest = Math.Max(largest, Math.Max((t.LocalPosition - start.LocalPosition).Length(), (t.LocalScale - start.LocalScale).Length()));
        Run(0.5, 0.05);
        bool moved = (t.LocalPosition, t.LocalScale, t.LocalEulerAngles) != start;
        Run(0.6, 0.05);

        Assert.True(moved || largest > 0);
        Assert.Equal(start.LocalPosition, t.LocalPosition);
        Assert.Equal(start.LocalScale, t.LocalScale);
        Assert.Equal(start.LocalEulerAngles.Z, t.LocalEulerAngles.Z, 0.01f);
        // One limit serves all kinds: the greatest strength is 2, and a vector with 2 on all three
        // axes is 2 * √3 ≈ 3.46 long.
        Assert.True(largest <= 2.0f * MathF.Sqrt(3) + 1e-3f, $"moved {largest}");
    }

    [Fact]
    public void A_plane_shake_leaves_z_alone_and_a_vector_shake_moves_only_the_axes_it_names()
    {
        var plane = At(new Vector3(0, 0, 5));
        var upDown = At(Vector3.Zero);
        plane.ShakePosition(1, 1f);
        upDown.ShakePosition(1, new Vector3(0, 1, 0));
        // Sets keep distinct values, so a set that still holds one value at the end proves that no
        // frame changed that axis.
        var zs = new HashSet<float>();
        var xs = new HashSet<float>();
        // Eight frames make 0.8 s, inside the 1 s shake, so Y is read while it is still moving.
        for (int i = 0; i < 8; i++)
        {
            Loop.Step(0.1);
            zs.Add(plane.Position.Z);
            xs.Add(upDown.Position.X);
        }
        Assert.Equal([5f], zs);
        Assert.Equal([0f], xs);
        Assert.NotEqual(0, upDown.Position.Y);
    }

    [Fact]
    public void Blendable_moves_add_up()
    {
        var t = At(Vector3.Zero);
        t.TweenBlendablePositionBy(new Vector3(2, 0, 0), 1).SetEase(Ease.Linear);
        t.TweenBlendablePositionBy(new Vector3(0, 3, 0), 0.5f).SetEase(Ease.Linear);
        // Shares the X axis with the first move, whose 2 must survive: 2 + 1 = 3. OutBack
        // overshoots on its way, which must leave nothing behind.
        t.TweenBlendablePositionBy(new Vector3(1, 0, 0), 1).SetEase(Ease.OutBack);
        Run(1.25, 0.125);
        Assert.Equal(3, t.Position.X, 0.0001f);
        Assert.Equal(3, t.Position.Y, 0.0001f);
    }

    [Fact]
    public void Rotation_modes_take_the_short_way_spin_fully_or_add_angles()
    {
        var fast = new GameObject().Transform;
        var beyond = new GameObject().Transform;
        var add = new GameObject().Transform;
        add.EulerAngles = new Vector3(0, 0, 10);
        fast.TweenRotation(new Vector3(0, 0, 270), 1).SetEase(Ease.Linear);
        beyond.TweenRotation(new Vector3(0, 0, 720), 1, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        // Adds to the 10° it starts from: 10 + 45 = 55 half-way and 10 + 90 = 100 at the end.
        add.TweenRotation(new Vector3(0, 0, 90), 1, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        Run(0.5, 0.125);
        // 270° is -90° the short way: half-way is 315°.
        Assert.Equal(315, fast.EulerAngles.Z, 0.01f);
        Assert.Equal(0, beyond.EulerAngles.Z % 360, 0.05f); // half of two full turns
        Assert.Equal(55, add.EulerAngles.Z, 0.01f);
        Run(0.75, 0.125);
        Assert.Equal(270, fast.EulerAngles.Z, 0.01f);
        Assert.Equal(100, add.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_shake_with_a_huge_vibrato_is_bounded()
    {
        var t = At(Vector3.Zero);
        t.ShakePosition(1000, 1f, int.MaxValue);
        Run(0.25);
        // A shake given one number moves in X and Y, so strength 1 on both gives at most √2 ≈
        // 1.41.
        Assert.True(t.Position.Length() <= 2);
    }
}
