namespace Hotframe.Lua.Tests;

/// <summary>A fresh environment with the fixture classes registered, disposed after the test.</summary>
public abstract class LuaFixture : IDisposable
{
    protected LuaFixture()
    {
        Env = new LuaEnvironment();
        Env.RegisterClass<Gadget>();
        Env.RegisterClass<Service>();
        Env.RegisterClass(typeof(Tools));
        Env.RegisterClass<Fruit>();
        Env.RegisterClass<Meter>("Values");
        Env.RegisterClass<System.Numerics.Vector3>("Values");
        Env.RegisterView<INode>(t => new NodeView(t));
        Env.RegisterExtensions(typeof(GadgetExtensions));
    }

    protected LuaEnvironment Env { get; }

    protected object?[] Run(string code) => Env.Run(code, "test");

    protected object? Eval(string expression) => Env.Run("local H = Hotframe return " + expression, "test")[0];

    /// <summary>Runs the code and returns the message of the Lua error it raises.</summary>
    protected string ErrorOf(string code)
    {
        var results = Env.Run("local H = Hotframe local ok, e = pcall(function() " + code + " end) return ok, e", "test");
        Assert.Equal(false, results[0]);
        return Assert.IsType<string>(results[1]);
    }

    public void Dispose()
    {
        Env.Dispose();
        GC.SuppressFinalize(this);
    }
}
