using Hotframe.Engine;

namespace Hotframe.Tweening;

/// <summary>Two colours that change together: a line's start and end colours.</summary>
public readonly record struct ColorPair(Color Start, Color End);
