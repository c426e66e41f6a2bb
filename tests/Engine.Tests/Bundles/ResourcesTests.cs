/*
 * Checks loading assets from a plain folder by path without extension. The constructor fills a
 * fresh temporary folder before each test case, and reading BundleSamples there also registers the
 * ".clip" kind the tests rely on. Each test then asks Resources.LoadFrom for a path and checks the
 * asset's type and content, or null where nothing may load. Dispose removes the folder and
 * restores the console.
 */
using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Tests.Bundles;

public sealed class ResourcesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hotframe-resources-").FullName;

    public ResourcesTests()
    {
        Log.ConsoleWriter = null;
        Write("UI/Patch.clip", [1, 2]);
        Write("UI/Patch.png", BundleSamples.Png);
        Write("loading.jpg", BundleSamples.Jpeg);
        Write("notes.txt", "hello"u8.ToArray());
        Write("fx/fade.shader", "@vertex\nvoid main(){}\n@fragment\nvoid main(){ }\n"u8.ToArray());
        Write("fx/plain.frag", "void main(){}"u8.ToArray());
        Write("Prefabs/Window.prefab", """
            { "name": "Window", "scale": [2, 2, 1],
              "components": [ { "type": "LuaScript", "fields": { "luaPath": "Ui.Window", "order": 2, "ratio": 0.5, "modal": true } } ],
              "children": [ { "name": "Title", "active": false } ] }
            """u8.ToArray());
        // The component has no "type", which makes the whole template unreadable: the load gives
        // null rather than a partial object.
        Write("Prefabs/Broken.prefab", """{ "name": "B", "components": [ { "fields": {} } ] }"""u8.ToArray());
        // Lands beside the test folder, so "../outside" names a file that does exist and a null
        // result means the path was refused. The recursive delete of dir doesn't reach it, hence
        // its own delete in Dispose.
        Write("../outside.txt", "secret"u8.ToArray());
    }

    public void Dispose()
    {
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(dir, true);
        File.Delete(Path.Combine(dir, "../outside.txt"));
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [InlineData("loading", typeof(PictureAsset))]
    [InlineData("notes", typeof(TextAsset))]
    [InlineData("UI/Patch", typeof(ClipAsset))] // ".clip" sorts before ".png"
    [InlineData("fx/fade", typeof(ShaderSource))]
    [InlineData("fx/plain", typeof(ShaderSource))]
    [InlineData("Prefabs/Window", typeof(TemplateAsset))]
    public void Loads_by_path_without_extension(string path, Type expected)
    {
        var asset = Resources.LoadFrom<Asset>(dir, path);
        Assert.IsType(expected, asset);
        Assert.Equal(path, asset!.Name);
    }

    [Fact]
    public void A_typed_load_picks_the_file_of_that_type()
    {
        Assert.Equal(new byte[] { 1, 2 }, Resources.LoadFrom<ClipAsset>(dir, "UI/Patch")!.Frames);
        Assert.IsType<PictureAsset>(Resources.LoadFrom<PictureAsset>(dir, "UI/Patch"));
        var shader = Resources.LoadFrom<ShaderSource>(dir, "fx/fade")!;
        // The text is cut at its markers, and the fragment part ends with one newline more than
        // the file has.
        Assert.Equal(("void main(){}\n", "void main(){ }\n\n"), (shader.Vertex, shader.Fragment));
        Assert.Equal("", Resources.LoadFrom<ShaderSource>(dir, "fx/plain")!.Vertex);
    }

    [Fact]
    public void A_template_reads_with_its_fields_and_children()
    {
        var root = Resources.LoadFrom<TemplateAsset>(dir, "Prefabs/Window")!.Root;
        Assert.Equal(("Window", new System.Numerics.Vector3(2, 2, 1)), (root.Name, root.Scale));
        // Order counts here, and a whole number in JSON comes back as a long (2L), a fraction as a
        // double.
        Assert.Equal(
            [new("luaPath", "Ui.Window"), new("order", 2L), new("ratio", 0.5), new KeyValuePair<string, object>("modal", true)],
            root.Components[0].Fields);
        Assert.False(Assert.Single(root.Children).Active);
        Assert.Null(Resources.LoadFrom<TemplateAsset>(dir, "Prefabs/Broken"));
    }

    /// <summary>
    /// "UI" is a folder, and "UI/../notes" would resolve to notes.txt inside the folder, yet a path
    /// with ".." loads nothing even then.
    /// </summary>
    [Theory]
    [InlineData("absent")]
    [InlineData("UI")]
    [InlineData("../outside")]
    [InlineData("UI/../notes")]
    [InlineData("")]
    public void Unknown_and_escaping_paths_load_nothing(string path)
    {
        Assert.Null(Resources.LoadFrom<Asset>(dir, path));
    }
}
