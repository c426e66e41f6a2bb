using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>Draws one frame of an effect: the screen as it is now, through the effect's shader, with the starting picture beside it.</summary>
internal static class TransitionRenderer
{
    /// <summary>
    /// Draws <paramref name="effect"/> at <paramref name="time"/> into <paramref name="destination"/> of the
    /// current target. <paramref name="live"/> receives a capture of the screen first, unless
    /// <paramref name="captureLive"/> is false (its content is then used as it is).
    /// </summary>
    public static void Draw(IRenderBackend backend, TransitionEffect effect, float time, RenderTexture from, RenderTexture live,
        Rect destination, bool captureLive = true)
    {
        if (effect.Shader is not { } shader)
        {
            backend.DrawRectangle(destination, new Color(0, 0, 0, effect.FallbackCover(time)));
            return;
        }
        if (captureLive)
            backend.CaptureScreen(live);
        var resolution = new Vector2(destination.Width, destination.Height);
        shader.SetFloat("progress", effect.ProgressAt(time));
        shader.SetVector("resolution", resolution);
        shader.SetTexture("fromTexture", from.Texture);
        effect.SetUniforms(shader, time, resolution);
        backend.BeginShader(shader);
        try
        {
            backend.DrawTexture(live.Texture, destination, Color.White);
        }
        finally
        {
            backend.EndShader();
        }
    }
}
