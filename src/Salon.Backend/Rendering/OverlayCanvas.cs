using System.Numerics;
using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Backend.Rendering;

/// <summary>
/// 2D drawing over the scene, in window pixels with the origin at the TOP-LEFT corner (raylib's 2D
/// convention; the engine's screen points are bottom-left, so y_overlay = height - y_screen).
/// Handed to every <see cref="IOverlayRenderer"/> each frame; raylib's own 2D calls (text with a
/// loaded font, shapes) may be mixed in freely while it is open. Texture coordinates are the
/// engine's: v = 0 is the bottom row of an engine texture. Triangles may wind either way (the
/// overlay does not cull).
/// </summary>
public sealed class OverlayCanvas
{
    // raylib's batch holds 8192 quads; stay well inside it so a flush never splits a draw.
    private const int TrianglesPerBatch = 2048;

    private readonly RaylibRenderDevice device;
    private readonly Vector2[] quadPositions = new Vector2[4];
    private readonly Vector2[] quadUvs = new Vector2[4];
    private readonly Color32[] quadColors = new Color32[4];
    private static readonly int[] quadIndices = [0, 1, 2, 0, 2, 3];
    private int scissorDepth;

    internal OverlayCanvas(RaylibRenderDevice device)
    {
        this.device = device;
    }

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>The GL entry points raylib's layer lacks (indexed draws with 32-bit indices).</summary>
    internal GlApi gl => device.glApi;

    /// <summary>Draw calls of the whole frame so far (scene and overlays).</summary>
    public int drawCalls => device.drawCalls;

    /// <summary>Counts a draw call of an overlay in the frame's figures.</summary>
    public void CountDraw(int triangles) => device.CountDraw(triangles);

    /// <summary>Counts an upload an overlay made itself (a font atlas) in the frame's figures.</summary>
    public void CountUpload() => device.CountUpload();

    /// <summary>The GPU texture of an engine texture (uploading what changed).</summary>
    public Rl.Texture2D GetTexture(Texture2D texture) => device.GetTexture(texture);

    /// <summary>
    /// Draws an indexed triangle list: <paramref name="positions"/> in overlay pixels (top-left
    /// origin), engine texture coordinates and vertex colours, with <paramref name="texture"/> (white
    /// when null). This is the path for UI meshes (rounded panels, fills, glyph quads).
    /// </summary>
    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, ReadOnlySpan<int> indices)
    {
        uint id = texture is null ? Rl.Rlgl.GetTextureIdDefault() : device.GetTexture(texture).Id;
        DrawTriangles(id, positions, uvs, colors, indices);
    }

    /// <summary>The same with a raylib texture id (a font atlas, a render target).</summary>
    public void DrawTriangles(uint textureId, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, ReadOnlySpan<int> indices)
    {
        bool hasUv = uvs.Length >= positions.Length, hasColor = colors.Length >= positions.Length;
        int usable = indices.Length - indices.Length % 3;
        for (int start = 0; start < usable; start += TrianglesPerBatch * 3)
        {
            int end = Math.Min(usable, start + TrianglesPerBatch * 3);
            // raylib's batch is built for quads: each triangle goes in as a quad with its last corner
            // doubled, the way raylib draws its own textured triangles, so batching stays aligned.
            Rl.Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rl.Rlgl.SetTexture(textureId);
            Rl.Rlgl.Begin((int)Rl.DrawMode.Quads);
            for (int i = start; i < end; i += 3)
            {
                Emit(positions, uvs, colors, indices[i], hasUv, hasColor);
                Emit(positions, uvs, colors, indices[i + 1], hasUv, hasColor);
                Emit(positions, uvs, colors, indices[i + 2], hasUv, hasColor);
                Emit(positions, uvs, colors, indices[i + 2], hasUv, hasColor);
            }
            Rl.Rlgl.End();
            Rl.Rlgl.SetTexture(0);
            device.CountDraw((end - start) / 3);
        }
    }

    private static void Emit(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, int v, bool hasUv, bool hasColor)
    {
        Color32 c = hasColor ? colors[v] : Color32.white;
        Rl.Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Vector2 uv = hasUv ? uvs[v] : Vector2.Zero;
        Rl.Rlgl.TexCoord2f(uv.X, uv.Y);
        Rl.Rlgl.Vertex2f(positions[v].X, positions[v].Y);
    }

    /// <summary>
    /// Draws the part <paramref name="uv"/> (x, y = lower-left texture coordinate, then width and
    /// height) of a texture into <paramref name="destination"/> (top-left, size), tinted, rotated by
    /// <paramref name="rotationDegrees"/> clockwise on screen around <paramref name="pivot"/>
    /// (pixels from the destination's top-left corner).
    /// </summary>
    public void DrawTexture(Texture2D texture, Rl.Rectangle destination, Rl.Rectangle uv, Color tint, float rotationDegrees = 0f, Vector2 pivot = default) =>
        DrawQuad(device.GetTexture(texture).Id, destination, uv, tint, rotationDegrees, pivot);

    /// <summary>Draws a whole texture into a rectangle.</summary>
    public void DrawTexture(Texture2D texture, Rl.Rectangle destination, Color tint) =>
        DrawTexture(texture, destination, new Rl.Rectangle(0, 0, 1, 1), tint);

    /// <summary>Draws what a render texture holds (a live camera view) into a rectangle.</summary>
    public void DrawRenderTexture(RenderTexture target, Rl.Rectangle destination, Color tint) =>
        DrawQuad(device.GetTexture(target).Id, destination, new Rl.Rectangle(0, 0, 1, 1), tint, 0f, Vector2.Zero);

    public void FillRect(Rl.Rectangle rect, Color color) => Rl.Raylib.DrawRectangleRec(rect, ToRaylib(color));

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(Rl.Rectangle rect, float radius, Color color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Rl.Raylib.DrawRectangleRounded(rect, roundness, Math.Clamp((int)(radius / 2f), 4, 16), ToRaylib(color));
    }

    /// <summary>Clips later drawing to a rectangle (overlay pixels) until the matching <see cref="PopClip"/>.</summary>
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
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
    }

    internal void End()
    {
        while (scissorDepth > 0) PopClip();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(uint textureId, Rl.Rectangle dest, Rl.Rectangle uv, Color tint, float rotationDegrees, Vector2 pivot)
    {
        // Corners top-left, bottom-left, bottom-right, top-right on screen.
        Vector2 origin = new(dest.X + pivot.X, dest.Y + pivot.Y);
        float rad = rotationDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 Corner(float x, float y)
        {
            float dx = x - pivot.X, dy = y - pivot.Y;
            return origin + new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
        }
        quadPositions[0] = Corner(0, 0);
        quadPositions[1] = Corner(0, dest.Height);
        quadPositions[2] = Corner(dest.Width, dest.Height);
        quadPositions[3] = Corner(dest.Width, 0);
        float u0 = uv.X, u1 = uv.X + uv.Width, v0 = uv.Y, v1 = uv.Y + uv.Height;
        quadUvs[0] = new Vector2(u0, v1);
        quadUvs[1] = new Vector2(u0, v0);
        quadUvs[2] = new Vector2(u1, v0);
        quadUvs[3] = new Vector2(u1, v1);
        Color32 c = tint;
        quadColors[0] = quadColors[1] = quadColors[2] = quadColors[3] = c;
        DrawTriangles(textureId, quadPositions, quadUvs, quadColors, quadIndices);
    }
}
