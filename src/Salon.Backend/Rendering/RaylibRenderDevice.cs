using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Backend.Rendering;

/// <summary>
/// Draws the engine's scene through raylib's GL layer. Create it after the window is open; call
/// <see cref="RenderFrame"/> between <c>BeginDrawing</c> and <c>EndDrawing</c> (the desktop host
/// does). Engine meshes, textures and render textures get their GPU copies on first use, are updated
/// when their version changes, and are freed some time after the engine object is collected.
/// <para>Space: the engine is left-handed (+Z forward) and its projection already maps the camera's
/// forward to OpenGL depth, so the only conversion is the winding: the engine's front faces wind
/// clockwise on screen, so the scene passes set <c>glFrontFace(GL_CW)</c> and restore raylib's
/// counter-clockwise state afterwards.</para>
/// </summary>
public sealed partial class RaylibRenderDevice : IRenderDevice, IDisposable
{
    private readonly GlApi gl;
    private readonly ShaderProgram?[] programs = new ShaderProgram?[32];
    private readonly List<Camera> cameraOrder = new(4);
    private readonly List<IOverlayRenderer> overlays = new(4);
    private readonly OverlayCanvas overlayCanvas;
    private uint whiteTexture, blackTexture;
    private int frameIndex;
    private bool disposed;

    public RaylibRenderDevice()
    {
        gl = new GlApi();
        overlayCanvas = new OverlayCanvas(this);
        whiteTexture = LoadSolidTexture(255, 255, 255, 255);
        blackTexture = LoadSolidTexture(0, 0, 0, 0);
        MakeSpareRecords();
    }

    /// <summary>Draw calls issued in the last frame (all cameras).</summary>
    public int drawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame (all cameras).</summary>
    public int triangles { get; private set; }

    /// <summary>Texture and mesh uploads (new or refreshed GPU copies, font atlases) in the last frame.</summary>
    public int uploads { get; private set; }

    /// <summary>
    /// Share of the window's resolution the 3D scene is drawn at (1 = every pixel); the UI is always
    /// drawn at the window's resolution.
    /// </summary>
    public float renderScale { get; set; } = 1f;

    internal GlApi glApi => gl;

    /// <summary>Counts a draw call of the overlays (the UI) in this frame's figures.</summary>
    internal void CountDraw(int drawnTriangles)
    {
        drawCalls++;
        triangles += drawnTriangles;
    }

    /// <summary>Counts an upload made outside the device (a font atlas) in this frame's figures.</summary>
    internal void CountUpload() => uploads++;

    /// <summary>Adds a pass drawn over the 3D scene each frame, in the order added (the UI).</summary>
    public void AddOverlay(IOverlayRenderer overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public void RemoveOverlay(IOverlayRenderer overlay) => overlays.Remove(overlay);

    public void RenderFrame(EngineHost host)
    {
        frameIndex++;
        drawCalls = 0;
        triangles = 0;
        uploads = 0;
        int width = Rl.Raylib.GetRenderWidth(), height = Rl.Raylib.GetRenderHeight();
        RenderList list = RenderList.Of(host);
        list.GetCamerasInOrder(cameraOrder);

        // Off-screen cameras first, so anything on screen can show what they drew.
        bool screenCleared = false;
        int sceneWidth = width, sceneHeight = height;
        bool scaled = BeginScaledScene(width, height, ref sceneWidth, ref sceneHeight);
        for (int i = 0; i < cameraOrder.Count; i++)
        {
            if (cameraOrder[i].targetTexture is not null) RenderCamera(cameraOrder[i]);
        }
        for (int i = 0; i < cameraOrder.Count; i++)
        {
            Camera camera = cameraOrder[i];
            if (camera.targetTexture is not null) continue;
            if (!screenCleared && camera.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
            {
                Rl.Raylib.ClearBackground(Rl.Color.Black);
            }
            screenCleared = true;
            DrawCamera(camera, sceneWidth, sceneHeight);
        }
        if (!screenCleared) Rl.Raylib.ClearBackground(Rl.Color.Black);
        if (scaled) EndScaledScene(width, height);

        if (overlays.Count > 0)
        {
            overlayCanvas.Begin(width, height);
            for (int i = 0; i < overlays.Count; i++) overlays[i].DrawOverlay(overlayCanvas);
            overlayCanvas.End();
        }

        if (frameIndex % 300 == 0) SweepCollected();
    }

    public void RenderCamera(Camera camera)
    {
        if (camera.targetTexture is { } target)
        {
            GpuTarget gpu = EnsureTarget(target);
            Rl.Raylib.BeginTextureMode(gpu.target);
            DrawCamera(camera, target.width, target.height);
            Rl.Raylib.EndTextureMode();
        }
        else
        {
            DrawCamera(camera, Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (ShaderProgram? p in programs) p?.Unload();
        ReleaseAll();
        ReleaseSceneTarget();
        Rl.Rlgl.UnloadTexture(whiteTexture);
        Rl.Rlgl.UnloadTexture(blackTexture);
        whiteTexture = blackTexture = 0;
    }

    /// <summary>
    /// Builds every shader variant a material can ask for (<see cref="FeaturesOf"/>: unlit, tinted, lit or
    /// cross-faded, each with or without a mask and a cut-out), so no frame stalls on a program or
    /// allocates one when a material first comes into view. The window calls it as it opens.
    /// </summary>
    public void Prewarm()
    {
        ReadOnlySpan<ShaderFeatures> bases = [ShaderFeatures.None, ShaderFeatures.Tint, ShaderFeatures.Lit, ShaderFeatures.Lit | ShaderFeatures.CrossFade];
        foreach (ShaderFeatures b in bases)
        {
            Program(b);
            Program(b | ShaderFeatures.Cutout);
            if ((b & ShaderFeatures.Tint) != 0) continue;
            Program(b | ShaderFeatures.Mask);
            Program(b | ShaderFeatures.Mask | ShaderFeatures.Cutout);
        }
    }

    private ShaderProgram Program(ShaderFeatures features) => programs[(int)features] ??= new ShaderProgram(features);

    private static ShaderFeatures FeaturesOf(Material material, in MaterialDrawValues values)
    {
        ShaderFeatures f = material.shader switch
        {
            Engine.Shader.Unlit or Engine.Shader.UnlitTransparent => ShaderFeatures.None,
            Engine.Shader.Particles or Engine.Shader.Additive => ShaderFeatures.Tint,
            Engine.Shader.CrossFade => ShaderFeatures.Lit | ShaderFeatures.CrossFade,
            _ => ShaderFeatures.Lit,
        };
        if ((f & ShaderFeatures.Tint) == 0 && values.mask is not null) f |= ShaderFeatures.Mask;
        if (values.cutoff > 0f) f |= ShaderFeatures.Cutout;
        return f;
    }
}
