namespace Hotframe.Engine.Drawing;

/// <summary>
/// One drawing call as the headless backend saw it: what, where (the destination in target pixels;
/// for text its measured box, for a line the box from its start to its end), in which colour, into
/// which target (null: the screen), under which clip and through which shader.
/// </summary>
public sealed record DrawCommand(
    DrawCommandKind Kind,
    Rect Rect,
    Color Color,
    RenderTexture? Target,
    Rect? Clip,
    Texture2D? Texture = null,
    Rect Source = default,
    System.Numerics.Vector2 Origin = default,
    float Rotation = 0f,
    string? Text = null,
    Font? Font = null,
    float Size = 0f,
    Shader? Shader = null);
