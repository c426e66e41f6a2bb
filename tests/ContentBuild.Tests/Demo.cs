using Hotframe.Frame.Common;

namespace Hotframe.ContentBuild.Tests;

/// <summary>The demo's sources and one build of them, shared by the tests that only read it.</summary>
public sealed class Demo : IDisposable
{
    public static readonly string Sources = DemoContent.FindSources();

    public Demo()
    {
        Output = new TempDir();
        DemoContent.EnsureBuilt(Output.Path, Sources);
        Settings = BuildSettings.Load(Path.Combine(Sources, "settings.demo.json"));
        BuildSettings.Current = Settings;
    }

    public TempDir Output { get; }
    public BuildSettings Settings { get; }
    public string Package => DemoContent.PackageDirectory(Output.Path);
    public string Server => DemoContent.ServerTree(Output.Path);

    public void Dispose() => Output.Dispose();
}
