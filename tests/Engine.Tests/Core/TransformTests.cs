/*
 * Checks the conversion between local and world placement, the rules for changing parents, and
 * lookups through the hierarchy. Parents are given simple values, such as quarter turns and a
 * scale of 2, so expected results can be worked out by hand. Positions and directions are compared
 * through Near, and rotations mostly by turning a unit axis and seeing where it ends up.
 */
using System.Numerics;

namespace Hotframe.Engine.Tests.Core;

public sealed class TransformTests : HeadlessLoopTest
{
    /// <summary>
    /// Allows for float rounding: quarter turns and divisions by a scale rarely come out exact.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    [Fact]
    public void World_position_applies_the_parents_scale_then_rotation_then_position()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = AboutZ(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, keepWorldPosition: false);
        child.LocalPosition = new Vector3(1, 0, 0);

        Near(new Vector3(10, 2, 0), child.Position); // (1,0,0) scaled to 2, turned a quarter to +Y, moved by 10
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // This is the parent's own position, so converting it back through the parent must give a
        // local position of zero.
        child.Position = new Vector3(10, 0, 0);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Fact]
    public void World_rotation_turns_by_the_local_rotation_then_by_the_parents()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalRotation = AboutZ(90);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, keepWorldPosition: false);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        // Turning +Y a quarter about X gives +Z; a quarter about Z leaves +Z alone.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, child.Rotation));
        // Turning +Z a quarter about X gives -Y; a quarter about Z turns -Y to +X.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, child.Rotation));

        // To cancel the parent's quarter turn, the local rotation must become its inverse, a
        // quarter turn backwards about Z, which takes +X to -Y.
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, child.Rotation));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitX, child.LocalRotation));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(5, 5, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        var item = new GameObject("item").Transform;
        item.LocalPosition = new Vector3(7, 9, 0);

        item.SetParent(a);
        Near(new Vector3(7, 9, 0), item.Position);
        // The offset from the parent, (2, 4), divided by its scale of 2 gives (1, 2).
        Near(new Vector3(1, 2, 0), item.LocalPosition);
        // The world scale stays 1 under a parent of scale 2, so the local scale has to shrink to
        // make up for it.
        Near(Vector3.One, item.LossyScale);

        // Without keeping the world position, the local values stay as they are and are now read
        // as world values, so the item jumps from (7, 9) to (1, 2).
        item.SetParent(null, keepWorldPosition: false);
        Near(new Vector3(1, 2, 0), item.Position);
        Assert.Contains(item.GameObject, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var top = new GameObject("top").Transform;
        var middle = new GameObject("middle").Transform;
        middle.SetParent(top);
        var bottom = new GameObject("bottom").Transform;
        bottom.SetParent(middle);

        // The whole chain of ancestors has to be checked, since bottom is two levels below top; a
        // cycle would leave walks up the parents without an end.
        Assert.Throws<ArgumentException>(() => top.SetParent(bottom));
        Assert.Throws<ArgumentException>(() => top.SetParent(top));
        // A refused call must leave the hierarchy as it was.
        Assert.Same(top, middle.Parent);
        Assert.Null(top.Parent);
    }

    [Fact]
    public void Children_are_found_by_name_and_by_path_and_lose_their_root_place()
    {
        var root = new GameObject("root").Transform;
        var panel = new GameObject("panel").Transform;
        panel.SetParent(root);
        var button = new GameObject("button").Transform;
        button.SetParent(panel);

        Assert.Same(panel, root.Find("panel"));
        Assert.Same(button, root.Find("panel/button"));
        // A plain name matches direct children only; deeper objects need the path.
        Assert.Null(root.Find("button"));
        Assert.Equal(1, root.ChildCount);
        Assert.Same(panel, root.GetChild(0));
        // The panel and the button left the scene's root list when they were given parents.
        Assert.Single(SceneManager.ActiveScene.RootObjects);
        Assert.Same(root, button.Root);
    }

    /// <summary>
    /// The case with 270 shows that angles come back as given, not as the equal turn of -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 270f, 10f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        var again = new GameObject("u").Transform;
        again.LocalEulerAngles = back;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored; a size near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(t.LocalRotation, again.LocalRotation)) > 0.9999f);
        Near(new Vector3(x, y, z), back);
    }
}
