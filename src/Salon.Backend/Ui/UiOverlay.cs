using System.Numerics;
using Salon.Backend.Rendering;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;
using Rl = Raylib_cs;

namespace Salon.Backend.Ui;

/// <summary>
/// Draws the engine's UI over the 3D view: every root canvas's draw list, bottom canvas first, each
/// from its own cached vertex and index buffers (<see cref="UiListBuffer"/>), which are rebuilt and
/// uploaded only when the canvas changed. Shapes and glyph quads sharing a texture and a clip
/// rectangle draw in one call; text comes from a fixed set of glyph atlas sizes
/// (<see cref="UiFontCache"/>), and unrotated glyphs sit on whole pixels, so they stay sharp.
/// <para>Set-up, once the window is open: <c>window.opened += w => UiOverlay.Attach(w);</c> — it registers
/// the overlay with the render device and makes the mouse and keyboard the engine's pointer and
/// text input.</para>
/// </summary>
public sealed unsafe class UiOverlay : IOverlayRenderer, IDisposable
{
    private const int SweepEveryFrames = 300;

    private readonly EngineHost host;
    private readonly List<UIDrawList> lists = new(4);
    private readonly UiFontCache fonts = new();
    private readonly Dictionary<UIDrawList, UiListBuffer> buffers = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIDrawList> unused = new(4);
    private UiShaders? shaders;
    private long frame;

    public UiOverlay(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>Glyph atlases built so far; after a screen's first frame this stays put.</summary>
    public int fontAtlasesBuilt => fonts.atlasesBuilt;

    /// <summary>Times any canvas's buffers were rebuilt and uploaded so far.</summary>
    public int bufferUploads { get; private set; }

    /// <summary>Draw calls of the UI in the last frame.</summary>
    public int drawCalls { get; private set; }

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
        ArgumentNullException.ThrowIfNull(canvas);
        frame++;
        drawCalls = 0;
        fonts.BeginFrame();
        UISystem.Of(host).GetDrawLists(lists);
        shaders ??= new UiShaders();
        uint shader = BeginUi(canvas, shaders);

        for (int i = 0; i < lists.Count; i++)
        {
            UIDrawList list = lists[i];
            if (!buffers.TryGetValue(list, out UiListBuffer? buffer))
            {
                buffer = new UiListBuffer();
                buffers[list] = buffer;
            }
            buffer.lastUsedFrame = frame;
            if (buffer.IsStale(list, fonts.version, canvas.width, canvas.height))
            {
                int atlases = fonts.atlasesBuilt;
                buffer.Rebuild(list, fonts, canvas.width, canvas.height);
                bufferUploads++;
                canvas.CountUpload();
                for (int a = atlases; a < fonts.atlasesBuilt; a++) canvas.CountUpload();
            }
            int before = canvas.drawCalls;
            buffer.Draw(canvas, canvas.gl, shader, shaders.plainId);
            drawCalls += canvas.drawCalls - before;
        }

        EndUi();
        if (frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>
    /// Draws the buffers as they stand, without looking for changes (the bench's bare program: the
    /// least a frame of this UI can cost).
    /// </summary>
    internal void DrawCached(OverlayCanvas canvas)
    {
        shaders ??= new UiShaders();
        uint shader = BeginUi(canvas, shaders);
        for (int i = 0; i < lists.Count; i++)
            if (buffers.TryGetValue(lists[i], out UiListBuffer? buffer)) buffer.Draw(canvas, canvas.gl, shader, shaders.plainId);
        EndUi();
    }

    /// <summary>UI state: no culling or depth, alpha blending, the default program with a window-pixel matrix.</summary>
    private static uint BeginUi(OverlayCanvas canvas, UiShaders shaders)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        // UI triangles wind either way (fans, flipped y); nothing of the UI is a back face.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);

        uint shader = Rl.Rlgl.GetShaderIdDefault();
        int* locations = Rl.Rlgl.GetShaderLocsDefault();
        Rl.Rlgl.EnableShader(shader);
        // Window pixels, origin top-left, y down.
        Matrix4x4 ortho = Matrix4x4.CreateOrthographicOffCenter(0f, canvas.width, canvas.height, 0f, -1f, 1f);
        Rl.Rlgl.SetUniformMatrix(locations[(int)Rl.ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(ortho));
        var white = Vector4.One;
        int diffuse = locations[(int)Rl.ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0) Rl.Rlgl.SetUniform(diffuse, &white, (int)Rl.ShaderUniformDataType.Vec4, 1);
        if (shaders.plainId != 0)
        {
            Rl.Rlgl.EnableShader(shaders.plainId);
            Rl.Rlgl.SetUniformMatrix(shaders.plainMvp, Matrix4x4.Transpose(ortho));
            Rl.Rlgl.EnableShader(shader);
        }

        return shader;
    }

    private static void EndUi()
    {
        Rl.Rlgl.DisableVertexArray();
        Rl.Rlgl.DisableShader();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frees the buffers of canvases that stopped drawing.</summary>
    private void Sweep()
    {
        unused.Clear();
        foreach (KeyValuePair<UIDrawList, UiListBuffer> pair in buffers)
            if (frame - pair.Value.lastUsedFrame >= SweepEveryFrames) unused.Add(pair.Key);
        foreach (UIDrawList list in unused)
        {
            buffers[list].Dispose();
            buffers.Remove(list);
        }
        unused.Clear();
    }

    public void Dispose()
    {
        shaders?.Dispose();
        shaders = null;
        foreach (UiListBuffer b in buffers.Values) b.Dispose();
        buffers.Clear();
        fonts.Dispose();
    }
}
