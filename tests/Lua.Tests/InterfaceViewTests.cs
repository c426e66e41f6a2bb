/*
 * Checks Lua tables used as the INode interface, through the view that the fixture registers. A
 * view arises either when a script assigns a table to g.Node or when the host calls AsView, and
 * its methods then call the table's functions with the table as self. Missing functions and errors
 * inside them surface as LuaScriptException at the call, not when the view is made.
 */
namespace Hotframe.Lua.Tests;

public sealed class InterfaceViewTests : LuaFixture
{
    /// <summary>
    /// Both functions write to self.calls, so the joined text proves that the table was passed as
    /// self and that Drive kept its order. Reading g.Node gives back the original table, not a
    /// wrapper, while the host sees a NodeView.
    /// </summary>
    [Fact]
    public void A_table_passed_for_an_interface_becomes_its_view_and_calls_method_style()
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        var results = Run("""
            local node = { calls = {} }
            function node:awake() self.calls[#self.calls + 1] = 'awake' end
            function node:update() self.calls[#self.calls + 1] = 'update' end
            g.Node = node
            g:Drive()
            return table.concat(node.calls, ','), g.Node == node, g:ViewKind(node)
            """);
        Assert.Equal(["awake,update", true, "NodeView"], results);
    }

    /// <summary>
    /// Assigning an incomplete table succeeds and Drive is what fails. A value that is not a
    /// function is reported like a missing one.
    /// </summary>
    [Theory]
    [InlineData("{ awake = function() end }", "no such function update")]
    [InlineData("{ update = function() end }", "no such function awake")]
    [InlineData("{ awake = 'not a function', update = function() end }", "no such function awake")]
    public void A_missing_function_raises_no_such_function(string table, string expected)
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        Run("g.Node = " + table);
        var error = Assert.Throws<LuaScriptException>(gadget.Drive);
        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void An_error_inside_the_function_reaches_the_caller()
    {
        using var table = (LuaTable)Run("return { awake = function(self) error('awake failed') end }")[0]!;
        var error = Assert.Throws<LuaScriptException>(() => table.AsView<INode>().awake());
        Assert.EndsWith("awake failed", error.Message);
    }

    /// <summary>
    /// The counter goes from 0 to 1 with the first function and to 11 with its replacement, so the
    /// view kept no reference to the old one.
    /// </summary>
    [Fact]
    public void Views_follow_the_table_as_it_changes()
    {
        using var table = (LuaTable)Run("return { n = 0, awake = function(self) self.n = self.n + 1 end }")[0]!;
        var view = table.AsView<INode>();
        view.awake();
        table["awake"] = Run("return function(self) self.n = self.n + 10 end")[0];
        view.awake();
        Assert.Equal(11L, table["n"]);
    }

    /// <summary>
    /// Each row leaves its proof in n or in the error: the class-like table counts nil to 1, the
    /// second stores the looked-up key, the third passes its own lookup error on, and the fourth
    /// finds nil.
    /// </summary>
    [Theory]
    // Methods found through a class-like metatable, a function-valued __index, and a table whose lookup raises.
    [InlineData("local C = {} C.__index = C function C:awake() self.n = (self.n or 0) + 1 end return setmetatable({}, C)", "1")]
    [InlineData("return setmetatable({}, { __index = function(t, k) return function(self) self.n = k end end })", "awake")]
    [InlineData("return setmetatable({}, { __index = function(t, k) error('lookup of ' .. k .. ' refused') end })", "lookup of awake refused")]
    [InlineData("return setmetatable({}, { __index = function() return nil end })", "no such function awake")]
    public void Lookups_honour_the_tables_metatable(string make, string expected)
    {
        using var table = (LuaTable)Run(make)[0]!;
        string outcome;
        try
        {
            table.AsView<INode>().awake();
            outcome = Convert.ToString(table.Get<object>("n"), System.Globalization.CultureInfo.InvariantCulture)!;
        }
        catch (LuaScriptException e)
        {
            outcome = e.Message;
        }
        // Compares the end of the text because an error raised in Lua starts with its position.
        Assert.EndsWith(expected, outcome);
        Assert.Equal(0, (long)Run("return 0")[0]!); // the state is sound afterwards
    }
}
