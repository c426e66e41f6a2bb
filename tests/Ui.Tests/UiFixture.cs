using System.IO.Compression;
using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui.Tests;

/// <summary>A headless loop with a fresh UI, a temporary resources folder, and helpers to write packages into it.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 1136, int screenHeight = 640)
    {
        Resources = Directory.CreateTempSubdirectory("hotframe-ui-").FullName;
        UiRoot.Reset();
        UiPackage.RemoveAllPackages();
        UiConfig.Reset();
        Loop = GameLoop.CreateHeadless(new EngineOptions
        {
            ResourcesDirectory = Resources,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        Backend = (HeadlessBackend)Loop.Backend;
    }

    public string Resources { get; }
    public GameLoop Loop { get; }
    public HeadlessBackend Backend { get; }

    /// <summary>PNG bytes of a picture of one colour.</summary>
    public static byte[] Png(int width, int height, byte r = 200, byte g = 100, byte b = 50)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return new Texture2D(width, height, rgba).EncodeToPng();
    }

    /// <summary>Writes a package folder (description and pictures) into the resources.</summary>
    public void WritePackage(string path, string json, params (string File, byte[] Bytes)[] pictures)
    {
        var folder = Path.Combine(Resources, path);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, UiPackage.DescriptionFile), json);
        foreach (var (file, bytes) in pictures)
            File.WriteAllBytes(Path.Combine(folder, file), bytes);
    }

    public static byte[] Zip(string json, params (string File, byte[] Bytes)[] pictures)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var s = zip.CreateEntry(UiPackage.DescriptionFile).Open())
                s.Write(Encoding.UTF8.GetBytes(json));
            foreach (var (file, bytes) in pictures)
                using (var s = zip.CreateEntry(file).Open())
                    s.Write(bytes);
        }
        return memory.ToArray();
    }

    /// <summary>A scene object with a panel showing a package component, made at once.</summary>
    public UiPanel ShowPanel(string package, string component, UiFitMode fit = UiFitMode.None)
    {
        var panel = new GameObject("panel").AddComponent<UiPanel>();
        panel.PackageName = package;
        panel.ComponentName = component;
        panel.FitScreen = fit;
        panel.CreateUi();
        return panel;
    }

    /// <summary>A mouse click at a screen point, pressed in one frame and released in the next.</summary>
    public void ClickAt(System.Numerics.Vector2 point)
    {
        Backend.MoveMouse(point);
        Backend.PressMouseButton(0);
        Loop.Step(1 / 60.0);
        Backend.ReleaseMouseButton(0);
        Loop.Step(1 / 60.0);
    }

    public void Dispose()
    {
        UiRoot.Reset();
        UiPackage.RemoveAllPackages();
        UiConfig.Reset();
        Loop.Dispose();
        try
        {
            Directory.Delete(Resources, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
