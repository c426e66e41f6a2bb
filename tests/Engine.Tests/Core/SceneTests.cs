/*
 * Checks how objects live in scenes: what a scene load destroys or keeps, which components the
 * searches return, and how active state passes down the hierarchy. Each test builds a few named
 * objects in the active scene of the loop made by the base class. Recorder components supply
 * something to search for, and their shared journal shows which lifecycle calls took place.
 */
namespace Hotframe.Engine.Tests.Core;

public sealed class SceneTests : HeadlessLoopTest
{
    [Fact]
    public void Loading_a_scene_destroys_every_object_not_kept_and_keeps_the_rest_findable()
    {
        var doomed = new GameObject("doomed");
        doomed.AddComponent<Recorder>();
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild");
        keptChild.Transform.SetParent(kept.Transform);
        var keptRecorder = keptChild.AddComponent<Recorder>();
        SceneManager.KeepAcrossScenes(keptChild); // the whole hierarchy from its root is kept

        var next = SceneManager.LoadScene("Next");

        Assert.True(doomed.IsDestroyed);
        Assert.Contains("doomed.destroy", Recorder.Journal);
        Assert.False(kept.IsDestroyed);
        Assert.Same(next, SceneManager.ActiveScene);
        // Kept objects do not become roots of the new scene, although the searches below still
        // find them.
        Assert.Empty(next.RootObjects);
        // The child was passed in, but the mark is asked of its root.
        Assert.True(SceneManager.IsKeptAcrossScenes(kept));
        Assert.Equal(new[] { keptRecorder }, SceneManager.FindActiveComponents<Recorder>());
        Assert.Same(keptChild, SceneManager.Find("keptChild"));
        Assert.Same(keptChild, SceneManager.Find("kept/keptChild"));
    }

    /// <summary>
    /// The order is that of adding components, not of creating objects: "c" is the oldest object,
    /// but its recorder comes third because it was added after those on "a" and "b".
    /// </summary>
    [Fact]
    public void The_search_answers_active_components_in_creation_order_across_scenes_and_interfaces()
    {
        var third = new GameObject("c");
        var first = new GameObject("a").AddComponent<Recorder>();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var second = new GameObject("b").AddComponent<OtherRecorder>();
        SceneManager.KeepAcrossScenes(second.GameObject);
        var last = third.AddComponent<Recorder>();
        var disabled = new GameObject("d").AddComponent<Recorder>();
        // Disabling a component does not hide it from the search; only the inactive object's
        // recorder is left out.
        disabled.Enabled = false;

        Assert.Equal(new Recorder[] { first, second, last, disabled }, SceneManager.FindActiveComponents<Recorder>());
        Assert.Equal(new Recorder[] { second }, SceneManager.FindActiveComponents<OtherRecorder>());
        Assert.Same(first, SceneManager.FindActiveComponent<Recorder>());
    }

    [Fact]
    public void Components_are_got_by_type_including_interfaces_and_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var deep = child.AddComponent<OtherRecorder>();

        Assert.Same(parent.Transform, parent.GetComponent<Transform>());
        Assert.Null(parent.GetComponent<Recorder>());
        // Asking for the base type also finds a subclass, here one level below the parent.
        Assert.Same(deep, parent.GetComponentInChildren<Recorder>());
        Assert.Same(deep, child.GetComponent(typeof(Recorder)));
        Assert.Single(child.GetComponents<Component>().OfType<Recorder>());
        // The transform counts as a component, so the child has two.
        Assert.Equal(2, child.Components.Count);

        child.SetActive(false);
        // Components on inactive objects are skipped unless the caller asks for them.
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Same(deep, parent.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_parents_and_reparenting_under_an_inactive_parent_disables()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var item = new GameObject("item");
        item.AddComponent<Recorder>();
        // Removes the create and enable entries, so the journal shows only what the reparenting
        // causes.
        Recorder.Journal.Clear();

        item.Transform.SetParent(off.Transform);
        // The object's own flag stays true; it is inactive only through its parent, and that alone
        // is enough to disable the recorder.
        Assert.True(item.ActiveSelf);
        Assert.False(item.ActiveInHierarchy);
        Assert.Equal(new[] { "item.disable" }, Recorder.Journal);
        Assert.Empty(SceneManager.FindActiveComponents<Recorder>());
    }

    [Fact]
    public void Adding_a_transform_or_a_non_component_is_refused()
    {
        var obj = new GameObject("obj");
        // An object already has its transform, so a second is refused, as is a type that is not a
        // component.
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        Assert.IsType<Recorder>(obj.AddComponent(typeof(Recorder)));
    }

    [Fact]
    public void A_transform_cannot_be_destroyed_alone()
    {
        var obj = new GameObject("obj");
        EngineObject.Destroy(obj.Transform);
        // Stepping a frame gives a destruction that was put off the chance to happen before the
        // checks.
        loop.Step(0.01);
        Assert.False(obj.IsDestroyed);
        Assert.False(obj.Transform.IsDestroyed);
    }
}
