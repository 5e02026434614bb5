using System.Numerics;
using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Backend.Rendering;

/// <summary>
/// 2D drawing over the scene, in window pixels with the origin at the TOP-LEFT corner (raylib's 2D
/// convention; the engine's screen points are bottom-left, so y_overlay = height - y_screen).
/// Handed to every <see cref="IOverlayRenderer"/> each frame; raylib's own 2D calls (text with a
/// loaded font, shapes) may be mixed in freely while it is open.
/// </summary>
public sealed class OverlayCanvas
{
    private readonly RaylibRenderDevice device;
    private int scissorDepth;

    internal OverlayCanvas(RaylibRenderDevice device)
    {
        this.device = device;
    }

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>The GPU texture of an engine texture (uploading what changed).</summary>
    public Rl.Texture2D GetTexture(Texture2D texture) => device.GetTexture(texture);

    /// <summary>
    /// Draws the part <paramref name="uv"/> (texture coordinates, v = 0 at the bottom of the engine
    /// texture) of a texture into <paramref name="destination"/>, tinted, rotated by
    /// <paramref name="rotationDegrees"/> clockwise around <paramref name="pivot"/> (pixels from the
    /// destination's top-left corner).
    /// </summary>
    public void DrawTexture(Texture2D texture, Rl.Rectangle destination, Rl.Rectangle uv, Color tint, float rotationDegrees = 0f, Vector2 pivot = default)
    {
        Rl.Texture2D gpu = device.GetTexture(texture);
        // Engine rows start at the bottom, raylib's source rectangles at the top: flip with a negative height.
        var source = new Rl.Rectangle(uv.X * gpu.Width, (1f - uv.Y) * gpu.Height, uv.Width * gpu.Width, -uv.Height * gpu.Height);
        var dest = new Rl.Rectangle(destination.X + pivot.X, destination.Y + pivot.Y, destination.Width, destination.Height);
        Rl.Raylib.DrawTexturePro(gpu, source, dest, pivot, rotationDegrees, ToRaylib(tint));
    }

    /// <summary>Draws a whole texture into a rectangle.</summary>
    public void DrawTexture(Texture2D texture, Rl.Rectangle destination, Color tint) =>
        DrawTexture(texture, destination, new Rl.Rectangle(0, 0, 1, 1), tint);

    /// <summary>Draws what a render texture holds (a live camera view) into a rectangle.</summary>
    public void DrawRenderTexture(RenderTexture target, Rl.Rectangle destination, Color tint)
    {
        Rl.Texture2D gpu = device.GetTexture(target);
        Rl.Raylib.DrawTexturePro(gpu, new Rl.Rectangle(0, 0, gpu.Width, -gpu.Height), destination, Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void FillRect(Rl.Rectangle rect, Color color) => Rl.Raylib.DrawRectangleRec(rect, ToRaylib(color));

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(Rl.Rectangle rect, float radius, Color color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Rl.Raylib.DrawRectangleRounded(rect, roundness, Math.Clamp((int)(radius / 2f), 4, 16), ToRaylib(color));
    }

    /// <summary>Clips later drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rl.Rectangle rect)
    {
        scissorDepth++;
        Rl.Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
    }

    public void PopClip()
    {
        if (scissorDepth == 0) return;
        scissorDepth--;
        Rl.Raylib.EndScissorMode();
    }

    public static Rl.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Rl.Color(b.r, b.g, b.b, b.a);
    }

    internal void Begin(int newWidth, int newHeight)
    {
        width = newWidth;
        height = newHeight;
        scissorDepth = 0;
    }

    internal void End()
    {
        while (scissorDepth > 0) PopClip();
        Rl.Rlgl.DrawRenderBatchActive();
    }
}
