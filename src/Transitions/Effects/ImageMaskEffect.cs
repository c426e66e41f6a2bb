using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// A colour floods the screen in the order a mask picture gives (dark parts first, light ones last) until
/// it covers everything half-way (obscured), then drains away from the new screen in the same order.
/// Uniforms: <c>amount</c>, <c>maskTexture</c> (rows top to bottom, as pictures are), <c>color</c>.
/// </summary>
public sealed class ImageMaskEffect : TransitionEffect
{
    /// <summary>Seconds of the whole transition.</summary>
    public const float MaskTime = 1.5f;

    public ImageMaskEffect(Shader? shader, Texture2D maskTexture, Color backgroundColor)
        : base("image mask", MaskTime, MaskTime / 2, shader)
    {
        ArgumentNullException.ThrowIfNull(maskTexture);
        Mask = maskTexture;
        BackgroundColor = backgroundColor;
    }

    public Texture2D Mask { get; }

    public Color BackgroundColor { get; }

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution)
    {
        shader.SetFloat("amount", Peak(time));
        shader.SetColor("color", BackgroundColor);
        if (!Mask.IsDestroyed)
            shader.SetTexture("maskTexture", Mask);
    }
}
