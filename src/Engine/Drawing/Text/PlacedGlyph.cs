namespace Hotframe.Engine.Drawing.Text;

/// <summary>One character of laid-out text: what to draw, with which font (the text's own or one
/// it borrows the character from), and where its box's top-left corner lies, relative to the text's
/// origin, in pixels.</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float Y, Font Font);
