namespace Hotframe.Ui;

/// <summary>How a panel fits its component to the UI root. The numbers are the values scripts see.</summary>
public enum UiFitMode
{
    /// <summary>The component at its design size, at the panel's offset.</summary>
    None = 0,
    /// <summary>Stretched to the root in both directions (proportions change).</summary>
    Stretch = 1,
    /// <summary>Scaled so its width is the root's width, centred vertically.</summary>
    FitWidth = 2,
    /// <summary>Scaled so its height is the root's height, centred horizontally.</summary>
    FitHeight = 3,
    /// <summary>Scaled as large as fits inside the root whole, centred both ways.</summary>
    FitInside = 4,
}
