/*
 * Covers two ways of compiling without running: LuaCompiler.Check, which returns an error text or
 * null, and Env.Compile, which returns a callable chunk or throws LuaScriptException. A last test
 * measures Lua's memory around many host calls to show that they leave nothing on the stack.
 */
namespace Hotframe.Lua.Tests;

public sealed class CompileTests : LuaFixture
{
    [Theory]
    [InlineData("local x = 1\nreturn x", null)]
    [InlineData("local x = \nreturn = 2", "scripts/Main.lua:2:")]
    [InlineData("for i = 1 do end", "scripts/Main.lua:1:")]
    [InlineData("x = 'unfinished", "scripts/Main.lua:1:")]
    public void The_syntax_check_names_chunk_and_line_and_runs_nothing(string source, string? prefix)
    {
        // The error call is put in front on the same line, so line numbers do not shift, and
        // running the source instead of checking it would raise 'ran'.
        string? error = LuaCompiler.Check("error('ran') " + source, "scripts/Main.lua");
        if (prefix == null)
            Assert.Null(error);
        else
            Assert.StartsWith(prefix, error);
    }

    [Fact]
    public void Compiling_in_an_environment_runs_only_when_called_and_with_its_environment_table()
    {
        // The scope table serves as the chunk's globals. It is still empty after Compile, then
        // counts 1 and 2 over the two calls, while the real globals never see ran.
        var scope = Env.NewTable();
        using var chunk = Env.Compile("ran = (ran or 0) + 1 return ran"u8, "chunk", scope);
        Assert.Null(scope["ran"]);
        Assert.Equal(1L, chunk.Call()[0]);
        Assert.Equal(2L, chunk.Call()[0]);
        Assert.Null(Env.Globals["ran"]);
    }

    [Fact]
    public void A_syntax_error_in_an_environment_is_a_script_exception_with_the_line()
    {
        var error = Assert.Throws<LuaScriptException>(() => Env.Compile("\n\nlocal = 1"u8, "scripts/Broken.lua"));
        Assert.StartsWith("scripts/Broken.lua:3:", error.Message);
    }

    [Fact]
    public void Precompiled_chunks_are_refused()
    {
        var dumped = (string)Run("return string.dump(function() return 1 end)")[0]!;
        // A dumped function starts with an escape byte and "Lua", all ASCII, so the header
        // survives the trip through a string and the chunk is still recognised as binary.
        var bytes = System.Text.Encoding.Latin1.GetBytes(dumped);
        Assert.Contains("binary", LuaCompiler.Check(bytes, "dumped"));
    }

    [Fact]
    public void Calls_from_the_host_leave_the_stack_as_they_found_it()
    {
        // A slot left behind per call grows the state's stack until Lua refuses with "stack overflow"
        // (after about a million calls); the memory the stack takes shows it long before.
        Env.Run("collectgarbage('collect')", "gc");
        // A full collection comes before both readings, so garbage waiting to be freed does not
        // count as growth.
        var before = (double)Env.Run("return collectgarbage('count')", "count")[0]!;
        for (var i = 0; i < 50_000; i++)
            Env.Run("return 1", "call");
        Env.Run("collectgarbage('collect')", "gc");
        var after = (double)Env.Run("return collectgarbage('count')", "count")[0]!;
        // The count is in KB. With 16 bytes to a stack slot on 64-bit builds, one slot left per
        // call would add about 780 KB, far above the limit of 100.
        Assert.True(after - before < 100, $"Lua memory grew by {after - before:F0} KB over 50,000 calls");
    }
}
