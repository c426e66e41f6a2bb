/*
 * Supplies the host types that LuaFixture registers and the scripts in the tests use. Gadget
 * carries most members; Service and Tools stand for types without a usable constructor, Fruit and
 * Meter for enumerations and value types, and NodeView lets a Lua table act as an INode. Many
 * expected texts are worked out from these bodies, so changing a default, an overload or a format
 * here changes what the tests should expect.
 */
using System.Numerics;

namespace Hotframe.Lua.Tests;

/// <summary>
/// Damson repeats Plum's value 7 to test how aliases are named, so the order of declaration
/// matters.
/// </summary>
public enum Fruit { Apple = 1, Pear = 2, Plum = 7, Damson = Plum }

public interface INode
{
    void awake();
    void update();
}

/// <summary>
/// Forwards each interface call to the table's function of the same name. The lookup happens at the
/// call, so a function replaced later is picked up and a missing one fails at that point.
/// </summary>
public sealed class NodeView(LuaTable table) : LuaTableView(table), INode
{
    public void awake() => CallMethod("awake");
    public void update() => CallMethod("update");
}

/// <summary>A host class with one of every kind of member scripts can reach.</summary>
public class Gadget
{
    /// <summary>
    /// Without arguments, Name keeps "gadget" and Size is 0. No overload takes three arguments or a
    /// boolean, which the constructor error tests rely on.
    /// </summary>
    public Gadget() { }
    public Gadget(string name) => Name = name;
    public Gadget(string name, int size) { Name = name; Size = size; }

    public string Name = "gadget";
    public int Size { get; set; }
    public string Label => Name + "#" + Size;
    public readonly int Serial = 42;
    public const string Kind = "tool";
    public const Fruit Favourite = Fruit.Pear;
    public static int Made;
    public static string Greeting { get; set; } = "hello";

    /// <summary>
    /// The double parameters and result mean that integers come back as a float: Add(1, 2) is 3.0
    /// in Lua.
    /// </summary>
    public double Add(double a, double b) => a + b;

    /// <summary>
    /// The overloads differ by count or by argument kind. Adding one for bool, or for three
    /// arguments, would make calls succeed that tests expect to fail.
    /// </summary>
    public string Describe(int n) => "int " + n;
    public string Describe(double n) => "number " + n;
    public string Describe(string s) => "string " + s;
    public string Describe(Gadget g) => "gadget " + g.Name;
    public string Describe(int a, int b) => "two " + (a + b);

    public string Pad(string s, int width = 5) => s.PadLeft(width, '.');

    public long Twice(long v) => v * 2;
    public bool Not(bool b) => !b;
    public float Half(float f) => f / 2;

    public int Length(byte[] bytes) => bytes.Length;
    /// <summary>
    /// Counts up from zero, so Bytes(4) holds 0, 1, 2, 3.
    /// </summary>
    public byte[] Bytes(int n) => Enumerable.Range(0, n).Select(i => (byte)i).ToArray();
    public string Echo(string s) => s;

    public Fruit Next(Fruit f) => f == Fruit.Apple ? Fruit.Pear : Fruit.Plum;
    public int FruitValue(Fruit f) => (int)f;

    public Vector3 Moved(Vector3 v) => v + new Vector3(1, 1, 1);
    /// <summary>
    /// Vector3 is a struct, so the getter returns a copy; changing that copy has no effect until it
    /// is assigned back.
    /// </summary>
    public Vector3 Position { get; set; }

    /// <summary>
    /// There is no setter, so the list object stays the same and changes go through its contents.
    /// </summary>
    public List<string> Items { get; } = ["a", "b"];
    public Dictionary<string, int> Scores { get; } = new() { ["x"] = 1 };

    public void Fail(string text) => throw new InvalidOperationException(text);

    public static int Square(int v) => v * v;
    public static Gadget Make(string name) { Made++; return new Gadget(name); }

    // Callbacks
    public Action<string>? Listener;
    public Func<double, double, double>? Combiner;
    public void Raise(string text) => Listener?.Invoke(text);
    /// <summary>
    /// Needs Combiner to be set, whereas Raise does nothing without a Listener.
    /// </summary>
    public double Combine(double a, double b) => Combiner!(a, b);
    public void Forget() { Listener = null; Combiner = null; }
    /// <summary>
    /// An exception from the first call skips the second and passes straight to the caller.
    /// </summary>
    public int CallTwice(Action action) { action(); action(); return 2; }

    // Interface views
    public INode? Node;
    /// <summary>
    /// Node must be set. awake comes first, so a table lacking update still has its awake run
    /// before the failure.
    /// </summary>
    public void Drive() { Node!.awake(); Node.update(); }
    public string ViewKind(INode node) => node.GetType().Name;
}

/// <summary>A class scripts may use but not construct.</summary>
public sealed class Service
{
    public static Service Instance { get; } = new();
    private Service() { }
    public int Calls { get; private set; }
    /// <summary>
    /// Returns the count after adding one, so the first ping gives 1.
    /// </summary>
    public int Ping() => ++Calls;
}

public static class Tools
{
    public static string Join(string a, string b) => a + b;
}

public struct Meter
{
    public Meter(float value) => Value = value;
    public float Value;
    /// <summary>
    /// Changes the value in place, whereas + builds a new Meter from both operands.
    /// </summary>
    public void Grow() => Value *= 2;
    public static Meter operator +(Meter a, Meter b) => new(a.Value + b.Value);
    public override readonly string ToString() => Value + "m";
}

public static class GadgetExtensions
{
    /// <summary>
    /// Strictly greater than 10, so a size of 11 is big and 10 is not; a null gadget is not big.
    /// </summary>
    public static bool IsBig(this Gadget? g) => g != null && g.Size > 10;
    public static string Shout(this Gadget g, string text) => g.Name + ": " + text.ToUpperInvariant();
}

/// <summary>An object that cannot describe itself (like a component on no scene object).</summary>
public sealed class Brittle
{
    public override string ToString() => throw new InvalidOperationException("not attached");
}
