using System.Numerics;
using System.Runtime.InteropServices;
using Salon.Backend.Rendering;
using Salon.Engine;
using Salon.Engine.UI;
using Rl = Raylib_cs;

namespace Salon.Backend.Ui;

/// <summary>
/// The GPU copy of one canvas's draw list: every shape and glyph quad of the list in one interleaved
/// vertex buffer and one index buffer, and the runs that share a texture and a clip rectangle. It is
/// rebuilt and re-uploaded only when the list changed (its version), the font atlases changed or the
/// window size did; any other frame draws it as it stands, one draw call per run.
/// </summary>
internal sealed unsafe class UiListBuffer : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int Stride = 20;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 position;
        public Vector2 uv;
        public Color32 color;
    }

    /// <summary>A range of indices drawn with one texture (an engine texture, else a raylib id) and one clip.</summary>
    internal struct Run
    {
        public Texture2D? texture;
        public uint textureId;
        public int first, count;
        public bool clipped;
        public Rect clip;

        /// <summary>Flat shapes whose every vertex is fully opaque: drawn without blending (cheaper per pixel).</summary>
        public bool opaque;
    }

    private Vertex[] vertices = new Vertex[1024];
    private int[] indices = new int[1536];
    private int vertexCount, indexCount;
    private readonly List<Run> runs = new(32);
    private uint vao, vbo, ebo;
    private int vboCapacity, eboCapacity;
    private uint builtVersion;
    private int builtFonts = -1, builtWidth, builtHeight;
    private bool built;

    public long lastUsedFrame;

    /// <summary>How often the buffers were rebuilt and uploaded (for tests and the frame figures).</summary>
    public int uploadCount { get; private set; }

    public IReadOnlyList<Run> drawRuns => runs;

    /// <summary>True when the GPU copy no longer matches the list.</summary>
    public bool IsStale(UIDrawList list, int fontVersion, int width, int height) =>
        !built || list.version != builtVersion || fontVersion != builtFonts || width != builtWidth || height != builtHeight;

    /// <summary>Rebuilds the vertices and runs from <paramref name="list"/> and uploads them.</summary>
    public void Rebuild(UIDrawList list, UiFontCache fonts, int width, int height)
    {
        vertexCount = indexCount = 0;
        runs.Clear();
        ReadOnlySpan<UIDrawCommand> commands = CollectionsMarshal.AsSpan(list.commandList);
        ReadOnlySpan<UIVertex> source = CollectionsMarshal.AsSpan(list.vertexList);
        // The list's shapes keep their vertex numbering; glyph quads go after them.
        Reserve(ref vertices, source.Length);
        for (int i = 0; i < source.Length; i++)
            vertices[i] = new Vertex { position = source[i].position, uv = source[i].uv, color = source[i].color };
        vertexCount = source.Length;
        for (int c = 0; c < commands.Length; c++)
        {
            ref readonly UIDrawCommand cmd = ref commands[c];
            int first = indexCount;
            if (cmd.kind == UIDrawKind.Triangles)
            {
                ReadOnlySpan<int> range = CollectionsMarshal.AsSpan(list.indexList).Slice(cmd.first, cmd.count);
                int usable = range.Length - range.Length % 3;
                Reserve(ref indices, indexCount + usable);
                range[..usable].CopyTo(indices.AsSpan(indexCount));
                indexCount += usable;
                AddRun(cmd.texture, 0, first, cmd);
            }
            else if (AppendGlyphs(list, cmd, fonts) is { } atlas)
            {
                AddRun(null, atlas, first, cmd);
            }
        }
        Upload();
        builtVersion = list.version;
        builtFonts = fonts.version;
        builtWidth = width;
        builtHeight = height;
        built = true;
        uploadCount++;
    }

    /// <summary>
    /// Draws every run; the caller has set both programs' matrices. Runs of flat shapes (raylib's white
    /// texture) use <paramref name="plainShader"/> when there is one.
    /// </summary>
    public void Draw(OverlayCanvas canvas, GlApi gl, uint shader, uint plainShader)
    {
        if (runs.Count == 0) return;
        bool clipping = false;
        Rect clip = default;
        bool bound = false;
        uint program = 0;
        uint white = Rl.Rlgl.GetTextureIdDefault();
        bool blending = true;
        for (int i = 0; i < runs.Count; i++)
        {
            Run run = runs[i];
            if (run.clipped != clipping || (run.clipped && run.clip != clip))
            {
                if (clipping) canvas.PopClip();
                clipping = run.clipped;
                clip = run.clip;
                if (clipping) canvas.PushClip(new Rl.Rectangle(MathF.Floor(clip.x), MathF.Floor(clip.y), MathF.Ceiling(clip.width), MathF.Ceiling(clip.height)));
                // Changing the scissor flushes raylib's own batch, which may rebind its program.
                bound = false;
            }
            // Resolved every frame: an engine texture whose pixels changed is updated here.
            uint id = run.texture is { } tex ? canvas.GetTexture(tex).Id : run.textureId;
            uint wanted = run.texture is null && id == white && plainShader != 0 ? plainShader : shader;
            if (!bound || wanted != program)
            {
                Rl.Rlgl.EnableShader(wanted);
                program = wanted;
            }
            if (!bound)
            {
                Rl.Rlgl.EnableVertexArray(vao);
                bound = true;
            }
            if (wanted == shader)
            {
                Rl.Rlgl.ActiveTextureSlot(0);
                Rl.Rlgl.EnableTexture(id);
            }
            bool blend = !(run.opaque && wanted == plainShader);
            if (blend != blending)
            {
                if (blend) Rl.Rlgl.EnableColorBlend();
                else Rl.Rlgl.DisableColorBlend();
                blending = blend;
            }
            gl.DrawTriangles(run.first, run.count);
            canvas.CountDraw(run.count / 3);
        }
        Rl.Rlgl.DisableVertexArray();
        if (!blending) Rl.Rlgl.EnableColorBlend();
        if (clipping) canvas.PopClip();
    }

    private void AddRun(Texture2D? texture, uint textureId, int first, in UIDrawCommand cmd)
    {
        int count = indexCount - first;
        if (count <= 0) return;
        bool flat = texture is null && textureId == 0;
        if (flat) textureId = Rl.Rlgl.GetTextureIdDefault();
        bool opaque = flat && AllOpaque(first, count);
        if (runs.Count > 0)
        {
            Run last = runs[^1];
            // Consecutive commands with the same texture and clip draw in one call.
            if (ReferenceEquals(last.texture, texture) && last.textureId == textureId && last.opaque == opaque && last.clipped == cmd.clipped
                && (!cmd.clipped || last.clip == cmd.clipRect) && last.first + last.count == first)
            {
                last.count += count;
                runs[^1] = last;
                return;
            }
        }
        runs.Add(new Run { texture = texture, textureId = textureId, first = first, count = count, clipped = cmd.clipped, clip = cmd.clipRect, opaque = opaque });
    }

    private bool AllOpaque(int first, int count)
    {
        for (int i = first; i < first + count; i++)
            if (vertices[indices[i]].color.a != 255) return false;
        return true;
    }

    /// <summary>Appends the command's glyph quads; answers the atlas texture they sample, or null when nothing is drawn.</summary>
    private uint? AppendGlyphs(UIDrawList list, in UIDrawCommand cmd, UiFontCache fonts)
    {
        Salon.Engine.UI.Font? engineFont = cmd.font;
        if (engineFont is null || cmd.fontPixelSize <= 0f) return null;
        ReadOnlySpan<UIGlyph> glyphs = CollectionsMarshal.AsSpan(list.glyphList).Slice(cmd.first, cmd.count);
        for (int i = 0; i < glyphs.Length; i++) fonts.Require(engineFont, glyphs[i].codepoint);
        Rl.Font font = fonts.Get(engineFont, cmd.fontPixelSize);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
        float px = cmd.fontPixelSize;
        float scale = px / font.BaseSize;
        float pad = font.GlyphPadding;
        float ascent = engineFont.data is null ? 0f : engineFont.Ascent(px);
        float texW = font.Texture.Width, texH = font.Texture.Height;
        Reserve(ref vertices, vertexCount + glyphs.Length * 4);
        Reserve(ref indices, indexCount + glyphs.Length * 6);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly UIGlyph g = ref glyphs[i];
            int index = Rl.Raylib.GetGlyphIndex(font, g.codepoint);
            Rl.Rectangle rec = font.Recs[index];
            Rl.GlyphInfo info = font.Glyphs[index];
            if (rec.Width <= 0f || rec.Height <= 0f) continue; // a space
            Vector2 d = g.direction;
            var n = new Vector2(-d.Y, d.X);
            Vector2 origin = g.baseline - n * ascent;
            // Unrotated text sits on whole pixels, which keeps it sharp.
            if (d.X > 0.9999f) origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
            float gx = (info.OffsetX - pad) * scale, gy = (info.OffsetY - pad) * scale;
            float gw = (rec.Width + 2f * pad) * scale, gh = (rec.Height + 2f * pad) * scale;
            Vector2 tl = origin + d * gx + n * gy;
            Vector2 right = d * gw, down = n * gh;
            float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
            float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
            int b = vertexCount;
            vertices[b] = new Vertex { position = tl, uv = new Vector2(u0, v0), color = g.color };
            vertices[b + 1] = new Vertex { position = tl + down, uv = new Vector2(u0, v1), color = g.color };
            vertices[b + 2] = new Vertex { position = tl + down + right, uv = new Vector2(u1, v1), color = g.color };
            vertices[b + 3] = new Vertex { position = tl + right, uv = new Vector2(u1, v0), color = g.color };
            vertexCount += 4;
            indices[indexCount++] = b;
            indices[indexCount++] = b + 1;
            indices[indexCount++] = b + 2;
            indices[indexCount++] = b;
            indices[indexCount++] = b + 2;
            indices[indexCount++] = b + 3;
        }
        return font.Texture.Id;
    }

    private void Upload()
    {
        int vBytes = Math.Max(1, vertexCount) * Stride, iBytes = Math.Max(1, indexCount) * sizeof(int);
        if (vao == 0 || vBytes > vboCapacity || iBytes > eboCapacity)
        {
            ReleaseBuffers();
            // Room to grow, so a list that gains a few quads is updated in place.
            vboCapacity = Math.Max(vBytes * 3 / 2, 64 * Stride);
            eboCapacity = Math.Max(iBytes * 3 / 2, 96 * sizeof(int));
            vao = Rl.Rlgl.LoadVertexArray();
            Rl.Rlgl.EnableVertexArray(vao);
            vbo = Rl.Rlgl.LoadVertexBuffer(null, vboCapacity, true);
            Rl.Rlgl.SetVertexAttribute(0, 2, GlFloat, false, Stride, 0);
            Rl.Rlgl.EnableVertexAttribute(0);
            Rl.Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 8);
            Rl.Rlgl.EnableVertexAttribute(1);
            Rl.Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 16);
            Rl.Rlgl.EnableVertexAttribute(3);
            ebo = Rl.Rlgl.LoadVertexBufferElement(null, eboCapacity, true);
        }
        else
        {
            Rl.Rlgl.EnableVertexArray(vao);
        }
        if (vertexCount > 0) fixed (Vertex* p = vertices) Rl.Rlgl.UpdateVertexBuffer(vbo, p, vertexCount * Stride, 0);
        if (indexCount > 0) fixed (int* p = indices) Rl.Rlgl.UpdateVertexBufferElements(ebo, p, indexCount * sizeof(int), 0);
        Rl.Rlgl.DisableVertexArray();
    }

    private static void Reserve<T>(ref T[] array, int count)
    {
        if (array.Length < count) Array.Resize(ref array, Math.Max(count, array.Length * 2));
    }

    private void ReleaseBuffers()
    {
        if (vao == 0) return;
        Rl.Rlgl.UnloadVertexArray(vao);
        Rl.Rlgl.UnloadVertexBuffer(vbo);
        Rl.Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
    }

    public void Dispose() => ReleaseBuffers();
}
