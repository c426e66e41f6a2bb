/*
 * Turns the JSON bytes of a UI package description into description objects, throwing
 * InvalidDataException for the faults it checks. Read parses the document, reads the pictures,
 * then the components with their controllers, children and per-page settings, and last checks the
 * references between them, once both tables are complete. The typed helpers near the end fetch
 * single properties and report a missing or wrong one. A text called where grows on the way down,
 * so that a message can name the component, child and page at fault. Nothing is remembered between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Ui;

/// <summary>Reads a package description file, checking it whole so that a faulty package fails when it
/// is added, with a message naming the place, and not later when a component is made.</summary>
internal static class PackageReader
{
    /// <summary>
    /// Compared case-sensitively with "type" in the file and listed in the error message, so a new
    /// element type has to be added here before a package can use it.
    /// </summary>
    private static readonly string[] elementTypes = ["picture", "text", "loader", "rect", "component"];
    private static readonly string[] componentKinds = ["component", "button", "progress"];

    /// <summary>The most pages one controller may have.</summary>
    public const int MaxPages = 4096;

    /// <summary>
    /// Each key equals the Name of the description stored under it. Both tables compare names
    /// ordinally, so names differing just in case are different entries.
    /// </summary>
    public sealed record Result(
        string Name,
        IReadOnlyDictionary<string, PictureDescription> Pictures,
        IReadOnlyDictionary<string, ComponentDescription> Components);

    /// <summary>
    /// Path serves the messages alone; no file is opened here. "name" and "components" are
    /// required, while a package without "pictures" gets an empty table.
    /// </summary>
    public static Result Read(byte[] json, string path)
    {
        JsonDocument document;
        try
        {
            // Trailing commas and comments are accepted, so description files may be looser than
            // strict JSON.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // Rethrown as InvalidDataException, the type the other checks throw, with the parser's
            // exception kept as the inner one.
            throw new InvalidDataException($"ui package {path}: not valid JSON ({e.Message})", e);
        }
        // JsonElement values can't be read once their document is disposed, so the readers below
        // copy everything into strings, numbers and finished lists before this block ends.
        using (document)
        {
            var root = document.RootElement;
            var where = $"ui package {path}";
            // Has to come before any name or text is fetched: decoding a lone surrogate escape
            // makes System.Text.Json throw InvalidOperationException, which the catch above would
            // not turn into a package message.
            if (!JsonTexts.AllReadable(root))
                throw new InvalidDataException($"{where}: a name or text is not readable (a lone surrogate escape)");
            Expect(root, JsonValueKind.Object, where);
            var name = RequiredString(root, "name", where);

            // The tables are filled through the indexer, so when a name occurs twice in the JSON
            // object the later entry replaces the earlier one.
            var pictures = new Dictionary<string, PictureDescription>(StringComparer.Ordinal);
            if (root.TryGetProperty("pictures", out var pictureList))
            {
                Expect(pictureList, JsonValueKind.Object, $"{where}: pictures");
                foreach (var p in pictureList.EnumerateObject())
                    pictures[p.Name] = ReadPicture(p.Name, p.Value, $"{where}: picture \"{p.Name}\"");
            }

            var components = new Dictionary<string, ComponentDescription>(StringComparer.Ordinal);
            var componentList = Required(root, "components", where);
            Expect(componentList, JsonValueKind.Object, $"{where}: components");
            foreach (var c in componentList.EnumerateObject())
                components[c.Name] = ReadComponent(c.Name, c.Value, $"{where}: component \"{c.Name}\"");

            // Waits until both tables are full because a component may use another that stands
            // further down in the file.
            CheckReferences(where, pictures, components);
            return new Result(name, pictures, components);
        }
    }

    private static PictureDescription ReadPicture(string name, JsonElement e, string where)
    {
        // Short form: a bare text is the file name, and the picture has no slices. The object form
        // below needs "file" and may add "slices".
        if (e.ValueKind == JsonValueKind.String)
            return new PictureDescription(name, e.GetString()!, null);
        Expect(e, JsonValueKind.Object, where);
        var file = RequiredString(e, "file", where);
        UiSliceBorder? slices = null;
        if (e.TryGetProperty("slices", out var s))
        {
            // Numbers guarantees exactly four entries, so the indexing below can't run out of
            // range.
            var v = Numbers(s, 4, $"{where}: slices");
            slices = new UiSliceBorder(v[0], v[1], v[2], v[3]);
        }
        return new PictureDescription(name, file, slices);
    }

    private static ComponentDescription ReadComponent(string name, JsonElement e, string where)
    {
        Expect(e, JsonValueKind.Object, where);
        var kind = OptionalString(e, "kind", where) ?? "component";
        if (!componentKinds.Contains(kind))
            throw new InvalidDataException($"{where}: kind \"{kind}\" is not one of {string.Join(", ", componentKinds)}");
        var controllers = new List<ControllerDescription>();
        if (e.TryGetProperty("controllers", out var cs))
        {
            Expect(cs, JsonValueKind.Array, $"{where}: controllers");
            foreach (var c in cs.EnumerateArray())
            {
                // The count before adding is the index of the controller being read, so the first
                // one is reported as "controller 0".
                var controller = ReadController(c, $"{where}: controller {controllers.Count}");
                if (controllers.Any(known => known.Name == controller.Name))
                    throw new InvalidDataException($"{where}: two controllers are named \"{controller.Name}\"");
                controllers.Add(controller);
            }
        }
        var children = new List<ElementDescription>();
        if (e.TryGetProperty("children", out var ch))
        {
            // Children keep the order of the array, and a failing child is named by its index in
            // it.
            Expect(ch, JsonValueKind.Array, $"{where}: children");
            foreach (var c in ch.EnumerateArray())
                children.Add(ReadElement(c, $"{where}: child {children.Count}"));
        }
        return new ComponentDescription(name, kind, RequiredNumber(e, "width", where), RequiredNumber(e, "height", where), controllers, children);
    }

    /// <summary>
    /// Pages come either as a count, which makes names from "0" upwards, or as an array of names.
    /// Both end as a non-empty list of distinct names, which the check of the selected page builds
    /// on.
    /// </summary>
    private static ControllerDescription ReadController(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.Object, where);
        var name = RequiredString(e, "name", where);
        // Checked before the name joins the message prefix, so later messages about this
        // controller always have a name to show.
        if (name.Length == 0)
            throw new InvalidDataException($"{where}: a controller's name is empty");
        where = $"{where} (\"{name}\")";
        var pagesValue = Required(e, "pages", where);
        List<string> pages;
        if (pagesValue.ValueKind == JsonValueKind.Number)
        {
            // A count of 3 makes the pages "0", "1" and "2"; the limits are tested before the list
            // is built, so a huge count allocates nothing.
            int count = WholeNumber(pagesValue, $"{where}: pages");
            if (count < 1)
                throw new InvalidDataException($"{where}: needs at least one page");
            // A count costs the file a few bytes and the reader a name per page.
            if (count > MaxPages)
                throw new InvalidDataException($"{where}: {count} pages is more than the {MaxPages} a controller may have");
            pages = [.. Enumerable.Range(0, count).Select(i => i.ToString(CultureInfo.InvariantCulture))];
        }
        else
        {
            Expect(pagesValue, JsonValueKind.Array, $"{where}: pages");
            // The spread runs the query to its end here, so an entry that is not a text throws at
            // this point and not at some later use of the list.
            pages = [.. pagesValue.EnumerateArray().Select(p => p.ValueKind == JsonValueKind.String ? p.GetString()! : throw new InvalidDataException($"{where}: page names are texts"))];
            if (pages.Count == 0)
                throw new InvalidDataException($"{where}: needs at least one page");
            // Ordinal grouping makes "Open" and "open" two pages, while a repeated "open" is
            // refused, since a page name has to point to one index.
            if (pages.GroupBy(p => p, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1) is { } twice)
                throw new InvalidDataException($"{where}: page \"{twice.Key}\" is named twice");
        }
        // An index, even when pages have names. Left out it is 0, which is in range because the
        // list has at least one page; with 3 pages, 3 is refused.
        int selected = e.TryGetProperty("selected", out var s) ? WholeNumber(s, $"{where}: selected") : 0;
        if (selected < 0 || selected >= pages.Count)
            throw new InvalidDataException($"{where}: selected page {selected} is not one of 0 to {pages.Count - 1}");
        return new ControllerDescription(name, pages, selected);
    }

    /// <summary>
    /// Reads every known property whatever the element's type, so a "value" of the wrong kind fails
    /// even on a text. Properties left out become null where that has to stay visible, otherwise a
    /// default. Unlike page settings, unknown property names are passed over.
    /// </summary>
    private static ElementDescription ReadElement(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.Object, where);
        var type = RequiredString(e, "type", where);
        var name = OptionalString(e, "name", where) ?? "";
        where = $"{where} (\"{name}\")";
        if (!elementTypes.Contains(type))
            throw new InvalidDataException($"{where}: type \"{type}\" is not one of {string.Join(", ", elementTypes)}");
        // This makes sure a name is given; whether the package has such a component is decided
        // later in CheckReferences.
        if (type == "component" && OptionalString(e, "component", where) is null)
            throw new InvalidDataException($"{where}: a component child names the package component it shows (\"component\")");
        if (type == "picture" && OptionalString(e, "picture", where) is null)
            throw new InvalidDataException($"{where}: a picture names its picture (\"picture\")");
        return new ElementDescription
        {
            Type = type,
            Name = name,
            X = OptionalNumber(e, "x", where) ?? 0,
            Y = OptionalNumber(e, "y", where) ?? 0,
            Width = OptionalNumber(e, "width", where),
            Height = OptionalNumber(e, "height", where),
            ScaleX = OptionalNumber(e, "scaleX", where) ?? 1,
            ScaleY = OptionalNumber(e, "scaleY", where) ?? 1,
            Visible = OptionalBool(e, "visible", where) ?? true,
            Touchable = OptionalBool(e, "touchable", where) ?? true,
            Color = OptionalColor(e, "color", where),
            CoverRoot = OptionalBool(e, "coverRoot", where) ?? false,
            Picture = OptionalString(e, "picture", where),
            Rotation = OptionalNumber(e, "rotation", where) ?? 0,
            Spin = OptionalNumber(e, "spin", where) ?? 0,
            Text = OptionalString(e, "text", where),
            Font = OptionalString(e, "font", where),
            FontSize = OptionalNumber(e, "size", where),
            Align = OptionalEnum(e, "align", where, UiTextAlign.Left),
            VerticalAlign = OptionalEnum(e, "valign", where, UiVerticalAlign.Top),
            Wrap = OptionalBool(e, "wrap", where) ?? false,
            LineGap = OptionalNumber(e, "lineGap", where) ?? 0,
            Shadow = OptionalColor(e, "shadow", where),
            ShadowOffset = e.TryGetProperty("shadowOffset", out var so) ? ToVector(Numbers(so, 2, $"{where}: shadowOffset")) : null,
            Url = OptionalString(e, "url", where),
            Fill = OptionalEnum(e, "fill", where, UiLoaderFill.Scale),
            Component = OptionalString(e, "component", where),
            Value = OptionalNumber(e, "value", where),
            Max = OptionalNumber(e, "max", where),
            Gears = ReadGears(e, where),
        };
    }

    /// <summary>
    /// An element's "pages" is an object keyed by controller name, unlike the "pages" of a
    /// controller, which lists its pages. Each controller entry becomes one gear; an element
    /// without the property gets an empty list.
    /// </summary>
    private static List<GearDescription> ReadGears(JsonElement e, string where)
    {
        var gears = new List<GearDescription>();
        if (!e.TryGetProperty("pages", out var byController))
            return gears;
        Expect(byController, JsonValueKind.Object, $"{where}: pages");
        foreach (var controller in byController.EnumerateObject())
        {
            var w = $"{where}: pages of \"{controller.Name}\"";
            Expect(controller.Value, JsonValueKind.Object, w);
            var pages = new Dictionary<string, PageSettingsDescription>(StringComparer.Ordinal);
            PageSettingsDescription? others = null;
            foreach (var page in controller.Value.EnumerateObject())
            {
                // A key may list several pages, which then share one settings object. With "3"
                // giving x 10 and y 5, then "3,5" giving x 20, page 3 ends with x 20 and y 5, and
                // page 5 with x 20 alone. A later false for "visible" also wins, because merging
                // tests for null and not for false.
                var settings = ReadPageSettings(page.Value, $"{w}, page \"{page.Name}\"");
                if (page.Name == "*")
                    others = settings;
                else
                    foreach (var key in page.Name.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                        pages[key] = pages.TryGetValue(key, out var earlier) ? Merge(settings, earlier) : settings;
            }
            gears.Add(new GearDescription(controller.Name, pages, others));
        }
        return gears;
    }

    // A page named in two entries ("3" and "3,5") takes the settings of both, the later entry winning.
    private static PageSettingsDescription Merge(PageSettingsDescription later, PageSettingsDescription earlier) =>
        new(later.Visible ?? earlier.Visible, later.Text ?? earlier.Text, later.X ?? earlier.X, later.Y ?? earlier.Y, later.Color ?? earlier.Color);

    /// <summary>
    /// Unknown names are refused, so a misspelt setting fails with a message instead of having no
    /// effect.
    /// </summary>
    private static PageSettingsDescription ReadPageSettings(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.Object, where);
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("visible" or "text" or "x" or "y" or "color"))
                throw new InvalidDataException($"{where}: \"{p.Name}\" is not a page setting (visible, text, x, y, color)");
        return new PageSettingsDescription(OptionalBool(e, "visible", where), OptionalString(e, "text", where),
            OptionalNumber(e, "x", where), OptionalNumber(e, "y", where), OptionalColor(e, "color", where));
    }

    /// <summary>
    /// Works in two passes: the first proves that each name used by a child exists, which lets the
    /// second index the component table without checking again. The second is a depth-first walk in
    /// which state is 0 for a component not yet seen, 1 for one on the current chain and 2 for one
    /// fully walked.
    /// </summary>
    private static void CheckReferences(string where, Dictionary<string, PictureDescription> pictures, Dictionary<string, ComponentDescription> components)
    {
        foreach (var component in components.Values)
        {
            foreach (var child in component.Children)
            {
                var w = $"{where}: component \"{component.Name}\", child \"{child.Name}\"";
                if (child.Picture is { } picture && !pictures.ContainsKey(picture))
                    throw new InvalidDataException($"{w}: no picture \"{picture}\" in the package");
                if (child.Component is { } inner && !components.ContainsKey(inner))
                    throw new InvalidDataException($"{w}: no component \"{inner}\" in the package");
            }
        }
        // A component that contains itself, directly or not, could never be made. The walk keeps
        // its own stack (nesting costs no call depth) and names the chain only when it finds one.
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        // Holds the names in state 1, outermost first, so it changes together with state.
        var path = new List<string>();
        // Each entry pairs a component with the index of the child to look at next, so a popped
        // component resumes where it stopped.
        var walk = new Stack<(string Name, int Child)>();
        foreach (var start in components.Keys)
        {
            // Already walked as part of an earlier start. Skipping it means each component's
            // children are gone through once, however many others use it.
            if (state.GetValueOrDefault(start) == 2)
                continue;
            walk.Push((start, 0));
            state[start] = 1;
            path.Add(start);
            while (walk.TryPop(out var top))
            {
                // Moves past children that show no component, as they can't lead to a cycle.
                var children = components[top.Name].Children;
                var next = top.Child;
                while (next < children.Count && children[next].Component is null)
                    next++;
                if (next == children.Count)
                {
                    // No children are left, so the component is finished. Whatever was entered
                    // below it has already taken itself off the path, which makes the last name
                    // its own.
                    state[top.Name] = 2;
                    path.RemoveAt(path.Count - 1);
                    continue;
                }
                // Goes back on the stack before the inner component is pushed, so the inner one is
                // walked first and this one then continues with the following child.
                walk.Push((top.Name, next + 1));
                var inner = children[next].Component!;
                // State 2 matches neither case on purpose: two components may both contain a third
                // without forming a cycle.
                switch (state.GetValueOrDefault(inner))
                {
                    // The inner component is still open further up the chain. With A holding B and
                    // B holding A, the path is A, B when A turns up again.
                    case 1:
                        throw new InvalidDataException($"{where}: components contain each other ( > {string.Join(" > ", path)} > {inner})");
                    case 0:
                        state[inner] = 1;
                        path.Add(inner);
                        walk.Push((inner, 0));
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Checks presence alone; the caller still has to check the kind of the value.
    /// </summary>
    private static JsonElement Required(JsonElement e, string property, string where) =>
        e.TryGetProperty(property, out var value) ? value : throw new InvalidDataException($"{where}: \"{property}\" is missing");

    /// <summary>
    /// Just an absent property is reported as missing. One of another kind fails inside
    /// OptionalString with its own message, and an empty text passes.
    /// </summary>
    private static string RequiredString(JsonElement e, string property, string where) =>
        OptionalString(e, property, where) ?? throw new InvalidDataException($"{where}: \"{property}\" is missing");

    private static float RequiredNumber(JsonElement e, string property, string where) =>
        OptionalNumber(e, property, where) ?? throw new InvalidDataException($"{where}: \"{property}\" is missing");

    /// <summary>
    /// Null stands for an absent property. An explicit JSON null is a value of the wrong kind and
    /// throws.
    /// </summary>
    private static string? OptionalString(JsonElement e, string property, string where)
    {
        if (!e.TryGetProperty(property, out var value))
            return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new InvalidDataException($"{where}: \"{property}\" must be a text");
    }

    private static float? OptionalNumber(JsonElement e, string property, string where)
    {
        if (!e.TryGetProperty(property, out var value))
            return null;
        return value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw new InvalidDataException($"{where}: \"{property}\" must be a number");
    }

    /// <summary>
    /// TryGetInt32 refuses 2.5 and 3000000000, so nothing is rounded or wrapped into range.
    /// </summary>
    private static int WholeNumber(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)
            ? number
            : throw new InvalidDataException($"{where}: must be a whole number");

    private static bool? OptionalBool(JsonElement e, string property, string where)
    {
        if (!e.TryGetProperty(property, out var value))
            return null;
        // JSON booleans have two value kinds of their own, so the text "true" and the number 1 end
        // in the throw.
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new InvalidDataException($"{where}: \"{property}\" must be true or false"),
        };
    }

    /// <summary>
    /// Matches member names without regard to case, so "center" gives Center. An absent property
    /// gives the fallback, while an unknown word throws and lists the names.
    /// </summary>
    private static T OptionalEnum<T>(JsonElement e, string property, string where, T fallback) where T : struct, Enum
    {
        var text = OptionalString(e, property, where);
        if (text is null)
            return fallback;
        // IsDefined is needed because TryParse also accepts digits: "7" would parse to a value
        // that has no member.
        return Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : throw new InvalidDataException($"{where}: \"{property}\" is \"{text}\", not one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}");
    }

    private static Color? OptionalColor(JsonElement e, string property, string where)
    {
        var text = OptionalString(e, property, where);
        if (text is null)
            return null;
        return ParseColor(text) ?? throw new InvalidDataException($"{where}: \"{property}\" is \"{text}\", not a colour #rrggbb or #rrggbbaa");
    }

    /// <summary>A colour written #rrggbb or #rrggbbaa; null when it is neither.</summary>
    public static Color? ParseColor(string text)
    {
        if (text.Length is not (7 or 9) || text[0] != '#')
            return null;
        // Alpha starts at 255, so #rrggbb is opaque. The loop reads one pair per byte, three or
        // four of them: "#ff800040" gives 255, 128, 0, 64.
        var bytes = new byte[4] { 0, 0, 0, 255 };
        for (int i = 0; i < (text.Length - 1) / 2; i++)
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out bytes[i]))
                return null;
        return Color.FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
    }

    /// <summary>
    /// Either returns exactly count numbers or throws, so callers index the result without checking
    /// its length.
    /// </summary>
    private static float[] Numbers(JsonElement e, int count, string where)
    {
        // The kind is tested first because GetArrayLength throws InvalidOperationException on
        // anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count || e.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
            throw new InvalidDataException($"{where}: expected {count} numbers");
        return [.. e.EnumerateArray().Select(v => v.GetSingle())];
    }

    private static Vector2 ToVector(float[] v) => new(v[0], v[1]);

    /// <summary>
    /// Guards the calls that follow, since enumerating an element or looking up a property on the
    /// wrong kind throws an exception that names no place in the package.
    /// </summary>
    private static void Expect(JsonElement e, JsonValueKind kind, string where)
    {
        if (e.ValueKind != kind)
            throw new InvalidDataException($"{where}: expected {kind.ToString().ToLowerInvariant()}, found {e.ValueKind.ToString().ToLowerInvariant()}");
    }
}
