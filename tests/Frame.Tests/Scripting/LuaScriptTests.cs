/*
 * Checks how a LuaScript component turns a stored script file into a live view and drives it
 * through awake, start, update and ondestroy. A test stores a file, attaches a component for it,
 * steps the headless loop and compares the lines the script logged, the entry in the Lua table
 * LuaScripts and the errors the engine logged. The constructor starts a host first, because a
 * component needs the shared environment in LuaInstance.luaEnv. Load, hotfix function and awake
 * run while the object is activated; start, update and ondestroy need frames.
 */
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Scripting;
using Hotframe.Lua;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class LuaScriptTests : LuaHostHarness
{
    /// <summary>
    /// The "lua:" prefix is what ScriptLines filters on and strips. The text is joined with "..",
    /// which raises on nil or a boolean, so callers wrap such values in tostring.
    /// </summary>
    private const string Say = "local function say(s) Hotframe.Engine.Log.Info('lua:' .. s) end\n";

    // A node that reports each step with its own name and the component it was given as "self".
    private const string Node = Say + """
        local node = { name = 'n' }
        function node:awake() say('awake ' .. self.name .. ' ' .. tostring(rawequal(self.ILuaNode, self))) end
        function node:start() say('start') end
        function node:update() say('update') end
        function node:ondestroy() say('ondestroy') end
        say('runs with self ' .. tostring(self.luaPath))
        return node
        """;

    /// <summary>
    /// Main does nothing here. It is stored before StartHost because activating the host runs it at
    /// once, and a missing file would log an error that the tests on Errors() would count.
    /// </summary>
    public LuaScriptTests()
    {
        StoreScript("Main", "local x = 1");
        StartHost();
    }

    /// <summary>
    /// The object is switched off before AddComponent so that luaPath is set by the time the
    /// component wakes. SetActive(true) then loads the file and runs awake before it returns, so a
    /// test can look at the result without a frame.
    /// </summary>
    private static LuaScript Attach(string luaPath, GameObject? on = null)
    {
        var obj = on ?? new GameObject(luaPath);
        obj.SetActive(false);
        var script = obj.AddComponent<LuaScript>();
        script.luaPath = luaPath;
        obj.SetActive(true);
        return script;
    }

    /// <summary>
    /// Looked up anew on every call, so it follows whichever environment is current; it needs a
    /// host to be running.
    /// </summary>
    private LuaTable Registry() => LuaInstance.luaEnv!.Globals.Get<LuaTable>("LuaScripts")!;

    [Fact]
    public void A_component_runs_its_file_registers_its_object_and_forwards_every_step()
    {
        // Two frames before Destroy and one after it give three updates: the frame in which the
        // object goes still updates it, and ondestroy follows. The "true" after "awake n" shows
        // that the ILuaNode field of the table is the table itself.
        StoreScript("ui.bag", Node);
        var script = Attach("ui.bag");
        Loop.StepFrames(2, 0.1);
        EngineObject.Destroy(script.GameObject);
        Loop.Step(0.1);

        Assert.Equal(["runs with self ui.bag", "awake n true", "start", "update", "update", "update", "ondestroy"], ScriptLines());
        // The entry is emptied to an empty string and not to nil, so the name stays a key of the
        // table after destruction.
        Assert.Equal("", Registry()["ui.bag"]);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_registered_object_is_the_one_the_file_returned_and_scripts_reach_the_component()
    {
        StoreScript("ui.bag", Node);
        var script = Attach("ui.bag");
        var target = script.getLuaTarget()!;
        // RefersTo asks whether both are the same Lua table; an equal copy would not pass.
        Assert.True(target.RefersTo(Registry().Get<LuaTable>("ui.bag")!));
        Assert.Equal("n", target["name"]);
        Assert.NotNull(script.iLuaNode);
        Assert.NotNull(script.getLuaTargetAs<ILuaNode>());

        // The name read is the table's own 'n', not the game object's 'ui.bag'. Contains looks for
        // a whole line here, so the earlier "awake n true" does not satisfy it.
        LuaInstance.luaEnv!.Run(Say + "local c = LuaScripts['ui.bag'].ILuaNode say(tostring(c.name))", "probe");
        Assert.Contains("n", ScriptLines());
    }

    public static TheoryData<string, string?, string, bool> BrokenFiles => new()
    {
        // file text (null: no file), the error's words, whether the name gets an entry (a table or nil)
        { "missing", null, "has no text to run", false },
        { "nothing", "local x = 1", "returned nothing", false },
        { "number", "return 42", "returned a value that is not a table", true },
        { "syntax", "return {", "syntax", false },
        { "raises", "error('boom')", "boom", false },
    };

    /// <summary>
    /// Each row must end in one logged error and one failed step, after which the component calls
    /// nothing, not even when it is destroyed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_missing_returns_nothing_or_fails_leaves_the_component_inert(string name, string? code, string error, bool registered)
    {
        if (code != null)
            StoreScript(name, code);
        // A table is put under the name beforehand so that an entry replaced by nil can be told
        // from one that was left alone.
        using (var before = LuaInstance.luaEnv!.NewTable())
            Registry()[name] = before;
        var script = Attach(name);
        Loop.StepFrames(3, 0.1);

        Assert.Null(script.iLuaNode);
        Assert.Null(script.getLuaTarget());
        Assert.Contains(error, Assert.Single(Errors()));
        // Three frames ran, yet the count stays at the one failed load: start and update were not
        // tried.
        Assert.Equal(1, Loop.FailedSteps);
        // Only a file that returned a value replaced the earlier entry (with nil).
        Assert.Equal(registered, Registry()[name] == null);
        EngineObject.Destroy(script.GameObject);
        Loop.Step(0.1);
        Assert.Equal(1, Loop.FailedSteps);
    }

    /// <summary>
    /// The hotfix function is found under "__hotfix" plus the luaPath. It runs between the file's
    /// return and awake, so the second object already says "patched" in awake, while the first was
    /// woken before the function existed.
    /// </summary>
    [Fact]
    public void A_hotfix_function_patches_new_objects_of_its_name_before_awake_and_leaves_earlier_ones()
    {
        StoreScript("ui.bag", Say + """
            local node = { label = 'plain' }
            function node:awake() say('awake ' .. self.label) end
            function node:start() end
            function node:update() end
            function node:ondestroy() end
            return node
            """);
        var first = Attach("ui.bag");
        LuaInstance.luaEnv!.Run("LuaScripts['__hotfixui.bag'] = function(o) o.label = 'patched' end", "hotfix");
        var second = Attach("ui.bag");

        Assert.Equal(["awake plain", "awake patched"], ScriptLines());
        Assert.Equal("plain", first.getLuaTarget()!["label"]);
    }

    /// <summary>
    /// The registered value is nil when the file returns a string, and the hotfix is still called
    /// with that nil; it must therefore be ready for an argument that is not a table.
    /// </summary>
    [Fact]
    public void A_value_that_is_not_a_table_still_reaches_the_hotfix_function_as_nil()
    {
        StoreScript("odd", "return 'text'");
        LuaInstance.luaEnv!.Run(Say + "LuaScripts['__hotfixodd'] = function(o) say('hotfix ' .. tostring(o)) end", "hotfix");
        Attach("odd");
        Assert.Equal(["hotfix nil"], ScriptLines());
    }

    /// <summary>
    /// The two failures differ in when they come. The hotfix runs before the view is handed over,
    /// so a has no node and logs nothing after its file ran; awake runs after it, so b keeps its
    /// node and goes on to start and update.
    /// </summary>
    [Fact]
    public void A_failing_hotfix_leaves_no_view_but_a_failing_awake_keeps_the_component_running()
    {
        StoreScript("a", Node);
        StoreScript("b", Say + """
            local node = {}
            function node:awake() error('awake broke') end
            function node:start() say('b start') end
            function node:update() say('b update') end
            function node:ondestroy() end
            return node
            """);
        LuaInstance.luaEnv!.Run("LuaScripts['__hotfixa'] = function(o) error('hotfix broke') end", "hotfix");
        var a = Attach("a");
        var b = Attach("b");
        Loop.Step(0.1);

        Assert.Null(a.iLuaNode);
        Assert.NotNull(b.iLuaNode);
        Assert.Equal(["runs with self a", "b start", "b update"], ScriptLines());
        var errors = Errors();
        Assert.Contains(errors, e => e.Contains("hotfix broke"));
        Assert.Contains(errors, e => e.Contains("awake broke"));
    }

    /// <summary>
    /// The other three functions are defined, so update is the one step that can fail here: four
    /// frames give four failed steps.
    /// </summary>
    [Fact]
    public void An_object_without_update_raises_no_such_function_update_in_every_frame()
    {
        StoreScript("lazy", """
            local node = {}
            function node:awake() end
            function node:start() end
            function node:ondestroy() end
            return node
            """);
        Attach("lazy");
        Loop.StepFrames(4, 0.1);
        // Raised in every frame; the log tells it once and then counts it.
        Assert.Equal(4, Loop.FailedSteps);
        Assert.Equal(1, Errors().Count(e => e.Contains("no such function update")));
    }

    /// <summary>
    /// The registry is keyed by luaPath alone. The second table overwrites the first, and
    /// destroying the first component empties the entry although it held the second's table.
    /// </summary>
    [Fact]
    public void Two_components_of_one_name_register_the_later_object_and_either_destruction_empties_the_entry()
    {
        StoreScript("twin", "local n = { id = math.random() } function n:awake() end function n:start() end function n:update() end function n:ondestroy() end return n");
        var first = Attach("twin");
        var second = Attach("twin");
        Assert.True(second.getLuaTarget()!.RefersTo(Registry().Get<LuaTable>("twin")!));

        EngineObject.Destroy(first.GameObject);
        Loop.Step(0.1);
        Assert.Equal("", Registry()["twin"]);
        Assert.False(second.IsDestroyed);
    }

    /// <summary>
    /// Destroy comes before the first frame, yet that frame still runs start and update before
    /// ondestroy. The two frames after it must add no line.
    /// </summary>
    [Fact]
    public void A_component_destroyed_in_its_first_frame_finishes_that_frame_once_and_then_calls_nothing()
    {
        StoreScript("brief", Node);
        var script = Attach("brief");
        EngineObject.Destroy(script.GameObject);
        Loop.StepFrames(3, 0.1);
        // Destruction is carried out at the end of the frame it was asked in.
        Assert.Equal(["runs with self brief", "awake n true", "start", "update", "ondestroy"], ScriptLines());
        Assert.Equal("", Registry()["brief"]);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Without_a_Lua_host_the_component_stays_inert()
    {
        // The environment is kept aside because Dispose of the harness releases whatever
        // LuaInstance.luaEnv holds; without the restore in the finally block it would stay
        // undisposed.
        var env = LuaInstance.luaEnv;
        LuaInstance.luaEnv = null;
        try
        {
            StoreScript("ui.bag", Node);
            var script = Attach("ui.bag");
            Loop.StepFrames(2, 0.1);
            Assert.Null(script.iLuaNode);
            Assert.Contains("needs the shared Lua environment", Assert.Single(Errors()));
            Assert.Empty(ScriptLines());
        }
        finally
        {
            LuaInstance.luaEnv = env;
        }
    }

    /// <summary>
    /// The "runs with self Demo.Greeting" line proves that the template sets luaPath before the
    /// component wakes; had it been set later, the file would not have been found.
    /// </summary>
    [Fact]
    public void A_template_naming_LuaScript_places_the_component_with_its_luaPath()
    {
        StoreScript("Demo.Greeting", Node);
        var template = ObjectTemplate.FromJson("""
            { "name": "Hello", "components": [ { "type": "LuaScript", "fields": { "luaPath": "Demo.Greeting" } } ] }
            """u8);
        var made = template.Instantiate();
        Loop.Step(0.1);

        Assert.Equal("Demo.Greeting", made.GetComponent<LuaScript>()!.luaPath);
        Assert.Equal(["runs with self Demo.Greeting", "awake n true", "start", "update"], ScriptLines());
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// Follows the same order as Attach, but from Lua: switch off, add, set the path, switch on. No
    /// frame is stepped, so the lines end after awake, and getLuaTarget already answers on the next
    /// statement.
    /// </summary>
    [Fact]
    public void Scripts_add_a_component_to_an_inactive_object_and_set_its_path()
    {
        StoreScript("ui.bag", Node);
        LuaInstance.luaEnv!.Run("""
            local E = Hotframe.Engine
            local go = E.GameObject('made')
            go:SetActive(false)
            local c = go:AddComponent(Hotframe.LuaScript)
            c.luaPath = 'ui.bag'
            go:SetActive(true)
            Hotframe.Engine.Log.Info('lua:target ' .. c:getLuaTarget().name)
            """, "adder");
        Assert.Equal(["runs with self ui.bag", "awake n true", "target n"], ScriptLines());
    }
}
