using System.Numerics;
using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Backend.Rendering;

public sealed unsafe partial class RaylibRenderDevice
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int AttribPosition = 0, AttribTexCoord = 1, AttribNormal = 2, AttribColor = 3;

    // Records of the GPU copies, made with the device and reused after their object is collected: the
    // first time a mesh or texture comes into view (a customer walking in, a shelf the camera turns to)
    // the frame only fills a record in. Past the spares a new record is made, as a one-off.
    private const int SpareMeshRecords = 512, SpareTextureRecords = 256;

    private readonly List<(WeakReference<Mesh> owner, GpuMesh gpu)> liveMeshes = new(SpareMeshRecords);
    private readonly List<(WeakReference<Texture2D> owner, GpuTexture gpu)> liveTextures = new(SpareTextureRecords);
    private readonly List<(WeakReference<RenderTexture> owner, GpuTarget gpu)> liveTargets = new(8);
    private readonly List<(WeakReference<Mesh> owner, GpuMesh gpu)> spareMeshes = new(SpareMeshRecords);
    private readonly List<(WeakReference<Texture2D> owner, GpuTexture gpu)> spareTextures = new(SpareTextureRecords);
    private Color32[] readBuffer = [];

    private void MakeSpareRecords()
    {
        for (int i = 0; i < SpareMeshRecords; i++) spareMeshes.Add((new WeakReference<Mesh>(null!), new GpuMesh()));
        for (int i = 0; i < SpareTextureRecords; i++) spareTextures.Add((new WeakReference<Texture2D>(null!), new GpuTexture()));
    }

    private GpuMesh TrackMesh(Mesh mesh) => Track(spareMeshes, liveMeshes, mesh);

    private GpuTexture TrackTexture(Texture2D texture) => Track(spareTextures, liveTextures, texture);

    /// <summary>A spare record (or, past the spares, a new one) now tracking <paramref name="owner"/>.</summary>
    private static TGpu Track<TOwner, TGpu>(List<(WeakReference<TOwner> owner, TGpu gpu)> spares, List<(WeakReference<TOwner> owner, TGpu gpu)> live, TOwner owner)
        where TOwner : class
        where TGpu : class, new()
    {
        (WeakReference<TOwner> owner, TGpu gpu) record;
        if (spares.Count > 0)
        {
            record = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            record.owner.SetTarget(owner);
        }
        else
        {
            record = (new WeakReference<TOwner>(owner), new TGpu());
        }
        live.Add(record);
        return record.gpu;
    }

    /// <summary>
    /// The values a vertex channel a mesh does not have reads as (its attribute array is off): no
    /// texture coordinates, normals straight up, white vertex colours. Set for every pass, since raylib's
    /// own drawing may change them.
    /// </summary>
    internal void SetMissingChannelValues()
    {
        Vector2 uv = Vector2.Zero;
        Vector3 normal = Vector3.UnitY;
        Vector4 color = Vector4.One;
        Rl.Rlgl.SetVertexAttributeDefault(AttribTexCoord, &uv, (int)Rl.ShaderAttributeDataType.Vec2, 2);
        Rl.Rlgl.SetVertexAttributeDefault(AttribNormal, &normal, (int)Rl.ShaderAttributeDataType.Vec3, 3);
        Rl.Rlgl.SetVertexAttributeDefault(AttribColor, &color, (int)Rl.ShaderAttributeDataType.Vec4, 4);
    }

    /// <summary>
    /// The GPU texture of an engine texture, uploaded or updated now if its pixels changed (only the
    /// dirty rectangle is sent). The overlay uses it to draw engine textures with raylib.
    /// </summary>
    public Rl.Texture2D GetTexture(Texture2D texture)
    {
        GpuTexture gpu = EnsureTexture(texture);
        return new Rl.Texture2D { Id = gpu.id, Width = gpu.width, Height = gpu.height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The colour texture a render texture draws into (created on first use).</summary>
    public Rl.Texture2D GetTexture(RenderTexture target) => EnsureTarget(target).target.Texture;

    public void ReadPixels(RenderTexture target, PixelRect source, Texture2D destination, int destX, int destY)
    {
        GpuTarget gpu = EnsureTarget(target);
        PixelRect src = source.ClampTo(target.width, target.height);
        PixelRect dst = new PixelRect(destX, destY, src.width, src.height).ClampTo(destination.width, destination.height);
        if (dst.isEmpty) return;
        int w = dst.width, h = dst.height;
        src = new PixelRect(src.x + (dst.x - destX), src.y + (dst.y - destY), w, h);

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableFramebuffer(gpu.target.Id);
        gl.PixelStore(GlApi.PackAlignment, 4);
        Color32[] pixels = destination.GetRawPixels();
        if (w == destination.width)
        {
            // GL rows start at the bottom like the engine's, so whole rows land in place.
            fixed (Color32* p = &pixels[dst.y * destination.width]) gl.ReadPixels(src.x, src.y, w, h, p);
        }
        else
        {
            if (readBuffer.Length < w * h) readBuffer = new Color32[w * h];
            fixed (Color32* p = readBuffer) gl.ReadPixels(src.x, src.y, w, h, p);
            for (int row = 0; row < h; row++) readBuffer.AsSpan(row * w, w).CopyTo(pixels.AsSpan((dst.y + row) * destination.width + dst.x, w));
        }
        Rl.Rlgl.DisableFramebuffer();
        destination.KeepFormat(dst);
        destination.Apply(dst);
    }

    /// <summary>
    /// Copies what the window shows so far this frame (the back buffer) into a texture of the
    /// window's pixel size, bottom row first. Call it after drawing, before the frame is presented
    /// (e.g. from <see cref="DesktopHost.frameDrawn"/>).
    /// </summary>
    public Texture2D ReadScreen(Texture2D? reuse = null)
    {
        int w = Rl.Raylib.GetRenderWidth(), h = Rl.Raylib.GetRenderHeight();
        Texture2D destination = reuse is not null && reuse.width == w && reuse.height == h ? reuse : new Texture2D(w, h) { name = "Screen" };
        Rl.Rlgl.DrawRenderBatchActive();
        gl.PixelStore(GlApi.PackAlignment, 4);
        fixed (Color32* p = destination.GetRawPixels()) gl.ReadPixels(0, 0, w, h, p);
        destination.Apply();
        return destination;
    }

    private GpuTarget EnsureTarget(RenderTexture target)
    {
        if (target.deviceResource is GpuTarget existing) return existing;
        var gpu = new GpuTarget { target = Rl.Raylib.LoadRenderTexture(target.width, target.height) };
        uint filter = target.filterMode == FilterMode.Point ? 0x2600u : 0x2601u;
        Rl.Rlgl.TextureParameters(gpu.target.Texture.Id, 0x2801, (int)filter);
        Rl.Rlgl.TextureParameters(gpu.target.Texture.Id, 0x2800, (int)filter);
        target.deviceResource = gpu;
        target.releaseHandler = ReleaseTarget;
        target.MarkInUse();
        liveTargets.Add((new WeakReference<RenderTexture>(target), gpu));
        return gpu;
    }

    private void ReleaseTarget(RenderTexture target)
    {
        if (target.deviceResource is not GpuTarget gpu) return;
        for (int i = liveTargets.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(liveTargets[i].gpu, gpu)) liveTargets.RemoveAt(i);
        }
        Rl.Raylib.UnloadRenderTexture(gpu.target);
    }

    private uint TextureId(Texture2D? texture, uint fallback) => texture is null ? fallback : EnsureTexture(texture).id;

    private GpuTexture EnsureTexture(Texture2D texture)
    {
        var gpu = texture.deviceResource as GpuTexture;
        if (gpu is null || gpu.width != texture.width || gpu.height != texture.height)
        {
            if (gpu is not null) Rl.Rlgl.UnloadTexture(gpu.id);
            else gpu = TrackTexture(texture);
            fixed (Color32* p = texture.GetRawPixels())
                gpu.id = Rl.Rlgl.LoadTexture(p, texture.width, texture.height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
            gpu.width = texture.width;
            gpu.height = texture.height;
            gpu.version = texture.version;
            uploads++;
            // Forces the wrap and filter below on the new texture (a reused record still holds its last ones).
            gpu.wrap = (TextureWrapMode)(-1);
            texture.TakeDirtyRect();
            texture.deviceResource = gpu;
        }
        else if (gpu.version != texture.version)
        {
            PixelRect rect = texture.TakeDirtyRect().ClampTo(texture.width, texture.height);
            if (!rect.isEmpty)
            {
                Color32[] pixels = texture.GetRawPixels();
                // The row length lets GL read the sub-rectangle straight out of the full image.
                gl.PixelStore(GlApi.UnpackRowLength, texture.width);
                fixed (Color32* p = &pixels[rect.y * texture.width + rect.x])
                    Rl.Rlgl.UpdateTexture(gpu.id, rect.x, rect.y, rect.width, rect.height, Rl.PixelFormat.UncompressedR8G8B8A8, p);
                gl.PixelStore(GlApi.UnpackRowLength, 0);
                uploads++;
            }
            gpu.version = texture.version;
        }
        if (gpu.wrap != texture.wrapMode || gpu.filter != texture.filterMode)
        {
            int wrap = texture.wrapMode switch { TextureWrapMode.Repeat => 0x2901, TextureWrapMode.Mirror => 0x8370, _ => 0x812F };
            int filter = texture.filterMode == FilterMode.Point ? 0x2600 : 0x2601;
            Rl.Rlgl.TextureParameters(gpu.id, 0x2802, wrap);
            Rl.Rlgl.TextureParameters(gpu.id, 0x2803, wrap);
            Rl.Rlgl.TextureParameters(gpu.id, 0x2800, filter);
            Rl.Rlgl.TextureParameters(gpu.id, 0x2801, filter);
            gpu.wrap = texture.wrapMode;
            gpu.filter = texture.filterMode;
        }
        return gpu;
    }

    /// <summary>The channels the last upload of <paramref name="mesh"/> sent (None before its first draw).</summary>
    internal static MeshStreams LastUploadedStreams(Mesh mesh) => mesh.deviceResource is GpuMesh gpu ? gpu.lastUploaded : MeshStreams.None;

    /// <summary>The GPU copy of a mesh, created or refreshed when the mesh's version moved.</summary>
    private GpuMesh EnsureMesh(Mesh mesh)
    {
        var gpu = mesh.deviceResource as GpuMesh;
        if (gpu is not null && gpu.version == mesh.version) return gpu;
        if (gpu is null || gpu.topologyVersion != mesh.topologyVersion || gpu.vertexCount != mesh.vertexCount || !SameChannels(mesh, gpu))
        {
            if (gpu is null) gpu = TrackMesh(mesh);
            else
            {
                UnloadMesh(gpu);
            }
            CreateBuffers(mesh, gpu);
            gpu.lastUploaded = MeshStreams.All;
            mesh.deviceResource = gpu;
        }
        else
        {
            UpdateBuffers(mesh, gpu);
        }
        gpu.version = mesh.version;
        gpu.topologyVersion = mesh.topologyVersion;
        gpu.positionsVersion = mesh.positionsVersion;
        gpu.normalsVersion = mesh.normalsVersion;
        gpu.uvVersion = mesh.uvVersion;
        gpu.colorsVersion = mesh.colorsVersion;
        uploads++;
        return gpu;
    }

    /// <summary>The GPU copy has a buffer for exactly the channels the mesh has now.</summary>
    private static bool SameChannels(Mesh mesh, GpuMesh gpu) =>
        (gpu.uvs != 0) == mesh.hasUV && (gpu.normals != 0) == mesh.hasNormals && (gpu.colors != 0) == mesh.hasColors;

    private void CreateBuffers(Mesh mesh, GpuMesh gpu)
    {
        int n = mesh.vertexCount;
        bool dynamic = mesh.isDynamic;
        gpu.dynamic = dynamic;
        gpu.vertexCount = n;
        gpu.vao = Rl.Rlgl.LoadVertexArray();
        Rl.Rlgl.EnableVertexArray(gpu.vao);
        fixed (Vector3* p = mesh.vertices) gpu.positions = Buffer(p, n * sizeof(Vector3), dynamic, AttribPosition, 3, GlFloat, false);
        // A channel the mesh lacks gets no buffer: its attribute stays off and reads the pass's constant
        // (see SetMissingChannelValues). A channel added later changes the topology and rebuilds this.
        gpu.uvs = gpu.normals = gpu.colors = 0;
        if (mesh.hasUV) fixed (Vector2* p = mesh.uv) gpu.uvs = Buffer(p, n * sizeof(Vector2), dynamic, AttribTexCoord, 2, GlFloat, false);
        if (mesh.hasNormals) fixed (Vector3* p = mesh.normals) gpu.normals = Buffer(p, n * sizeof(Vector3), dynamic, AttribNormal, 3, GlFloat, false);
        if (mesh.hasColors) fixed (Color32* p = mesh.colors32) gpu.colors = Buffer(p, n * sizeof(Color32), dynamic, AttribColor, 4, GlUnsignedByte, true);
        int[] indices = mesh.GetIndexBuffer();
        gpu.indexCount = indices.Length;
        gpu.indexVersion = mesh.indexVersion;
        fixed (int* p = indices) gpu.indices = Rl.Rlgl.LoadVertexBufferElement(p, Math.Max(1, indices.Length) * sizeof(int), dynamic);
        Rl.Rlgl.DisableVertexArray();
    }

    private void UpdateBuffers(Mesh mesh, GpuMesh gpu)
    {
        int n = mesh.vertexCount;
        // Only the channels that changed: skinning rewrites positions and normals, never UVs or colours.
        MeshStreams sent = MeshStreams.None;
        if (gpu.positionsVersion != mesh.positionsVersion)
        {
            fixed (Vector3* p = mesh.vertices) Rl.Rlgl.UpdateVertexBuffer(gpu.positions, p, n * sizeof(Vector3), 0);
            sent |= MeshStreams.Positions;
        }
        if (mesh.hasNormals && gpu.normalsVersion != mesh.normalsVersion)
        {
            fixed (Vector3* p = mesh.normals) Rl.Rlgl.UpdateVertexBuffer(gpu.normals, p, n * sizeof(Vector3), 0);
            sent |= MeshStreams.Normals;
        }
        if (mesh.hasUV && gpu.uvVersion != mesh.uvVersion)
        {
            fixed (Vector2* p = mesh.uv) Rl.Rlgl.UpdateVertexBuffer(gpu.uvs, p, n * sizeof(Vector2), 0);
            sent |= MeshStreams.UVs;
        }
        if (mesh.hasColors && gpu.colorsVersion != mesh.colorsVersion)
        {
            fixed (Color32* p = mesh.colors32) Rl.Rlgl.UpdateVertexBuffer(gpu.colors, p, n * sizeof(Color32), 0);
            sent |= MeshStreams.Colors;
        }
        gpu.lastUploaded = sent;
        if (gpu.indexVersion != mesh.indexVersion)
        {
            // Same index array, new contents (generated geometry): refill the buffer in place.
            int[] indices = mesh.GetIndexBuffer();
            if (indices.Length > 0)
            {
                Rl.Rlgl.EnableVertexArray(gpu.vao);
                fixed (int* p = indices) Rl.Rlgl.UpdateVertexBufferElements(gpu.indices, p, indices.Length * sizeof(int), 0);
                Rl.Rlgl.DisableVertexArray();
            }
            gpu.indexVersion = mesh.indexVersion;
        }
    }

    private static uint Buffer(void* data, int bytes, bool dynamic, uint attribute, int components, int type, bool normalized)
    {
        uint id = Rl.Rlgl.LoadVertexBuffer(data, Math.Max(1, bytes), dynamic);
        Rl.Rlgl.SetVertexAttribute(attribute, components, type, normalized, 0, 0);
        Rl.Rlgl.EnableVertexAttribute(attribute);
        return id;
    }

    private static void UnloadMesh(GpuMesh gpu)
    {
        Rl.Rlgl.UnloadVertexArray(gpu.vao);
        UnloadBuffer(gpu.positions);
        UnloadBuffer(gpu.uvs);
        UnloadBuffer(gpu.normals);
        UnloadBuffer(gpu.colors);
        UnloadBuffer(gpu.indices);
        gpu.vao = gpu.positions = gpu.uvs = gpu.normals = gpu.colors = gpu.indices = 0;
    }

    private static void UnloadBuffer(uint id)
    {
        if (id != 0) Rl.Rlgl.UnloadVertexBuffer(id);
    }

    private static uint LoadSolidTexture(byte r, byte g, byte b, byte a)
    {
        var pixel = new Color32(r, g, b, a);
        return Rl.Rlgl.LoadTexture(&pixel, 1, 1, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
    }

    /// <summary>Frees the GPU copies of engine objects the game no longer holds.</summary>
    private void SweepCollected()
    {
        for (int i = liveMeshes.Count - 1; i >= 0; i--)
        {
            if (liveMeshes[i].owner.TryGetTarget(out _)) continue;
            UnloadMesh(liveMeshes[i].gpu);
            spareMeshes.Add(liveMeshes[i]);
            RemoveSwapping(liveMeshes, i);
        }
        for (int i = liveTextures.Count - 1; i >= 0; i--)
        {
            if (liveTextures[i].owner.TryGetTarget(out _)) continue;
            Rl.Rlgl.UnloadTexture(liveTextures[i].gpu.id);
            spareTextures.Add(liveTextures[i]);
            RemoveSwapping(liveTextures, i);
        }
        for (int i = liveTargets.Count - 1; i >= 0; i--)
        {
            if (liveTargets[i].owner.TryGetTarget(out _)) continue;
            Rl.Raylib.UnloadRenderTexture(liveTargets[i].gpu.target);
            liveTargets.RemoveAt(i);
        }
    }

    // Order of the live lists does not matter; the last entry fills the gap.
    private static void RemoveSwapping<T>(List<T> list, int index)
    {
        list[index] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    private void ReleaseAll()
    {
        foreach ((WeakReference<Mesh> owner, GpuMesh gpu) in liveMeshes)
        {
            UnloadMesh(gpu);
            if (owner.TryGetTarget(out Mesh? m)) m.deviceResource = null;
        }
        foreach ((WeakReference<Texture2D> owner, GpuTexture gpu) in liveTextures)
        {
            Rl.Rlgl.UnloadTexture(gpu.id);
            if (owner.TryGetTarget(out Texture2D? t)) t.deviceResource = null;
        }
        foreach ((WeakReference<RenderTexture> owner, GpuTarget gpu) in liveTargets)
        {
            Rl.Raylib.UnloadRenderTexture(gpu.target);
            if (owner.TryGetTarget(out RenderTexture? t)) { t.deviceResource = null; t.releaseHandler = null; }
        }
        liveMeshes.Clear();
        liveTextures.Clear();
        liveTargets.Clear();
        spareMeshes.Clear();
        spareTextures.Clear();
    }
}
