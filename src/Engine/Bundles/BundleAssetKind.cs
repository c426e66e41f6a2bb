namespace Hotframe.Engine.Bundles;

/// <summary>
/// One kind of asset that bundle files and the built-in resources hold: its one-byte code in a bundle's
/// table, the source-file extensions it is made from, how a source file becomes its stored payload, how
/// a payload is checked when a bundle is opened, and the asset made from it. The engine brings pictures,
/// text, bytes, shaders, audio and templates; the layers above register their own kinds with
/// <see cref="BundleAssetKinds.Register"/> (the UI toolkit's packages, video clips).
/// </summary>
/// <remarks>
/// <see cref="Validate"/> runs on the worker thread that opens a bundle and must touch nothing but the
/// payload; <see cref="Create"/> runs on the thread that asks for the asset (the main thread).
/// </remarks>
public abstract class BundleAssetKind
{
    protected BundleAssetKind(byte code, string name, Type assetType, params string[] extensions)
    {
        if (code == 0)
            throw new ArgumentOutOfRangeException(nameof(code), "asset kind code 0 is reserved");
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!typeof(Asset).IsAssignableFrom(assetType))
            throw new ArgumentException($"{assetType} is not an asset type", nameof(assetType));
        foreach (var extension in extensions)
            if (extension.Length < 2 || extension[0] != '.' || extension != extension.ToLowerInvariant())
                throw new ArgumentException($"extension \"{extension}\" must be lower case and start with a dot", nameof(extensions));
        Code = code;
        Name = name;
        AssetType = assetType;
        Extensions = extensions;
    }

    public byte Code { get; }

    /// <summary>A name for messages ("picture", "UI package").</summary>
    public string Name { get; }

    /// <summary>The type of the assets <see cref="Create"/> makes.</summary>
    public Type AssetType { get; }

    /// <summary>The source-file extensions (lower case, with the dot) that make assets of this kind.</summary>
    public IReadOnlyList<string> Extensions { get; }

    /// <summary>
    /// The stored payload for the bytes of a source file with that extension (the file as it is unless the
    /// kind keeps another form).
    /// </summary>
    /// <exception cref="FormatException">The file is not of this kind; the message says why.</exception>
    public virtual byte[] Import(string extension, byte[] source) => source;

    /// <summary>Checks that a payload has this kind's form; raises <see cref="FormatException"/> (or an I/O or decoding error) otherwise.</summary>
    public virtual void Validate(ReadOnlyMemory<byte> payload) { }

    /// <summary>The asset for a payload that passed <see cref="Validate"/>.</summary>
    public abstract Asset Create(string name, ReadOnlyMemory<byte> payload);

    public static BundleAssetKind Picture => EngineAssetKinds.Picture;
    public static BundleAssetKind Text => EngineAssetKinds.Text;
    public static BundleAssetKind Bytes => EngineAssetKinds.Bytes;
    public static BundleAssetKind Shader => EngineAssetKinds.Shader;
    public static BundleAssetKind Audio => EngineAssetKinds.Audio;
    public static BundleAssetKind Template => EngineAssetKinds.Template;

    public override string ToString() => $"{Name} ({Code})";
}
