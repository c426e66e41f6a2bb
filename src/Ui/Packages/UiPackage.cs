using System.IO.Compression;
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui;

/// <summary>
/// A UI package: a description of components (their children, controllers and per-page settings)
/// and the pictures they show. Packages are added by path, from the built-in resources or from
/// bytes, and found by name; the toolkit makes elements from their components.
/// </summary>
/// <remarks>The file forms are described in docs/formats.md under "UI packages".</remarks>
public sealed class UiPackage
{
    /// <summary>The description file inside a package folder or archive.</summary>
    public const string DescriptionFile = "package.json";

    private static readonly List<UiPackage> packages = [];

    private readonly IReadOnlyDictionary<string, PictureDescription> pictures;
    private readonly IReadOnlyDictionary<string, ComponentDescription> components;
    private readonly Func<string, byte[]?> readPicture;
    private readonly Dictionary<string, UiTexture?> decoded = new(StringComparer.Ordinal);

    private UiPackage(string path, PackageReader.Result description, Func<string, byte[]?> readPicture)
    {
        Path = path;
        Name = description.Name;
        pictures = description.Pictures;
        components = description.Components;
        this.readPicture = readPicture;
    }

    /// <summary>The path it was added under (its id).</summary>
    public string Path { get; }

    /// <summary>The name its description gives; elements and addresses use it.</summary>
    public string Name { get; }

    public IEnumerable<string> ComponentNames => components.Keys;

    public IEnumerable<string> PictureNames => pictures.Keys;

    public static IReadOnlyList<UiPackage> Packages => packages;

    /// <summary>
    /// Adds the package of the built-in resources at <paramref name="path"/>: the folder holding
    /// "package.json" and its pictures. Adding a path again answers the package already added.
    /// </summary>
    /// <exception cref="FileNotFoundException">There is no such package.</exception>
    /// <exception cref="InvalidDataException">Its description is faulty.</exception>
    public static UiPackage AddPackage(string path)
    {
        if (GetById(path) is { } existing)
            return existing;
        var folder = path.TrimEnd('/');
        var description = UiConfig.ResourceReader($"{folder}/{DescriptionFile}")
            ?? throw new FileNotFoundException($"ui package {path}: no {DescriptionFile} in the built-in resources");
        return Add(path, description, file => UiConfig.ResourceReader($"{folder}/{file}"));
    }

    /// <summary>
    /// The bytes of the picture files of the built-in package at <paramref name="path"/>, each file
    /// once, read with <paramref name="read"/> (a resource path in, null when absent): what to hand
    /// to <see cref="PicturesDecodedAhead"/> before the package is added. Empty when the package
    /// or its description is missing or faulty; adding it says what is wrong.
    /// </summary>
    public static List<byte[]> ReadPictureFiles(string path, Func<string, byte[]?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var folder = path.TrimEnd('/');
        var files = new List<byte[]>();
        if (read($"{folder}/{DescriptionFile}") is not { } description)
            return files;
        try
        {
            foreach (var file in PackageReader.Read(description, path).Pictures.Values.Select(p => p.File).Distinct(StringComparer.Ordinal))
                if (read($"{folder}/{file}") is { } bytes)
                    files.Add(bytes);
        }
        catch (InvalidDataException)
        {
            return [];
        }
        return files;
    }

