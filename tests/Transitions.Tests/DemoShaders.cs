using Hotframe.ContentBuild;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Assets;

namespace Hotframe.Transitions.Tests;

/// <summary>The demo's content built once by the content build, and its transition shaders read from the bundles it made.</summary>
public sealed class DemoShaders : IDisposable
{
    public static readonly string[] Names = ["Fade", "Pixelate", "Blur", "Squares", "Ripple", "Doorway", "Wind", "ImageMask"];

    private readonly string output = Directory.CreateTempSubdirectory("hotframe-transition-shaders-").FullName;
    private readonly string package;

    public DemoShaders()
    {
        var result = ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(DemoContent.FindSources(), "1.0.0"), Output = output });
        package = result.PackageDirectory;
    }

    /// <summary>The address scripts pass as <c>shaderPath</c>.</summary>
    public static string ShaderPath(string name) => $"Assets.GameRes.Transitions.{name}.frag";

    /// <summary>The bundle of a shader path, as the content build names it: the SHA-1 of the lower-cased path, then ".ab".</summary>
    public string BundleFile(string shaderPath) =>
        Path.Combine(package, "AssetBundles", HashUtil.Get(shaderPath.ToLowerInvariant()) + ".ab");

    /// <summary>The shader of the bundle's main asset.</summary>
    public Shader Load(string name)
    {
        var bundle = AssetBundle.LoadFromFile(BundleFile(ShaderPath(name))) ?? throw new InvalidOperationException($"no bundle for {name}");
        var source = bundle.LoadAsset<ShaderSource>(bundle.GetAllAssetNames()[0]) ?? throw new InvalidOperationException($"{name} is not a shader");
        return source.CreateShader(name);
    }

    public void Dispose() => Directory.Delete(output, true);
}
