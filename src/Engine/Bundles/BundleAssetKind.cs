namespace Hotframe.Engine.Bundles;

/// <summary>What an asset inside a bundle file is; stored as one byte in the file's table.</summary>
public enum BundleAssetKind : byte
{
    /// <summary>A picture, PNG or JPEG bytes as they were in the source file.</summary>
    Picture = 1,
    /// <summary>UTF-8 text.</summary>
    Text = 2,
    /// <summary>Bytes that the engine does not interpret.</summary>
    Bytes = 3,
    /// <summary>A shader as GLSL source: a vertex stage (may be empty: the default one) and a fragment stage.</summary>
    Shader = 4,
    /// <summary>An audio clip: its container format ("wav", "ogg", "mp3") and its bytes.</summary>
    Audio = 5,
    /// <summary>A UI package in the UI toolkit's own file form, kept as bytes.</summary>
    UiPackage = 6,
    /// <summary>A scene-object template: a tree of objects with components and their field values.</summary>
    Template = 7,
}
