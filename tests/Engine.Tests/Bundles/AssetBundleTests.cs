/*
 * Tests bundles from the file on disk to the live objects made from them: loading in the
 * background, lookup by name, unloading, textures, damaged files and templates. Most tests write a
 * sample into a temporary folder, load it through the LoadAsync helper and inspect the result. Log
 * lines are collected into two lists, because a failed load shows itself as a null bundle plus an
 * error line. The log and the component registry are static, so Dispose must undo what a test
 * changed there.
 */
using System.Numerics;
using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hotframe-bundles-").FullName;
    private readonly List<string> errors = [];
    private readonly List<string> warnings = [];
    private readonly GameLoop loop = GameLoop.CreateHeadless();

    public AssetBundleTests()
    {
        // Silences the console for the errors these tests provoke on purpose; Dispose puts the
        // writer back.
        Log.ConsoleWriter = null;
        Log.MessageReceived += Collect;
    }

    public void Dispose()
    {
        // The log outlives this instance, so a handler left attached would keep collecting lines
        // from later tests.
        Log.MessageReceived -= Collect;
        Log.ConsoleWriter = Console.Out;
        loop.Dispose();
        ComponentFactories.Unregister("Marker");
        ComponentFactories.Unregister("LuaScript");
        Directory.Delete(dir, true);
    }

    private void Collect(string message, string stackTrace, LogKind kind)
    {
        // One lock guards both lists, whichever of them the message goes to.
        lock (errors)
        {
            if (kind == LogKind.Error)
                errors.Add(message);
            else if (kind == LogKind.Warning)
                warnings.Add(message);
        }
    }

    private string Write(byte[] bytes, string name = "sample.ab")
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Waits for the load with a time limit, then steps one frame so that its log lines have
    /// arrived before the caller checks them. Returns null when the load failed, which some callers
    /// expect.
    /// </summary>
    private AssetBundle? LoadAsync(string path)
    {
        var request = AssetBundle.LoadFromFileAsync(path);
        Assert.True(request.Wait(TimeSpan.FromSeconds(10)), "the load never finished");
        Assert.True(request.IsDone);
        loop.Step(0.01); // lines logged by the loading thread reach the log's listeners in the next frame
        return request.Bundle;
    }

    [Fact]
    public void Round_trip_answers_names_in_order_and_every_asset_by_name()
    {
        var bundle = LoadAsync(Write(BundleSamples.Build()));

        Assert.NotNull(bundle);
        // The bundle takes its name from the file, extension included.
        Assert.Equal("sample.ab", bundle.Name);
        Assert.Equal(BundleSamples.Names, bundle.GetAllAssetNames());
        Assert.Equal(BundleSamples.Png, bundle.LoadAsset<PictureAsset>(BundleSamples.Names[0])!.Bytes);
        Assert.Equal(BundleSamples.Jpeg, bundle.LoadAsset<PictureAsset>("photo.jpg")!.Bytes);
        Assert.Equal("héllo\nwörld", bundle.LoadAsset<TextAsset>("notes.txt")!.Text);
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, bundle.LoadAsset<TextAsset>("blob.bin")!.Bytes);
        var shader = bundle.LoadAsset<ShaderSource>("fade.shader")!;
        // The sample has no vertex part, which reads back as an empty string and not as null.
        Assert.Equal(("", "void main() { gl_FragColor = vec4(1.0); }"), (shader.Vertex, shader.Fragment));
        var audio = bundle.LoadAsset<AudioAsset>("click.wav")!;
        Assert.Equal(("wav", 4), (audio.Format, audio.Bytes.Length));
        Assert.Equal(new byte[] { 7, 7, 7 }, bundle.LoadAsset<ClipAsset>("intro.clip")!.Frames);

        var root = bundle.LoadAsset<TemplateAsset>("LoginWindow.prefab")!.Root;
        var expected = BundleSamples.Template();
        Assert.Equal((expected.Name, expected.Position, expected.Scale), (root.Name, root.Position, root.Scale));
        Assert.Equal(expected.Components[0].Fields, root.Components[0].Fields);
        Assert.Equal((false, expected.Children[0].Rotation), (root.Children[0].Active, root.Children[0].Rotation));

        // Lookup ignores case and hands back the same object each time, not a new copy.
        Assert.Same(bundle.LoadAsset("notes.txt"), bundle.LoadAsset("Notes.TXT"));
        Assert.Null(bundle.LoadAsset("absent"));
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unload_keeps_or_drops_the_assets_already_taken(bool withAssets)
    {
        var bundle = LoadAsync(Write(BundleSamples.Build()))!;
        var text = bundle.LoadAsset<TextAsset>("notes.txt")!;

        bundle.Unload(withAssets);

        Assert.True(bundle.IsUnloaded);
        Assert.Empty(bundle.GetAllAssetNames());
        Assert.Null(bundle.LoadAsset("blob.bin"));
        // Unload(true) destroys assets already handed out, while Unload(false) leaves them alive;
        // so the flag itself is the expected value.
        Assert.Equal(withAssets, EngineObject.IsNullOrDestroyed(text));
        // Even a destroyed text asset keeps its managed content readable.
        Assert.Equal("héllo\nwörld", text.Text);
    }

    [Fact]
    public void A_routine_waits_on_the_request_and_resumes_with_the_bundle()
    {
        var path = Write(BundleSamples.Build());
        var host = new GameObject("host").AddComponent<RoutineHost>();
        AssetBundle? loaded = null;
        var routine = host.StartCoroutine(Load());

        // The frame limit makes a load that never finishes fail the assertion below instead of
        // hanging the run.
        for (var frame = 0; frame < 500 && !routine.IsDone; frame++)
        {
            loop.Step(0.01);
            if (!routine.IsDone)
                Thread.Sleep(1); // the worker thread reads the file; the loop only polls
        }

        Assert.True(routine.IsDone);
        Assert.Equal(BundleSamples.Names, loaded!.GetAllAssetNames());

        System.Collections.IEnumerator Load()
        {
            var request = AssetBundle.LoadFromFileAsync(path);
            // Yielding the request parks the routine until the load is done, so Bundle is read
            // only after that.
            yield return request;
            loaded = request.Bundle;
        }
    }

    [Fact]
    public void A_picture_becomes_a_texture_that_goes_with_its_bundle()
    {
        // A picture that really decodes: 3 by 2 pixels at 4 bytes each is 24 bytes. The sample's
        // Png passes the writer's check but cannot be decoded, which makes it the broken one.
        var png = new Hotframe.Engine.Drawing.Texture2D(3, 2, new byte[3 * 2 * 4]).EncodeToPng();
        var bundle = LoadAsync(Write(new BundleWriter().AddPicture("p.png", png).AddPicture("broken.png", BundleSamples.Png).ToArray()))!;
        var picture = bundle.LoadAsset<PictureAsset>("p.png")!;

        var texture = picture.Texture!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // The texture is decoded once and kept; a second read gives the same object.
        Assert.Same(texture, picture.Texture);
        Assert.Null(bundle.LoadAsset<PictureAsset>("broken.png")!.Texture);
        Assert.Contains(errors, e => e.Contains("broken.png"));

        bundle.Unload(true);
        // The texture belongs to the picture, so unloading with assets destroys it too, and the
        // picture then answers null rather than a dead texture.
        Assert.True(texture.IsDestroyed);
        Assert.Null(picture.Texture);
    }

    /// <summary>
    /// The flipped byte keeps the length and header intact, so only a checksum can tell; the other
    /// rows are wrong in length or in their first bytes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = BundleSamples.Build();
        var flipped = (byte[])good.Clone();
        flipped[^2] ^= 1;
        return new()
        {
            { "truncated", good[..(good.Length / 2)] },
            { "flipped byte", flipped },
            { "zero bytes", [] },
            { "a zip archive", [0x50, 0x4B, 0x03, 0x04, 0, 0, 0, 0] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_as_no_bundle_with_an_error_line(string damage, byte[] bytes)
    {
        var bundle = LoadAsync(Write(bytes, damage.Replace(' ', '_') + ".ab"));

        Assert.Null(bundle);
        // The message has to say the file is damaged, so that a reader can tell this from a
        // missing file.
        Assert.Contains(errors, e => e.Contains("damaged"));
    }

    [Fact]
    public void A_missing_file_loads_as_no_bundle()
    {
        Assert.Null(LoadAsync(Path.Combine(dir, "absent.ab")));
        Assert.Contains(errors, e => e.Contains("absent.ab"));
    }

    [Fact]
    public void A_template_becomes_live_objects_with_registered_components_and_their_fields()
    {
        // The delegate copies the template's stored fields into the new component; a missing
        // luaPath becomes an empty string.
        ComponentFactories.Register<ScriptStandIn>("LuaScript", (c, data) => c.LuaPath = data.GetString("luaPath") ?? "");
        var template = BundleSamples.Template();

        var obj = template.Instantiate();

        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        var script = obj.GetComponent<ScriptStandIn>()!;
        Assert.Equal("Login.LoginWindow", script.LuaPath);
        // OnCreate recorded the path it saw, so this proves that fields are filled before OnCreate
        // runs.
        Assert.Equal("Login.LoginWindow", script.PathSeenWhenCreated);
        var child = obj.Transform.Find("Title")!.GameObject;
        Assert.False(child.ActiveSelf);
        // A component type without a factory is skipped with a warning; the rest of the object is
        // still built.
        Assert.Contains(warnings, m => m.Contains("Marker") && m.Contains("not registered"));
    }

    [Fact]
    public void A_template_made_inactive_waits_to_be_created()
    {
        ComponentFactories.Register<ScriptStandIn>("LuaScript", (c, data) => c.LuaPath = data.GetString("luaPath") ?? "");
        var parent = new GameObject("parent");

        var obj = BundleSamples.Template().Instantiate(active: false, parent: parent.Transform);

        Assert.Same(parent.Transform, obj.Transform.Parent);
        // The component exists and has its fields, but OnCreate is held back while the object is
        // inactive. SetActive(true) below then triggers it.
        Assert.Null(obj.GetComponent<ScriptStandIn>()!.PathSeenWhenCreated);
        obj.SetActive(true);
        Assert.Equal("Login.LoginWindow", obj.GetComponent<ScriptStandIn>()!.PathSeenWhenCreated);
    }

    private sealed class RoutineHost : Component;

    private sealed class ScriptStandIn : Component
    {
        public string LuaPath = "";
        /// <summary>
        /// Stays null until OnCreate has run, which lets a test tell "not created yet" from
        /// "created with an empty path".
        /// </summary>
        public string? PathSeenWhenCreated;

        protected internal override void OnCreate() => PathSeenWhenCreated = LuaPath;
    }
}
