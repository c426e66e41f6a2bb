namespace Hotframe.Ui;

/// <summary>Nine-slice borders of a picture, in its pixels: the corners keep their size, the edges stretch one way.</summary>
public readonly record struct UiSliceBorder(float Left, float Top, float Right, float Bottom);