    /// <summary>Adds a package from the bytes of its archive form (a zip of the package folder).</summary>
    public static UiPackage AddPackage(byte[] archive, string path)
    {
        ArgumentNullException.ThrowIfNull(archive);
        if (GetById(path) is { } existing)
            return existing;
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            // Deflate packs at most about 1:1032, so no honest archive inflates past that either.
            long left = Math.Min(MaxArchiveContent, archive.LongLength * 1100 + 65536);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                    continue;
                // The sizes an archive states are its own claim: the bytes read are counted too.
                if (entry.Length > left)
                    throw new InvalidDataException($"its contents would be larger than {left:N0} more bytes (an archive of {archive.Length:N0} bytes, at most {MaxArchiveContent / (1024 * 1024)} MiB)");
                using var stream = entry.Open();
                var bytes = ReadAtMost(stream, (int)entry.Length);
                left -= bytes.Length;
                entries[entry.FullName] = bytes;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"ui package {path}: not a package archive ({e.Message})", e);
        }
        var description = entries.GetValueOrDefault(DescriptionFile)
            ?? throw new InvalidDataException($"ui package {path}: the archive holds no {DescriptionFile}");
        return Add(path, description, file => entries.GetValueOrDefault(file));
    }

    /// <summary>The most a package archive may hold once inflated.</summary>
    public const long MaxArchiveContent = 256L * 1024 * 1024;

    // An entry's bytes, refusing one that inflates to more than it says.
    private static byte[] ReadAtMost(Stream stream, int stated)
    {
        var bytes = new byte[stated];
        var got = stream.ReadAtLeast(bytes, stated, throwOnEndOfStream: false);
        if (got < stated)
            throw new InvalidDataException("an entry ends before its stated size");
        if (stream.ReadByte() >= 0)
            throw new InvalidDataException("an entry inflates to more than its stated size");
        return bytes;
    }

    /// <summary>Adds a package from its description's bytes, its pictures read by file name on demand.</summary>
    public static UiPackage AddPackage(byte[] description, string path, Func<string, byte[]?> readPicture)
    {
        ArgumentNullException.ThrowIfNull(description);
        ArgumentNullException.ThrowIfNull(readPicture);
        return GetById(path) ?? Add(path, description, readPicture);
    }

    private static UiPackage Add(string path, byte[] description, Func<string, byte[]?> readPicture)
    {
        var parsed = PackageReader.Read(description, path);
        if (GetByName(parsed.Name) is { } sameName)
            throw new InvalidOperationException($"ui package {path}: a package named \"{parsed.Name}\" is already added from {sameName.Path}");
        var package = new UiPackage(path, parsed, readPicture);
        packages.Add(package);
        return package;
    }

    /// <summary>Removes the package added under that path (or of that name); false when there is none.
    /// Elements made from it keep showing what they show.</summary>
    public static bool RemovePackage(string pathOrName)
    {
        var package = GetById(pathOrName) ?? GetByName(pathOrName);
        return package is not null && packages.Remove(package);
    }

    public static void RemoveAllPackages() => packages.Clear();

    public static UiPackage? GetById(string path) => packages.Find(p => p.Path == path);

    public static UiPackage? GetByName(string name) => packages.Find(p => p.Name == name);

    /// <summary>Makes an element of a component of an added package.</summary>
    /// <exception cref="InvalidOperationException">No such package or component.</exception>
    public static UiElement CreateObject(string packageName, string componentName)
    {
        var package = GetByName(packageName) ?? throw new InvalidOperationException($"ui: no package named \"{packageName}\" is added");
        return package.CreateObject(componentName);
    }

    /// <summary>The picture at an address "ui://package/picture", or null.</summary>
    public static UiTexture? GetPictureByUrl(string url)
    {
        if (!url.StartsWith(UiLoader.PackageScheme, StringComparison.Ordinal))
            return null;
        var rest = url[UiLoader.PackageScheme.Length..];
        int slash = rest.IndexOf('/');
        if (slash <= 0)
            return null;
        return GetByName(rest[..slash])?.GetPicture(rest[(slash + 1)..]);
    }

    public bool HasComponent(string name) => components.ContainsKey(name);

    /// <summary>A picture of this package, decoded on first use; null when it has none of that name
    /// or its file is missing or unreadable (logged once).</summary>
    public UiTexture? GetPicture(string name)
    {
        if (decoded.TryGetValue(name, out var known))
            return known;
        UiTexture? texture = null;
        if (pictures.TryGetValue(name, out var picture))
        {
            var bytes = readPicture(picture.File);
            if (bytes is null)
                Log.Error($"ui package {Path}: picture file {picture.File} is missing");
            else
            {
                try
                {
                    var t = Texture2D.Decode(bytes, $"{Name}/{name}");
                    texture = new UiTexture(t, new Rect(0, 0, t.Width, t.Height), picture.Slices);
                }
                catch (InvalidDataException e)
                {
                    Log.Error($"ui package {Path}: picture file {picture.File}: {e.Message}");
                }
            }
        }
        decoded[name] = texture;
        return texture;
    }

    public UiElement CreateObject(string componentName)
    {
        if (!components.TryGetValue(componentName, out var description))
            throw new InvalidOperationException($"ui package {Path}: no component \"{componentName}\"");
        var made = Build(description);
        made.Name = componentName;
        made.BindGears();
        return made;
    }

    private UiComponent Build(ComponentDescription description)
    {
        UiComponent component = description.Kind switch
        {
            "button" => new UiButton(),
            "progress" => new UiProgressBar(),
            _ => new UiComponent(),
        };
        component.PackageItem = description.Name;
        component.SetSize(description.Width, description.Height);
        foreach (var c in description.Controllers)
            component.AddController(new UiController(c.Name, c.Pages, c.Selected));
        foreach (var child in description.Children)
            component.AddChild(Build(child));
        return component;
    }

    private UiElement Build(ElementDescription d)
    {
        UiElement element;
        switch (d.Type)
        {
            case "picture":
                var texture = GetPicture(d.Picture!);
                element = new UiPicture
                {
                    Texture = texture,
                    Width = texture?.Width ?? 0,
                    Height = texture?.Height ?? 0,
                    Rotation = d.Rotation,
                    SpinSpeed = d.Spin,
                };
                break;
            case "text":
                element = new UiText
                {
                    FontName = d.Font ?? "",
                    FontSize = d.FontSize ?? 20,
                    Align = d.Align,
                    VerticalAlign = d.VerticalAlign,
                    Wrap = d.Wrap,
                    LineGap = d.LineGap,
                    ShadowColor = d.Shadow,
                    ShadowOffset = d.ShadowOffset ?? new Vector2(0, 2),
                    Text = d.Text ?? "",
                };
                break;
            case "loader":
                var loader = UiConfig.CreateLoader();
                loader.Fill = d.Fill;
                element = loader;
                break;
            case "rect":
                element = new UiRectangle();
                break;
            default:
                element = Build(components[d.Component!]);
                break;
        }
        element.Name = d.Name;
        element.SetPosition(d.X, d.Y);
        if (d.Width is { } w)
            element.Width = w;
        if (d.Height is { } h)
            element.Height = h;
        element.SetScale(d.ScaleX, d.ScaleY);
        element.Visible = d.Visible;
        element.Touchable = d.Touchable;
        element.CoverRoot = d.CoverRoot;
        if (d.Color is { } color)
            element.Color = color;
        if (element is UiButton button && d.Text is not null)
            button.Text = d.Text;
        if (element is UiProgressBar bar)
        {
            if (d.Max is { } max)
                bar.Max = max;
            bar.Value = d.Value ?? 0;
        }
        if (element is UiLoader l && d.Url is not null)
            l.Url = d.Url;
        foreach (var gear in d.Gears)
            element.AddGear(ToGear(gear, element));
        return element;
    }

    // A property that some page of a gear sets takes the element's own value on the pages that leave
    // it open, so what a page shows never depends on the page shown before it.
    private static UiGear ToGear(GearDescription gear, UiElement element)
    {
        UiPageSettings Convert(PageSettingsDescription p) => new()
        {
            Visible = p.Visible,
            Text = p.Text,
            Position = p.X is null && p.Y is null ? null : new Vector2(p.X ?? element.X, p.Y ?? element.Y),
            Color = p.Color,
        };
        var pages = gear.Pages.ToDictionary(kv => kv.Key, kv => Convert(kv.Value), StringComparer.Ordinal);
        var all = pages.Values.ToList();
        var others = gear.OtherPages is null ? new UiPageSettings() : Convert(gear.OtherPages);
        all.Add(others);
        others = others with
        {
            Text = others.Text ?? (all.Any(p => p.Text is not null) ? element.Text : null),
            Position = others.Position ?? (all.Any(p => p.Position is not null) ? element.Position : null),
            Color = others.Color ?? (all.Any(p => p.Color is not null) ? element.Color : null),
        };
        return new UiGear(gear.Controller, pages, others);
    }
}
