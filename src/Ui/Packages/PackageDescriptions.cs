/*
 * Holds what PackageReader has read from a package description, as plain data without behaviour. A
 * component owns its controllers and child elements, and an element owns its gears, which map
 * pages of a named controller to settings. Pictures and nested components are referred to by name,
 * not by object, so they are looked up in the package's tables.
 */
using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Ui;

// The parsed form of a package description file; see docs/formats.md, "UI packages".

internal sealed record PictureDescription(string Name, string File, UiSliceBorder? Slices);

/// <summary>
/// Selected is an index into Pages, which PackageReader has checked to be in range.
/// </summary>
internal sealed record ControllerDescription(string Name, IReadOnlyList<string> Pages, int Selected);

internal sealed record ComponentDescription(
    string Name,
    string Kind,
    float Width,
    float Height,
    IReadOnlyList<ControllerDescription> Controllers,
    IReadOnlyList<ElementDescription> Children);

/// <summary>
/// Null means the page leaves that setting out, which differs from false, zero or empty text;
/// merging two entries relies on this.
/// </summary>
internal sealed record PageSettingsDescription(bool? Visible, string? Text, float? X, float? Y, Color? Color);

/// <summary>
/// Pages is keyed by page name; OtherPages comes from the "*" entry and is null without one.
/// </summary>
internal sealed record GearDescription(
    string Controller,
    IReadOnlyDictionary<string, PageSettingsDescription> Pages,
    PageSettingsDescription? OtherPages);

internal sealed class ElementDescription
{
    public required string Type { get; init; }
    public required string Name { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float? Width { get; init; }
    public float? Height { get; init; }
    public float ScaleX { get; init; } = 1;
    public float ScaleY { get; init; } = 1;
    public bool Visible { get; init; } = true;
    public bool Touchable { get; init; } = true;
    public Color? Color { get; init; }
    public bool CoverRoot { get; init; }
    public string? Picture { get; init; }
    public float Rotation { get; init; }
    public float Spin { get; init; }
    public string? Text { get; init; }
    public string? Font { get; init; }
    public float? FontSize { get; init; }
    public UiTextAlign Align { get; init; }
    public UiVerticalAlign VerticalAlign { get; init; }
    public bool Wrap { get; init; }
    public float LineGap { get; init; }
    public Color? Shadow { get; init; }
    public Vector2? ShadowOffset { get; init; }
    public string? Url { get; init; }
    public UiLoaderFill Fill { get; init; } = UiLoaderFill.Scale;
    public string? Component { get; init; }
    public double? Value { get; init; }
    public double? Max { get; init; }
    public IReadOnlyList<GearDescription> Gears { get; init; } = [];
}
