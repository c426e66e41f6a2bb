/*
 * Builds one bundle with a fixed set of assets for tests to read back. Names, Png, Jpeg and
 * Template hold the expected values, and Build writes one entry for each name, in the order of
 * Names. An index into Names is thus also the entry's place in writing order, so a new asset has
 * to go into both at the same position.
 */
using System.Numerics;
using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Tests.Bundles;

/// <summary>A bundle holding one asset of every kind, in a deliberate (not alphabetical) order.</summary>
internal static class BundleSamples
{
    /// <summary>
    /// Runs before the first use of a member here, so merely touching BundleSamples makes the
    /// ".clip" kind known; ResourcesTests gets it by reading Png.
    /// </summary>
    static BundleSamples() => BundleAssetKinds.Register(ClipKind.Instance);

    // Smallest valid PNG signature plus a few bytes: the format keeps picture bytes as they are.
    public static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
    public static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 9, 9];

    public static readonly string[] Names =
        ["Assets.GameRes.ui.bg.png", "photo.jpg", "notes.txt", "blob.bin", "fade.shader", "click.wav", "intro.clip", "LoginWindow.prefab"];

    public static ObjectTemplate Template()
    {
        var root = new ObjectTemplate("LoginWindow") { Position = new Vector3(1, 2, 3), Scale = new Vector3(2, 2, 1) };
        root.Components.Add(new ComponentTemplate("LuaScript").Set("luaPath", "Login.LoginWindow").Set("order", 3).Set("weight", 0.5).Set("autoStart", true));
        var child = new ObjectTemplate("Title") { Active = false, Rotation = Quaternion.CreateFromYawPitchRoll(0, 0, 0.5f) };
        child.Components.Add(new ComponentTemplate("Marker"));
        root.Children.Add(child);
        return root;
    }

    public static byte[] Build() => new BundleWriter()
        .AddPicture(Names[0], Png)
        .AddPicture(Names[1], Jpeg)
        .AddText(Names[2], "héllo\nwörld")
        .AddBytes(Names[3], [0, 1, 2, 255])
        .AddShader(Names[4], "", "void main() { gl_FragColor = vec4(1.0); }")
        .AddAudio(Names[5], "wav", [(byte)'R', (byte)'I', (byte)'F', (byte)'F'])
        .AddFile(Names[6], ".clip", [7, 7, 7])
        .AddTemplate(Names[7], Template())
        .ToArray();
}
