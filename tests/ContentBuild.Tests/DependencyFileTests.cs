/*
 * Builds the 1.0.1 demo content once per form of the dependency file, text or binary, and reads
 * the packaged dep.all back through the reader chosen for its stream. The records are then held
 * against the build's manifest, the bundle files on disk and one known link between two bundles.
 */
using Hotframe.Frame.Assets;

namespace Hotframe.ContentBuild.Tests;

public sealed class DependencyFileTests
{
    [Theory]
    [InlineData(false, typeof(AssetBundleDataBinaryReader))]
    [InlineData(true, typeof(AssetBundleDataReader))]
    public void Both_forms_read_back_every_bundle_with_the_frame_readers(bool text, Type readerType)
    {
        using var output = new TempDir();
        var result = ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(Demo.Sources, "1.0.1"), Output = output.Path, TextDependencyFile = text });

        using var stream = File.OpenRead(Path.Combine(result.PackageDirectory, "AssetBundles/dep.all"));
        var reader = AssetBundleDataReader.ForStream(stream)!;
        Assert.IsType(readerType, reader);
        reader.Read(stream);

        var prefabs = BundlePlan.FileNameOf("Assets.GameRes.Prefabs");
        var title = BundlePlan.FileNameOf("Assets.GameRes.ui.title.png");
        // The manifest's paths carry the folder and the reader's keys do not: "AssetBundles/x.ab"
        // is compared as "x.ab". Both sides are sorted, so the order of the entries does not
        // matter.
        var bundles = result.Manifest.Where(e => e.Path.EndsWith(".ab", StringComparison.Ordinal)).Select(e => e.Path["AssetBundles/".Length..]);
        Assert.Equal(bundles.Order(), reader.infoMap.Keys.Order());

        var record = reader.GetAssetBundleInfoByShortName("assets.gameres.prefabs")!;
        Assert.Equal((prefabs, "Assets.GameRes.Prefabs", AssetBundleExportType.Root), (record.fullName, record.debugName, record.compositeType));
        Assert.Equal([title], record.dependencies);
        var picture = reader.GetAssetBundleInfo(title)!;
        Assert.Equal(("Assets/GameRes/ui/title.png", AssetBundleExportType.Asset), (picture.debugName, picture.compositeType));
        Assert.Equal(ContentBuilder.Md5(File.ReadAllBytes(Path.Combine(result.PackageDirectory, "AssetBundles", title))), picture.hash);

        // After Analyze the dependency is the very record the lookup returned, not an equal copy.
        reader.Analyze();
        Assert.Same(picture, record.dependList![0]);
    }
}
