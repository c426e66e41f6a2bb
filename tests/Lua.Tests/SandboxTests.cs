/*
 * Runs short Lua chunks in an environment made with LuaLibraries.GameScripts and checks which
 * library members give nil and which work. Both theories go through Eval, so a case boils down to
 * one value. Modules come from a loader that knows only mod.a, which gives require, dofile and
 * loadfile something to find. The remaining tests cover RunHost and GrantDebugLibrary, which reach
 * beyond that set, and an environment made without it.
 */
using System.Diagnostics;

namespace Hotframe.Lua.Tests;

/// <summary>The game scripts' libraries: each door that is closed, each that stays open.</summary>
public sealed class SandboxTests : IDisposable
{
    private readonly LuaEnvironment env = new(LuaLibraries.GameScripts);

    public SandboxTests()
    {
        // The module reports its first argument: require passes the module's name and gives "mod.a
        // ran", while dofile and the function from loadfile pass nothing and give "none ran". For
        // other names the loader returns default, and the module is not found.
        env.AddModuleLoader(name => name == "mod.a" ? LuaModuleSource.Found("return (... or 'none') .. ' ran'"u8.ToArray(), "mod/a.lua") : default);
    }

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Takes the first result only. load and loadfile return nil first and the message second,
    /// which is why the cases about messages use select(2, ...).
    /// </summary>
    private object? Eval(string code) => env.Run(code, "test")[0];

    /// <summary>
    /// A failing pcall gives false, which "or nil" turns into nil, so calls that raise an error
    /// share the one null check. Precompiled code is tried with no mode, with "b" and with "bt", as
    /// asking for binary must not be enough to get it.
    /// </summary>
    [Theory]
    [InlineData("return io")]
    [InlineData("return debug")]
    [InlineData("return os.execute")]
    [InlineData("return os.exit")]
    [InlineData("return os.getenv")]
    [InlineData("return os.remove")]
    [InlineData("return os.rename")]
    [InlineData("return os.tmpname")]
    [InlineData("return os.setlocale")]
    [InlineData("return package.loadlib")]
    [InlineData("return package.searchpath")]
    [InlineData("return package.cpath")]
    [InlineData("return package.loaded.io")]
    [InlineData("return package.loaded.debug")]
    [InlineData("return package.loaded.os.execute")]
    [InlineData("return package.searchers[3]")]
    [InlineData("return load(string.dump(function() return 1 end))")]
    [InlineData("return load(string.dump(function() return 1 end), 'x', 'b')")]
    [InlineData("return load(string.dump(function() return 1 end), 'x', 'bt', {})")]
    [InlineData("return loadfile('/etc/passwd')")]
    [InlineData("return loadfile('mod.absent')")]
    [InlineData("return (pcall(dofile, '/etc/passwd')) or nil")]
    [InlineData("return (pcall(require, 'io')) or nil")]
    [InlineData("return (pcall(require, 'debug')) or nil")]
    public void A_closed_door_gives_nothing(string code)
    {
        Assert.Null(Eval(code));
    }

    /// <summary>
    /// In the longer coroutine case the first resume passes 1 and yields 1 + 1 = 2; the second
    /// makes b 5 and returns 10, after which the status is "dead". The text starting with "\27Lua"
    /// looks like a precompiled chunk, so load has to refuse it with a message.
    /// </summary>
    [Theory]
    [InlineData("return string.upper('a')", "A")]
    [InlineData("return table.concat({ 'a', 'b' }, ',')", "a,b")]
    [InlineData("return tostring(math.floor(2.5))", "2")]
    [InlineData("return utf8.char(0x4E16)", "\u4E16")]
    [InlineData("return type(os.time())", "number")]
    [InlineData("return type(os.clock())", "number")]
    [InlineData("return os.date('!%Y', 0)", "1970")]
    [InlineData("return tostring(os.difftime(5, 2))", "3.0")]
    [InlineData("return load('return 1 + 1')() == 2 and 'yes'", "yes")]
    [InlineData("return load('return x', 'c', 't', { x = 'env' })()", "env")]
    [InlineData("return select(2, load('\\27Lua', 'x', 'b')):match('attempt to load a binary chunk')", "attempt to load a binary chunk")]
    [InlineData("return require('mod.a')", "mod.a ran")]
    [InlineData("return dofile('mod.a')", "none ran")]
    [InlineData("return loadfile('mod.a', 't', { })()", "none ran")]
    [InlineData("return select(2, loadfile('mod.absent'))", "cannot open module 'mod.absent'")]
    [InlineData("return package.preload ~= nil and package.loaded.string == string and 'yes'", "yes")]
    [InlineData("return type(collectgarbage('count'))", "number")]
    [InlineData("collectgarbage('stop') local r = collectgarbage('isrunning') collectgarbage('restart') return tostring(r)", "false")]
    [InlineData("local co = coroutine.create(function(a) local b = coroutine.yield(a + 1) return b * 2 end) local _, x = coroutine.resume(co, 1) local _, y = coroutine.resume(co, 5) return x .. ' ' .. y .. ' ' .. coroutine.status(co)", "2 10 dead")]
    [InlineData("local f = coroutine.wrap(function() coroutine.yield('a') return 'b' end) return f() .. f()", "ab")]
    [InlineData("local f = coroutine.wrap(function() error('inner') end) local ok, e = pcall(f) return e", "test:1: inner")]
    [InlineData("return select(2, coroutine.resume(coroutine.create(function() end))) == nil and 'done'", "done")]
    public void An_open_door_works(string code, string expected)
    {
        Assert.Equal(expected, Eval(code));
    }

    [Fact]
    public void The_host_keeps_what_scripts_lack_and_a_debugger_can_be_given_it()
    {
        // Host code sees the debug library while Eval, on the same environment, still gets nil.
        Assert.Equal("function", env.RunHost("return type(debug.traceback)", "host")[0]);
        Assert.Equal("table", env.RunHost("return type(coroutine)", "host")[0]);
        Assert.Null(Eval("return debug"));
        // The grant acts on an environment that has already run scripts.
        env.GrantDebugLibrary();
        Assert.Equal("function", Eval("return type(debug.getinfo)"));
    }

    [Fact]
    public void Every_standard_library_stays_for_host_tools()
    {
        using var all = new LuaEnvironment();
        Assert.Equal("function function", all.Run("return type(io.open) .. ' ' .. type(os.getenv)", "test")[0]);
    }
}
