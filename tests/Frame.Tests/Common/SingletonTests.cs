/*
 * Exercises how a Singleton subclass finds, creates, registers, replaces and forgets its one
 * instance, always against a headless game loop. Registration is state of the class and not of an
 * object, so the tests use small nested subclasses to keep their states apart. Reading Instance is
 * itself the act that looks for a component or makes one, so the order of reads and AddComponent
 * calls decides which path a test takes. Destroyed objects are only really gone after loop.Step,
 * which is why a step comes before checks on IsDestroyed. Creating a new loop clears the class
 * state.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Tests.Common;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Field initializers run in text order, so the loop exists before the log capture starts;
    /// Dispose undoes the two in reverse.
    /// </summary>
    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly CapturedLog log = new(quiet: true);

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
    }

    public sealed class Service : Singleton<Service>
    {
        /// <summary>
        /// An instance field, so it counts the creation steps of this one object; a value of 1
        /// shows that OnCreate was not run again by later reads of Instance.
        /// </summary>
        public int Created;

        protected override void OnCreate()
        {
            base.OnCreate();
            Created++;
        }
    }

    [Fact]
    public void Instance_without_a_component_in_the_scene_makes_one_object_named_after_the_type_and_keeps_answering_it()
    {
        // Must be asked before Instance is read, because that read creates the object and turns
        // the flag to true.
        Assert.False(Service.Instantiated);
        var first = Service.Instance;

        Assert.Equal(typeof(Service).FullName, first.GameObject.Name);
        Assert.Contains(first.GameObject, SceneManager.ActiveScene.RootObjects);
        Assert.Equal(1, first.Created);
        Assert.True(Service.Instantiated);
        Assert.Same(first, Service.Instance);
        Assert.Single(SceneManager.FindActiveComponents<Service>());
    }

    public sealed class Crowded : Singleton<Crowded>
    {
    }

    [Fact]
    public void With_three_in_the_scene_the_first_is_kept_the_others_objects_destroyed_and_the_warning_logged_once()
    {
        var objects = Enumerable.Range(0, 3).Select(i => new GameObject($"crowded{i}")).ToArray();
        // All three components exist before the first read of Instance, so that read meets three
        // candidates and has to choose; the choice follows creation order.
        var components = objects.Select(o => o.AddComponent<Crowded>()).ToArray();

        Assert.Same(components[0], Crowded.Instance);
        Assert.Same(components[0], Crowded.Instance);
        // The duplicates are only marked for destruction until the frame ends, so the checks on
        // IsDestroyed need this step.
        loop.Step(0.01);

        Assert.False(objects[0].IsDestroyed);
        Assert.True(objects[1].IsDestroyed);
        Assert.True(objects[2].IsDestroyed);
        var warning = $"There is more than one instance of Singleton of type \"{typeof(Crowded).FullName}\". Keeping the first one. Destroying the others.";
        // Comparing with a one-element array also proves the count: Instance was read twice above,
        // yet the warning appears once.
        Assert.Equal(new[] { (warning, LogKind.Warning) }, log.Lines.Where(m => m.Kind == LogKind.Warning));
        // The duplicates' destroy steps mark the class, yet the kept instance goes on answering.
        Assert.True(Crowded.Destroyed);
        Assert.Same(components[0], Crowded.Instance);
    }

    public sealed class Late : Singleton<Late>
    {
    }

    [Fact]
    public void A_second_component_created_later_destroys_its_own_object()
    {
        // With no component in the scene this read creates and registers one, so the class already
        // has its instance when the intruder arrives.
        var registered = Late.Instance;
        var intruder = new GameObject("intruder");
        // Instance is not read again before the step, so the intruder's removal comes from its own
        // creation and not from a lookup that found two.
        intruder.AddComponent<Late>();
        var bystander = new GameObject("bystander");
        loop.Step(0.01);

        Assert.True(intruder.IsDestroyed);
        Assert.False(bystander.IsDestroyed);
        Assert.False(registered.IsDestroyed);
        Assert.Same(registered, Late.Instance);
    }

    public sealed class Mortal : Singleton<Mortal>
    {
        /// <summary>
        /// Static, so the count outlives the instance whose destruction it records and carries over
        /// from one test to the next.
        /// </summary>
        public static int DestroySteps;

        protected override void OnInstanceDestroy() => DestroySteps++;
    }

    [Fact]
    public void After_the_registered_instance_is_destroyed_Instance_answers_the_destroyed_object_and_makes_no_new_one()
    {
        // Another test also destroys a Mortal, and the order of tests is not fixed, so the count
        // has to start from zero here.
        Mortal.DestroySteps = 0;
        var registered = Mortal.Instance;
        EngineObject.Destroy(registered.GameObject);
        loop.Step(0.01);

        Assert.True(Mortal.Destroyed);
        Assert.False(Mortal.Instantiated);
        Assert.Equal(1, Mortal.DestroySteps);
        // The class keeps its reference after destruction, so callers get a non-null reference to
        // a dead object and must ask IsNull to tell.
        Assert.Same(registered, Mortal.Instance);
        Assert.True(Mortal.Instance.IsNull());
        Assert.Empty(SceneManager.FindActiveComponents<Mortal>());
    }

    public sealed class Keeper : Singleton<Keeper>
    {
    }

    [Fact]
    public void A_persistent_component_registers_itself_when_created_and_survives_scene_changes()
    {
        var obj = new GameObject("keeper");
        // Deactivated before the component is added, so that its creation step waits for
        // SetActive(true) and finds Persistent already set.
        obj.SetActive(false);
        var keeper = obj.AddComponent<Keeper>();
        keeper.Persistent = true;
        obj.SetActive(true);

        // Instance has not been read yet, so only the component itself can have done the
        // registering.
        Assert.True(Keeper.Instantiated);
        SceneManager.LoadScene("Next");
        loop.Step(0.01);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, Keeper.Instance);
    }

    [Prefab("MissingTemplate")]
    public sealed class FromMissingTemplate : Singleton<FromMissingTemplate>
    {
    }

    [Prefab("Popup")]
    public sealed class FromTemplate : Singleton<FromTemplate>
    {
    }

    [Prefab]
    public sealed class FromUnnamedAttribute : Singleton<FromUnnamedAttribute>
    {
    }

    [Fact]
    public void A_named_template_that_does_not_exist_is_an_error_to_the_caller()
    {
        var error = Assert.Throws<InvalidOperationException>(() => FromMissingTemplate.Instance);
        Assert.Equal($"Could not find Prefab \"MissingTemplate\" on Resources for Singleton of type \"{typeof(FromMissingTemplate).FullName}\".", error.Message);
        // The failed lookup leaves the class unregistered; no plain object is made in place of the
        // missing template.
        Assert.False(FromMissingTemplate.Instantiated);
    }

    [Fact]
    public void A_named_template_is_made_renamed_after_the_attribute_and_its_component_registered()
    {
        // The template source is a static delegate shared by the whole process, so the previous
        // one is kept and put back in the finally block.
        var previous = PrefabTemplates.Instantiate;
        FromTemplate? inTemplate = null;
        PrefabTemplates.Instantiate = name =>
        {
            if (name != "Popup")
                return null;
            // The name differs from the attribute's on purpose: only then does the later check on
            // "Popup" prove that the object was renamed.
            var made = new GameObject("Popup(Clone)");
            inTemplate = made.AddComponent<FromTemplate>();
            return made;
        };
        try
        {
            var instance = FromTemplate.Instance;
            Assert.Same(inTemplate, instance);
            Assert.Equal("Popup", instance.GameObject.Name);
            // A single component shows that the one already on the template was registered and no
            // second one added.
            Assert.Single(instance.GameObject.GetComponents<FromTemplate>());
        }
        finally
        {
            PrefabTemplates.Instantiate = previous;
        }
    }

    [Prefab("Dialog")]
    public sealed class FromResourcesFile : Singleton<FromResourcesFile>
    {
    }

    [Fact]
    public void A_named_template_is_read_from_a_prefab_file_in_the_resources_folder()
    {
        var resources = Directory.CreateTempSubdirectory("hotframe-prefab-");
        File.WriteAllText(Path.Combine(resources.FullName, "Dialog.prefab"), """
            {
              "name": "Dialog(Template)",
              "position": [4, 5, 0],
              "components": [ { "type": "DialogSingleton" } ],
              "children": [ { "name": "Title" } ]
            }
            """);
        // Ties the type name written in the JSON to the class; the table is static, so the finally
        // block takes the entry out again.
        ComponentFactories.Register<FromResourcesFile>("DialogSingleton");
        try
        {
            // Declared inside the try, so this loop is disposed before the finally block deletes
            // the folder it reads from.
            using var withResources = GameLoop.CreateHeadless(new EngineOptions { ResourcesDirectory = resources.FullName });

            var instance = FromResourcesFile.Instance;

            Assert.Equal("Dialog", instance.GameObject.Name);
            // Only the name is overridden; the position and the child come from the file
            // unchanged.
            Assert.Equal(new Vector3(4, 5, 0), instance.GameObject.Transform.LocalPosition);
            Assert.Equal(1, instance.GameObject.Transform.ChildCount);
            Assert.Equal("Title", instance.GameObject.Transform.GetChild(0).GameObject.Name);
            Assert.Single(instance.GameObject.GetComponents<FromResourcesFile>());
            Assert.True(FromResourcesFile.Instantiated);
            Assert.Same(instance, FromResourcesFile.Instance);
        }
        finally
        {
            ComponentFactories.Unregister("DialogSingleton");
            resources.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_attribute_without_a_name_makes_a_plain_object()
    {
        // Without a name there is no template to look up, so the result matches that of a class
        // with no attribute.
        Assert.Equal(typeof(FromUnnamedAttribute).FullName, FromUnnamedAttribute.Instance.GameObject.Name);
    }

    [Fact]
    public void A_new_loop_starts_the_class_state_afresh()
    {
        var old = Mortal.Instance;
        EngineObject.Destroy(old.GameObject);
        loop.Step(0.01);
        Assert.True(Mortal.Destroyed);

        // Creating the loop is enough to clear the flag; no read of Instance is needed first.
        using var next = GameLoop.CreateHeadless();
        Assert.False(Mortal.Destroyed);
        var fresh = Mortal.Instance;
        Assert.NotSame(old, fresh);
        Assert.False(fresh.IsNull());
    }

    [Fact]
    public void IsNull_is_true_for_absent_and_destroyed_objects_and_false_for_live_ones()
    {
        var live = new GameObject("live");
        var doomed = new GameObject("doomed");
        var component = doomed.AddComponent<CoroutineRunner>();
        EngineObject.Destroy(doomed);
        Assert.False(doomed.IsNull()); // destruction is carried out at the end of the frame
        loop.Step(0.01);

        // The cast gives the null a type, without which the extension method could not be called
        // on it.
        Assert.True(((GameObject?)null).IsNull());
        Assert.True(doomed.IsNull());
        Assert.True(component.IsNull());
        Assert.False(live.IsNull());
        Assert.False(live.Transform.IsNull());
    }
}
