/*
 * Compares two checked-in documents with what the registered classes generate now: the Lua
 * annotation file as a whole, and the member table between two markers of the reference page. With
 * HOTFRAME_UPDATE_DOCS set to 1, the same tests write the generated text before comparing. Other
 * tests look for sample declarations in the annotations and check that they compile as Lua.
 * Repository finds the checkout, so that the documents are read and written in the source tree and
 * not in the build output.
 */
using Hotframe.Frame.Scripting;
using Hotframe.Lua;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>
/// The editor annotations and the reference table in the docs are what the registry makes today.
/// After a change to the registrations, regenerate them with
/// <c>HOTFRAME_UPDATE_DOCS=1 dotnet test tests/Frame.Tests --filter LuaAnnotationTests</c>.
/// </summary>
public sealed class LuaAnnotationTests : IDisposable
{
    public const string AnnotationFile = "docs/lua-api/hotframe.lua";
    public const string ReferencePage = "docs/lua-api.md";
    /// <summary>
    /// Both markers must stand in the page exactly as written here, since they are searched for by
    /// ordinal comparison. They survive regeneration; only the text between them is replaced.
    /// </summary>
    private const string TableStart = "<!-- member table: generated -->";
    private const string TableEnd = "<!-- end of member table -->";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not share this
    /// environment, and Dispose closes it after each one.
    /// </summary>
    private readonly LuaEnvironment env = LuaBinding.CreateEnvironment();

    [Fact]
    public void The_shipped_annotations_are_what_the_registry_generates()
    {
        string expected = LuaAnnotations.Generate(env.DescribeClasses(), env.ViewTypes);
        string path = Path.Combine(Repository.Root, AnnotationFile);
        // In update mode the file is written first, so the assertion below compares it with what
        // was just stored.
        if (Environment.GetEnvironmentVariable("HOTFRAME_UPDATE_DOCS") == "1")
            File.WriteAllText(path, expected);
        Assert.True(File.Exists(path) && File.ReadAllText(path) == expected,
            $"{AnnotationFile} is not what the registry generates; regenerate it: HOTFRAME_UPDATE_DOCS=1 dotnet test tests/Frame.Tests --filter LuaAnnotationTests");
    }

    [Fact]
    public void The_reference_page_s_member_table_is_what_the_registry_generates()
    {
        string path = Path.Combine(Repository.Root, ReferencePage);
        string page = File.ReadAllText(path);
        int start = page.IndexOf(TableStart, StringComparison.Ordinal);
        int end = page.IndexOf(TableEnd, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, $"{ReferencePage} lacks the markers of its member table");
        string current = page[(start + TableStart.Length)..end];
        // The slice begins right after the start marker and so includes the line break that ends
        // the marker's line; the leading break here matches it.
        string expected = "\n" + LuaAnnotations.MemberTable(env.DescribeClasses());
        if (Environment.GetEnvironmentVariable("HOTFRAME_UPDATE_DOCS") == "1")
        {
            File.WriteAllText(path, page[..(start + TableStart.Length)] + expected + page[end..]);
            // The page was read before it was rewritten, so the old slice has to be replaced for
            // the comparison to hold.
            current = expected;
        }
        Assert.True(current == expected,
            $"the member table of {ReferencePage} is not what the registry generates; regenerate it: HOTFRAME_UPDATE_DOCS=1 dotnet test tests/Frame.Tests --filter LuaAnnotationTests");
    }

    [Fact]
    public void The_annotations_describe_classes_members_parameters_results_and_overloads()
    {
        string text = LuaAnnotations.Generate(env.DescribeClasses(), env.ViewTypes);
        Assert.StartsWith("---@meta", text);
        Assert.Contains("---@class Hotframe.Engine.GameObject : Hotframe.Engine.EngineObject", text);
        Assert.Contains("---@field designWidth integer", text);
        Assert.Contains("---@field luaEnv userdata (class-wide)", text);
        Assert.Contains("function C_Hotframe_LuaInstance:BackToVersionCheck() end", text);
        // Carriage returns are removed because this sample spans three lines and is written with
        // plain line feeds.
        Assert.Contains("---@param whiteStr string\n---@return string\nfunction C_Hotframe_EncryptionCreator.GetEncryptBytes(whiteStr) end", text.Replace("\r", ""));
        Assert.Contains("---@overload fun(name?: string): Hotframe.Engine.GameObject", text);
        Assert.Contains("function C_Hotframe_Engine_EngineObject:IsNull() end", text);
        Assert.Contains("function C_Hotframe_SDKSystem.From(value) end", text);
    }

    [Fact]
    public void The_annotations_are_valid_Lua()
    {
        Assert.Null(LuaCompiler.Check(LuaAnnotations.Generate(env.DescribeClasses(), env.ViewTypes), AnnotationFile));
    }

    public void Dispose() => env.Dispose();
}

/// <summary>The checkout the tests run from.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    /// <summary>
    /// Walks up from the test binaries to the first folder that holds Hotframe.slnx. It runs once,
    /// from the initializer of Root, so outside a checkout the exception reaches a test wrapped in
    /// a TypeInitializationException.
    /// </summary>
    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hotframe.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("the tests do not run from a checkout (no Hotframe.slnx above " + AppContext.BaseDirectory + ")");
    }
}
