using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Ui;

/// <summary>What one page of a controller sets on an element; null leaves the element's value as it is.</summary>
public sealed record UiPageSettings
{
    public bool? Visible { get; init; }
    public string? Text { get; init; }
    public Vector2? Position { get; init; }
    public Color? Color { get; init; }

    /// <summary>These settings, with what they leave open taken from <paramref name="fallback"/>.</summary>
    public UiPageSettings Over(UiPageSettings? fallback) => fallback is null ? this : new UiPageSettings
    {
        Visible = Visible ?? fallback.Visible,
        Text = Text ?? fallback.Text,
        Position = Position ?? fallback.Position,
        Color = Color ?? fallback.Color,
    };
}
