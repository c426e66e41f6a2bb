/*
 * Turns the engine's drawing calls into raylib calls. The drawing methods first have targets check
 * that there is something to draw into, then convert rectangles and colours and issue the raylib
 * call. Clips and nested render textures are recorded in targets, because raylib remembers just
 * one target and one scissor area; after a push or pop the code replays on raylib whatever targets
 * now reports. Pushes and pops, and BeginRenderTexture and EndRenderTexture, must therefore pair
 * up in nested order.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hotframe.Engine.Drawing.Raylib;

public sealed partial class RaylibBackend
{
    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint)
    {
        targets.RequireTarget("DrawTexture");
        if (texture.IsDestroyed || !TryGpuTexture(texture, out var gpu))
            return;
        if (texture.RenderTarget is not null)
        {
            // Render targets are stored bottom-up: address rows from the bottom and flip.
            var height = Math.Abs(source.Height);
            // In a 100-high target, source Y 10 with height 20 becomes Y 70 with height -20. A
            // source that was already flipped (height -20) comes out as +20, so the two flips
            // cancel.
            source = new Rect(source.X, texture.Height - source.Y - height, source.Width, -source.Height);
        }
        RL.DrawTexturePro(gpu, ToRaylib(source), ToRaylib(destination), origin, rotationDegrees, ToRaylib(tint));
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        targets.RequireTarget("DrawRectangle");
        RL.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));
    }

    public void DrawRectangleGradient(Rect rect, Color top, Color bottom)
    {
        targets.RequireTarget("DrawRectangleGradient");
        var t = ToRaylib(top);
        var b = ToRaylib(bottom);
        // Raylib takes the corners counter-clockwise from the top left, so the two bottom corners
        // are the middle arguments.
        RL.DrawRectangleGradientEx(ToRaylib(rect), t, b, b, t);
    }

    public void DrawRoundedRectangle(Rect rect, float radius, Color color)
    {
        targets.RequireTarget("DrawRoundedRectangle");
        var shorter = Math.Min(rect.Width, rect.Height);
        // This also keeps a zero-sized rectangle away from the division below.
        if (radius <= 0 || shorter <= 0)
        {
            RL.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));
            return;
        }
        // Raylib wants a fraction of half the shorter side: radius 8 on 40x20 gives 0.8, and
        // radius 15 gives 1.5, held to 1.
        var roundness = Math.Clamp(2 * radius / shorter, 0f, 1f);
        RL.DrawRectangleRounded(ToRaylib(rect), roundness, Segments(radius), ToRaylib(color));
    }

    public void DrawRectangleOutline(Rect rect, float thickness, Color color)
    {
        targets.RequireTarget("DrawRectangleOutline");
        RL.DrawRectangleLinesEx(ToRaylib(rect), thickness, ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        targets.RequireTarget("DrawLine");
        RL.DrawLineEx(from, to, thickness, ToRaylib(color));
    }

    public void PushClip(Rect rect) => ApplyClip(targets.PushClip(rect));

    public void PopClip() => ApplyClip(targets.PopClip());

    public void BeginRenderTexture(RenderTexture target, Color? clear = null)
    {
        // Read before PushTarget, which changes what targets reports as current.
        var outerClip = targets.Clip;
        targets.PushTarget(target);
        var gpu = RenderTarget(target);
        if (outerClip is not null)
            RL.EndScissorMode();
        RL.BeginTextureMode(gpu);
        UseBlending();
        if (clear is { } colour)
            RL.ClearBackground(ToRaylib(colour));
    }

    public void EndRenderTexture()
    {
        var outer = targets.PopTarget();
        RL.EndBlendMode();
        RL.EndTextureMode();
        if (!targets.HasTarget)
            return;
        // Raylib keeps no stack of targets: go back to the one drawn into before, with its clip.
        RL.BeginTextureMode(outer is null ? screen : RenderTarget(outer));
        UseBlending();
        if (targets.Clip is { } clip)
            ApplyClip(clip);
    }

    private static void ApplyClip(Rect? clip)
    {
        // Null means that no clip is left, so drawing covers the whole target again.
        if (clip is not { } r)
        {
            RL.EndScissorMode();
            return;
        }
        // Edges round outwards so that partly covered pixels stay visible: X 10.4 with width 5.2
        // runs from 10 to 16, 6 pixels wide.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int right = (int)MathF.Ceiling(r.XMax), bottom = (int)MathF.Ceiling(r.YMax);
        RL.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>
    /// Radii under 10 get 4 segments, radius 20 gets 10, and 48 or more gets 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 24);
}
