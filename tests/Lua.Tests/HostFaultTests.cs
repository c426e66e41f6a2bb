/*
 * Calls host methods from Lua through a registered class and checks both ends of a failure: the
 * text the script gets from pcall and the exception handed to HostFaulted. The tests go through
 * ErrorOf, which runs one statement on a fresh Holder, while the constructor's handler gathers in
 * faults what the host heard.
 */
namespace Hotframe.Lua.Tests;

/// <summary>What a script is told when the host code behind a member fails with a fault of its own.</summary>
public sealed class HostFaultTests : IDisposable
{
    private readonly LuaEnvironment env = new(LuaLibraries.GameScripts);
    private readonly List<(string Member, Exception Fault)> faults = [];

    public sealed class Holder
    {
        private readonly int[] slots = new int[2];

        public string Attach(Type kind) => kind.Name;

        public int Length(string text) => text.Length;

        public int Slot(int index) => slots[index];

        public object Cast(object value) => (string)value;

        /// <summary>
        /// Throws with a message meant for the script; the exceptions of the other members come
        /// from the runtime.
        /// </summary>
        public void Deliberate(string why) => throw new InvalidOperationException("refused: " + why);
    }

    public HostFaultTests()
    {
        env.RegisterClass<Holder>();
        env.HostFaulted += (member, fault) => faults.Add((member, fault));
    }

    public void Dispose() => env.Dispose();

    private string ErrorOf(string code)
    {
        // pcall turns the error into the results false and message, so Run returns normally. The
        // Holder is made outside pcall: a failed construction throws here and cannot pass for the
        // expected error.
        var results = env.Run("local h = Hotframe.Holder() return pcall(function() " + code + " end)", "test");
        Assert.Equal(false, results[0]);
        return Assert.IsType<string>(results[1]);
    }

    [Theory]
    [InlineData("h:Attach(nil)", "c# exception:HostFaultTests.Holder.Attach: argument 1 must be a class, got nil", "HostFaultTests.Holder.Attach")]
    [InlineData("h:Length(nil)", "c# exception:HostFaultTests.Holder.Length: argument 1 must be a string, got nil", "HostFaultTests.Holder.Length")]
    [InlineData("h:Slot(5)", "c# exception:HostFaultTests.Holder.Slot failed (IndexOutOfRangeException)", "HostFaultTests.Holder.Slot")]
    [InlineData("h:Cast(h)", "c# exception:HostFaultTests.Holder.Cast failed (InvalidCastException)", "HostFaultTests.Holder.Cast")]
    public void A_fault_reaches_the_script_in_the_binding_words_and_the_host_hears_the_exception(string code, string expected, string member)
    {
        string error = ErrorOf(code);
        Assert.Equal(expected, error);
        Assert.DoesNotContain("Object reference", error);
        // Single also demands that one failing call raises the event once.
        var (heard, fault) = Assert.Single(faults);
        Assert.Equal(member, heard);
        // An exception has a stack trace only once it was thrown, so the host gets the real fault.
        Assert.NotNull(fault.StackTrace);
    }

    [Fact]
    public void A_deliberate_error_keeps_its_own_text()
    {
        Assert.Equal("c# exception:refused: no", ErrorOf("h:Deliberate('no')"));
        Assert.Empty(faults);
    }
}
