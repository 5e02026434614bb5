using System.Numerics;
using System.Runtime.InteropServices;
using Salon.Backend.Rendering;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;
using Rl = Raylib_cs;

namespace Salon.Backend.Ui;

/// <summary>
/// Draws the engine's UI over the 3D view: every root canvas's draw list, bottom canvas first.
/// Shapes are submitted as textured triangles through raylib's batcher (plain colour uses its white
/// texture), masked runs as scissor rectangles, and text from glyph atlases rasterised at the pixel
/// size the text has on screen. Unrotated glyphs are placed on whole pixels, so they stay sharp.
/// <para>Set-up, once the window is open: <c>window.opened += w => UiOverlay.Attach(w);</c> — it registers
/// the overlay with the render device and makes the mouse and keyboard the engine's pointer and
/// text input.</para>
/// </summary>
public sealed class UiOverlay : IOverlayRenderer, IDisposable
{
    private readonly EngineHost host;
    private readonly List<UIDrawList> lists = new(4);
    private readonly UiFontCache fonts = new();

    public UiOverlay(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>Hooks the UI into an open desktop window: overlay pass, pointer and keyboard.</summary>
    public static UiOverlay Attach(DesktopHost window)
    {
        ArgumentNullException.ThrowIfNull(window);
        EngineHost engine = window.engine;
        engine.SetService<IPointer>(new RaylibPointer());
        engine.SetService<ITextInput>(new RaylibTextInput());
        var overlay = new UiOverlay(engine);
        window.renderDevice?.AddOverlay(overlay);
        window.quitting += overlay.Dispose;
        return overlay;
    }

    public void DrawOverlay(OverlayCanvas canvas)
    {
        fonts.BeginFrame();
        UISystem.Of(host).GetDrawLists(lists);
        Rl.Rlgl.DrawRenderBatchActive();
        // UI triangles wind either way (fans, flipped y); nothing of the UI is a back face.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        for (int i = 0; i < lists.Count; i++) DrawList(canvas, lists[i]);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawList(OverlayCanvas canvas, UIDrawList list)
    {
        bool clipping = false;
        Rect clip = default;
        ReadOnlySpan<UIDrawCommand> commands = CollectionsMarshal.AsSpan(list.commandList);
        for (int c = 0; c < commands.Length; c++)
        {
            ref readonly UIDrawCommand cmd = ref commands[c];
            if (cmd.clipped != clipping || (cmd.clipped && cmd.clipRect != clip))
            {
                if (clipping) canvas.PopClip();
                clipping = cmd.clipped;
                clip = cmd.clipRect;
                if (clipping)
                {
                    canvas.PushClip(new Rl.Rectangle(MathF.Floor(clip.x), MathF.Floor(clip.y), MathF.Ceiling(clip.width), MathF.Ceiling(clip.height)));
                }
            }
            if (cmd.kind == UIDrawKind.Triangles) DrawTriangles(canvas, list, cmd);
            else DrawGlyphs(list, cmd);
        }
        if (clipping) canvas.PopClip();
    }

    private static void DrawTriangles(OverlayCanvas canvas, UIDrawList list, in UIDrawCommand cmd)
    {
        uint textureId = cmd.texture is null ? Rl.Rlgl.GetTextureIdDefault() : canvas.GetTexture(cmd.texture).Id;
        ReadOnlySpan<UIVertex> vertices = CollectionsMarshal.AsSpan(list.vertexList);
        ReadOnlySpan<int> indices = CollectionsMarshal.AsSpan(list.indexList).Slice(cmd.first, cmd.count);
        BeginBatch((int)Rl.DrawMode.Triangles, textureId);
        // rlgl keeps the colour as state: most shapes are one colour, so set it only when it changes.
        Color32 current = default;
        bool hasColor = false;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            Rl.Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                ref readonly UIVertex v = ref vertices[indices[i + k]];
                if (!hasColor || v.color != current)
                {
                    Rl.Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                    current = v.color;
                    hasColor = true;
                }
                Rl.Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rl.Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    private unsafe void DrawGlyphs(UIDrawList list, in UIDrawCommand cmd)
    {
        Salon.Engine.UI.Font? engineFont = cmd.font;
        if (engineFont is null || cmd.fontPixelSize <= 0f) return;
        ReadOnlySpan<UIGlyph> glyphs = CollectionsMarshal.AsSpan(list.glyphList).Slice(cmd.first, cmd.count);
        for (int i = 0; i < glyphs.Length; i++) fonts.Require(engineFont, glyphs[i].codepoint);

        Rl.Font font = fonts.Get(engineFont, cmd.fontPixelSize);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return;
        float px = cmd.fontPixelSize;
        float scale = px / font.BaseSize;
        float pad = font.GlyphPadding;
        float ascent = engineFont.data is null ? 0f : engineFont.Ascent(px);
        float texW = font.Texture.Width, texH = font.Texture.Height;

        BeginBatch((int)Rl.DrawMode.Quads, font.Texture.Id);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly UIGlyph g = ref glyphs[i];
            int index = Rl.Raylib.GetGlyphIndex(font, g.codepoint);
            Rl.Rectangle rec = font.Recs[index];
            Rl.GlyphInfo info = font.Glyphs[index];
            Vector2 d = g.direction;
            var n = new Vector2(-d.Y, d.X);
            Vector2 origin = g.baseline - n * ascent;
            if (d.X > 0.9999f)
            {
                // Unrotated: the atlas was made at (nearly) this size, so whole pixels keep it sharp.
                origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
            }
            float gx = (info.OffsetX - pad) * scale, gy = (info.OffsetY - pad) * scale;
            float gw = (rec.Width + 2f * pad) * scale, gh = (rec.Height + 2f * pad) * scale;
            Vector2 tl = origin + d * gx + n * gy;
            Vector2 right = d * gw, down = n * gh;
            float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
            float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;

            Rl.Rlgl.CheckRenderBatchLimit(4);
            Rl.Rlgl.Color4ub(g.color.r, g.color.g, g.color.b, g.color.a);
            Rl.Rlgl.TexCoord2f(u0, v0);
            Rl.Rlgl.Vertex2f(tl.X, tl.Y);
            Rl.Rlgl.TexCoord2f(u0, v1);
            Rl.Rlgl.Vertex2f(tl.X + down.X, tl.Y + down.Y);
            Rl.Rlgl.TexCoord2f(u1, v1);
            Rl.Rlgl.Vertex2f(tl.X + down.X + right.X, tl.Y + down.Y + right.Y);
            Rl.Rlgl.TexCoord2f(u1, v0);
            Rl.Rlgl.Vertex2f(tl.X + right.X, tl.Y + right.Y);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts a run of one primitive kind with one texture. rlgl resets the texture when the draw mode
    /// changes and does not carry the mode over when the texture changes mid-batch, so each run starts
    /// from a flushed batch: mode first, then texture.
    /// </summary>
    private static void BeginBatch(int mode, uint textureId)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.Begin(mode);
        Rl.Rlgl.SetTexture(textureId);
    }

    public void Dispose() => fonts.Dispose();
}
