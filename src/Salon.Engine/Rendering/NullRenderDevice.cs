namespace Salon.Engine;

/// <summary>
/// The render device of headless runs and tests: it draws nothing but keeps the contract — cameras
/// and renderers are visited as a real device would (so skinned meshes deform and generated geometry
/// is built), and read-backs fill the destination with the camera's background colour, or
/// <see cref="readBackColor"/> when no camera drew into the target.
/// </summary>
public sealed class NullRenderDevice : IRenderDevice
{
    private readonly List<Camera> order = new(4);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, ReadBack> readBacks = new();

    /// <summary>Frames drawn with <see cref="RenderFrame"/>.</summary>
    public int framesRendered { get; private set; }

    /// <summary>
    /// Whether each renderer builds what it would draw (skinned meshes deform, strips and billboards are
    /// made), as for a real device; tests look at that geometry. A run nobody watches turns it off:
    /// nothing reads it there, and a capture is a blank picture either way.
    /// </summary>
    public bool preparesRenderers { get; init; } = true;

    /// <summary>Cameras drawn, by frames and by <see cref="RenderCamera"/>.</summary>
    public int camerasRendered { get; private set; }

    /// <summary>Renderers visited in the last camera drawn.</summary>
    public int lastRendererCount { get; private set; }

    public Color readBackColor { get; set; } = Color.clear;

    public void RenderFrame(EngineHost host)
    {
        framesRendered++;
        RenderList list = RenderList.Of(host);
        list.GetCamerasInOrder(order);
        for (int i = 0; i < order.Count; i++) RenderCamera(order[i]);
    }

    public void RenderCamera(Camera camera)
    {
        camerasRendered++;
        RenderList list = RenderList.Of(camera.host);
        int count = 0;
        for (int i = 0; i < list.renderers.Count; i++)
        {
            Renderer r = list.renderers[i];
            if (!camera.cullingMask.Contains(r.gameObject.layer)) continue;
            if (preparesRenderers) r.PrepareForRender(camera);
            if (r.GetRenderMesh() is not null) count++;
        }
        lastRendererCount = count;
        if (camera.targetTexture is { } target && camera.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
            target.lastClearColor = camera.backgroundColor;
    }

    public void ReadPixels(RenderTexture target, PixelRect source, Texture2D destination, int destX, int destY)
    {
        Color32 fill = target.lastClearColor ?? readBackColor;
        PixelRect area = new PixelRect(destX, destY, source.width, source.height).ClampTo(destination.width, destination.height);
        // A picture read back every frame (the shop's preview) is filled once: nothing was drawn into it
        // since, so the same fill again would change nothing but cost a copy of every texel.
        ReadBack last = readBacks.GetOrCreateValue(destination);
        if (last.version == destination.version && !destination.hasPendingWrites && last.fill == fill && last.area == area) return;
        Color32[] pixels = destination.GetRawPixels();
        for (int y = area.y; y < area.yMax; y++)
        {
            for (int x = area.x; x < area.xMax; x++) pixels[y * destination.width + x] = fill;
        }
        destination.KeepFormat(area);
        destination.Apply(area);
        last.version = destination.version;
        last.fill = fill;
        last.area = area;
    }

    private sealed class ReadBack
    {
        public uint version;
        public Color32 fill;
        public PixelRect area;
    }
}
