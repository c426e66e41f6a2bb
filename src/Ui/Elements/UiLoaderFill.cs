namespace Hotframe.Ui;

/// <summary>How a loader fits its picture into its rectangle; the picture is always centred.</summary>
public enum UiLoaderFill
{
    /// <summary>The picture at its own size.</summary>
    None,
    /// <summary>As large as fits inside, keeping its proportions.</summary>
    Scale,
    /// <summary>Stretched to the rectangle exactly.</summary>
    Stretch,
    /// <summary>Covering the whole rectangle, keeping its proportions; the overflow is cut off.</summary>
    Cover,
}
