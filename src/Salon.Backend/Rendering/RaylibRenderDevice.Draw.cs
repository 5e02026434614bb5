/*
 * Draws one camera's view of the scene into the framebuffer that is bound at the time. DrawCamera
 * clears it, stores the pass-wide values in fields, lets Collect turn the visible renderers into
 * opaque and transparent items, sorts both lists by packed integer keys and sends each item
 * through Draw. The matrix, frustum planes and view position must be set before Collect, because
 * its culling and depth figures read them. Draw keeps the bound program and cull mode in fields to
 * skip repeated GL calls, so both are reset at the start of a pass. The pass ends by restoring the
 * GL state that raylib's 2D drawing expects.
 */
using System.Numerics;
using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Backend.Rendering;

public sealed unsafe partial class RaylibRenderDevice
{
    /// <summary>
    /// The item, key and order arrays of one list share a length and must grow together, since one
    /// count indexes all three. They are kept between passes, so a scene that fits allocates no new
    /// arrays here.
    /// </summary>
    private DrawItem[] opaqueItems = new DrawItem[256];
    private DrawItem[] transparentItems = new DrawItem[64];
    private long[] opaqueKeys = new long[256];
    private long[] transparentKeys = new long[64];
    /// <summary>
    /// Filled with 0, 1, 2… and sorted along with the keys, so entry i is the index of the item to
    /// draw i-th. The large item structs themselves stay where they are.
    /// </summary>
    private int[] opaqueOrder = new int[256];
    private int[] transparentOrder = new int[64];
    private int opaqueCount, transparentCount;
    /// <summary>
    /// World-space planes, because they come from the world-to-clip matrix: xyz is the normal, w
    /// the offset. They are not normalised.
    /// </summary>
    private readonly Vector4[] frustum = new Vector4[6];
    /// <summary>
    /// Number of the current pass. A program whose sceneStamp differs has not yet received this
    /// pass's lighting.
    /// </summary>
    private int passStamp;

    // State of the pass being drawn, so draws skip redundant GL calls.
    private ShaderProgram? boundProgram;
    /// <summary>
    /// -1 means no cull mode has been set in this pass, so the first item sets it.
    /// </summary>
    private int boundCull = -1;
    private Matrix4x4 viewProjection;
    private Vector3 lightDirection, lightColor, ambientSky, ambientGround, viewPosition;
    private float rimStrength;

    private void DrawCamera(Camera camera, int width, int height)
    {
        passStamp++;
        // Flushes 2D geometry still waiting in raylib's batch; otherwise it would be drawn later,
        // under the viewport and state set below.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.Viewport(0, 0, width, height);
        Clear(camera);

        // Row-vector order: a point goes through the view first, then the projection. Draw
        // therefore puts the world matrix on the left.
        viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        ExtractFrustum(viewProjection);
        viewPosition = camera.transform.position;
        Vector3 forward = camera.transform.forward;
        LoadLighting(camera.host);
        Collect(camera, forward);

        // Sorting keys with the item index as payload: primitive keys sort without allocating.
        for (int i = 0; i < opaqueCount; i++) { opaqueKeys[i] = OpaqueKey(ref opaqueItems[i]); opaqueOrder[i] = i; }
        // The transparent key subtracts the distance bits, so farther items get smaller keys.
        // Distances 1 and 2 have the bits 0x3F800000 and 0x40000000, which become 0xC07FFFFF and
        // 0xBFFFFFFF, and the item at 2 is drawn first.
        for (int i = 0; i < transparentCount; i++) { transparentKeys[i] = TransparentKey(ref transparentItems[i]); transparentOrder[i] = i; }
        // Array.Sort is not stable: items with equal keys may come out in either order.
        Array.Sort(opaqueKeys, opaqueOrder, 0, opaqueCount);
        Array.Sort(transparentKeys, transparentOrder, 0, transparentCount);

        Rl.Rlgl.EnableDepthTest();
        gl.FrontFace(GlApi.Cw);
        SetMissingChannelValues();
        // Code running between passes may bind other programs or change culling, so the remembered
        // state is dropped; a stale value would make Draw skip a call it needs.
        boundProgram = null;
        boundCull = -1;

        Rl.Rlgl.DisableColorBlend();
        Rl.Rlgl.EnableDepthMask();
        for (int i = 0; i < opaqueCount; i++) Draw(ref opaqueItems[opaqueOrder[i]]);

        if (transparentCount > 0)
        {
            Rl.Rlgl.EnableColorBlend();
            // Blended items are still tested against the opaque depth but write none, so one drawn
            // early cannot hide another behind it.
            Rl.Rlgl.DisableDepthMask();
            bool additive = false;
            // Must agree with the false in additive, since the loop only calls SetBlendMode on a
            // change. Depth order can mix alpha and additive items, so the mode may switch several
            // times.
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            for (int i = 0; i < transparentCount; i++)
            {
                ref DrawItem item = ref transparentItems[transparentOrder[i]];
                bool wantAdditive = item.material.shader == Engine.Shader.Additive;
                if (wantAdditive != additive)
                {
                    additive = wantAdditive;
                    Rl.Rlgl.SetBlendMode(additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
                }
                Draw(ref item);
            }
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        }

        // Hand raylib its 2D state back: no depth, blending, counter-clockwise back-face culling.
        Rl.Rlgl.DisableVertexArray();
        Rl.Rlgl.DisableShader();
        Rl.Rlgl.ActiveTextureSlot(0);
        gl.FrontFace(GlApi.Ccw);
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.EnableColorBlend();

        // Let references go: the items hold materials and meshes.
        Array.Clear(opaqueItems, 0, opaqueCount);
        Array.Clear(transparentItems, 0, transparentCount);
        // Collect appends at these counts, so they must be zero when the next pass begins.
        opaqueCount = transparentCount = 0;
    }

    private void Clear(Camera camera)
    {
        switch (camera.clearFlags)
        {
            // A skybox camera is cleared to its background colour, just like a solid one.
            case CameraClearFlags.SolidColor:
            case CameraClearFlags.Skybox:
                Color c = camera.backgroundColor;
                // glClear obeys the depth mask: with writing off, the old depth would survive the
                // clear.
                Rl.Rlgl.EnableDepthMask();
                gl.ClearColor(c.r, c.g, c.b, c.a);
                gl.Clear(GlApi.ColorBufferBit | GlApi.DepthBufferBit);
                break;
            // Keeps the colours already in the target, so this camera draws on top of them. Flags
            // not listed in the switch clear nothing.
            case CameraClearFlags.Depth:
                Rl.Rlgl.EnableDepthMask();
                gl.Clear(GlApi.DepthBufferBit);
                break;
        }
    }

    private void LoadLighting(EngineHost host)
    {
        RenderSettings settings = RenderSettings.Of(host);
        Light? key = RenderList.Of(host).mainLight;
        if (key is not null)
        {
            lightDirection = -key.direction;
            Color lc = key.color;
            lightColor = new Vector3(lc.r, lc.g, lc.b) * key.intensity;
        }
        else
        {
            // Without a main light the direction is still a unit vector, but the black colour
            // leaves no direct light.
            lightDirection = Vector3.UnitY;
            lightColor = Vector3.Zero;
        }
        float k = settings.ambientIntensity;
        Color sky = settings.ambientLight, ground = settings.ambientGroundColor;
        ambientSky = new Vector3(sky.r, sky.g, sky.b) * k;
        ambientGround = new Vector3(ground.r, ground.g, ground.b) * k;
        rimStrength = settings.rimStrength;
    }

    /// <summary>
    /// Appends one item per drawable material slot of each renderer that passes the layer mask and
    /// the frustum tests. Needs frustum and viewPosition of this pass.
    /// </summary>
    private void Collect(Camera camera, Vector3 forward)
    {
        IReadOnlyList<Renderer> renderers = RenderList.Of(camera.host).renderers;
        LayerMask mask = camera.cullingMask;
        for (int r = 0; r < renderers.Count; r++)
        {
            Renderer renderer = renderers[r];
            if (!mask.Contains(renderer.gameObject.layer)) continue;
            // A skinned character outside the view is not posed at all.
            if (renderer.TryGetCullingBounds(out Bounds early) && !Visible(early)) continue;
            // Runs after the early test, so culled renderers skip the work, and before the mesh
            // and matrix are fetched, so both are read as this call leaves them.
            renderer.PrepareForRender(camera);
            Mesh? mesh = renderer.GetRenderMesh();
            if (mesh is null || mesh.vertexCount == 0) continue;
            Matrix4x4 world = renderer.GetRenderMatrix();
            Bounds local = mesh.bounds;
            Bounds box = local.Transform(world);
            // A mesh whose bounds were never computed is drawn rather than lost.
            if (local.extents != Vector3.Zero && !Visible(box)) continue;

            Material?[] materials = renderer.sharedMaterials;
            int submeshes = mesh.subMeshCount;
            if (submeshes == 0 || materials.Length == 0) continue;
            GpuMesh gpu = EnsureMesh(mesh);
            // Depth along the view direction, not straight-line distance: a centre 3 ahead and 4
            // to the side gives 3, not 5. It is negative behind the camera, and all submeshes of a
            // renderer share it.
            float distance = Vector3.Dot(box.center - viewPosition, forward);
            // With 2 submeshes and 3 materials there are 3 slots, and the last draws submesh 1
            // again. With 3 submeshes and 1 material, slots 1 and 2 have no material and are
            // skipped.
            int slots = Math.Max(submeshes, materials.Length);
            for (int s = 0; s < slots; s++)
            {
                Material? material = s < materials.Length ? materials[s] : null;
                if (material is null) continue;
                // Extra materials draw the last submesh again, as a second pass.
                SubMeshDescriptor range = mesh.GetSubMesh(Math.Min(s, submeshes - 1));
                if (range.indexCount == 0) continue;
                ref readonly MaterialDrawValues values = ref material.drawValues;
                var item = new DrawItem
                {
                    mesh = gpu,
                    source = mesh,
                    material = material,
                    world = world,
                    indexStart = range.indexStart,
                    indexCount = range.indexCount,
                    queue = values.queue,
                    sortingOrder = renderer.sortingOrder,
                    distance = distance,
                    features = FeaturesOf(material, values),
                };
                if (values.drawnBlended)
                {
                    // Doubles when full, 64 to 128 for example. Keys and order grow too, because
                    // DrawCamera fills them up to the same count.
                    if (transparentCount == transparentItems.Length)
                    {
                        Array.Resize(ref transparentItems, transparentCount * 2);
                        Array.Resize(ref transparentKeys, transparentCount * 2);
                        Array.Resize(ref transparentOrder, transparentCount * 2);
                    }
                    transparentItems[transparentCount++] = item;
                }
                else
                {
                    if (opaqueCount == opaqueItems.Length)
                    {
                        Array.Resize(ref opaqueItems, opaqueCount * 2);
                        Array.Resize(ref opaqueKeys, opaqueCount * 2);
                        Array.Resize(ref opaqueOrder, opaqueCount * 2);
                    }
                    opaqueItems[opaqueCount++] = item;
                }
            }
        }
    }

    /// <summary>
    /// Issues one item. Depth and blend state must already be set by DrawCamera; program, textures,
    /// uniforms and culling are set here.
    /// </summary>
    private void Draw(ref DrawItem item)
    {
        ShaderProgram program = Program(item.features);
        if (!ReferenceEquals(program, boundProgram))
        {
            Rl.Rlgl.EnableShader(program.id);
            boundProgram = program;
            // Uniforms stay with their GL program, so the pass-wide values are sent once per
            // program and pass, even when drawing switches away and back.
            if (program.sceneStamp != passStamp)
            {
                program.sceneStamp = passStamp;
                SetVec3(program.lightDirection, lightDirection);
                SetVec3(program.lightColor, lightColor);
                SetVec3(program.ambientSky, ambientSky);
                SetVec3(program.ambientGround, ambientGround);
                SetVec3(program.viewPosition, viewPosition);
                SetFloat(program.rimStrength, rimStrength);
            }
        }

        ref readonly MaterialDrawValues m = ref item.material.drawValues;
        Rl.Rlgl.ActiveTextureSlot(ShaderProgram.MainTexUnit);
        Rl.Rlgl.EnableTexture(TextureId(m.mainTexture, whiteTexture));
        SetVec4(program.mainTexTiling, m.mainTextureTiling);
        if ((item.features & ShaderFeatures.CrossFade) != 0)
        {
            Rl.Rlgl.ActiveTextureSlot(ShaderProgram.SecondTexUnit);
            Rl.Rlgl.EnableTexture(TextureId(m.secondTexture, whiteTexture));
            SetFloat(program.lerp, m.lerp);
        }
        if ((item.features & ShaderFeatures.Mask) != 0)
        {
            Rl.Rlgl.ActiveTextureSlot(ShaderProgram.MaskUnit);
            Rl.Rlgl.EnableTexture(TextureId(m.mask, blackTexture));
        }
        if ((item.features & ShaderFeatures.Cutout) != 0) SetFloat(program.cutoff, m.cutoff);
        // A tinted program takes its colour from tintColor in place of the plain colour.
        if ((item.features & ShaderFeatures.Tint) != 0) SetColor(program.tintColor, m.tintColor);
        else SetColor(program.color, m.color);
        if ((item.features & ShaderFeatures.Lit) != 0)
        {
            SetColor(program.specColor, m.specColor);
            SetFloat(program.shininess, m.shininess);
        }

        int cull = m.cull;
        if (cull != boundCull)
        {
            boundCull = cull;
            if (cull == 0) Rl.Rlgl.DisableBackfaceCulling();
            else
            {
                Rl.Rlgl.EnableBackfaceCulling();
                // rlgl numbers the front face 0 and the back face 1, so cull 1 drops front faces
                // and other non-zero values drop back faces.
                Rl.Rlgl.SetCullFace(cull == 1 ? 0 : 1);
            }
        }

        Matrix4x4 world = item.world;
        // The matrices here multiply row vectors and GLSL multiplies columns, hence the transpose.
        Rl.Rlgl.SetUniformMatrix(program.mvp, Matrix4x4.Transpose(world * viewProjection));
        Rl.Rlgl.SetUniformMatrix(program.matModel, Matrix4x4.Transpose(world));
        // The inverse, untransposed, is the inverse-transpose GLSL needs for normals.
        if (!Matrix4x4.Invert(world, out Matrix4x4 inverse)) inverse = Matrix4x4.Identity;
        // A world matrix that flattens an axis, such as a scale of (1, 0, 1), has no inverse; the
        // identity is sent then.
        Rl.Rlgl.SetUniformMatrix(program.matNormal, inverse);

        Rl.Rlgl.EnableVertexArray(item.mesh.vao);
        gl.DrawTriangles(item.indexStart, item.indexCount);
        if (capture is not null) Capture(ref item, program, world, inverse);
        drawCalls++;
        triangles += item.indexCount / 3;
    }

    /// <summary>Opaque order: queue, then program (fewer switches), then front to back (early depth rejects more).</summary>
    private static long OpaqueKey(ref DrawItem item) =>
        ((long)Math.Clamp(item.queue, 0, 0x7FFF) << 48) | ((long)item.features << 40) | DistanceBits(item.distance);

    /// <summary>Transparent order: queue, then sorting order, then back to front.</summary>
    private static long TransparentKey(ref DrawItem item) =>
        ((long)Math.Clamp(item.queue, 0, 0x7FFF) << 48) | ((long)(Math.Clamp(item.sortingOrder, -32768, 32767) + 32768) << 32) | (0xFFFFFFFFL - DistanceBits(item.distance));

    /// <summary>A distance as 32 bits that sort like the distance (negative distances count as 0).</summary>
    private static long DistanceBits(float distance) => distance > 0f ? BitConverter.SingleToUInt32Bits(distance) & 0xFFFFFFFFL : 0L;

    /// <summary>
    /// False only when the box lies wholly outside one plane, so a box near a frustum corner can
    /// pass without being in view.
    /// </summary>
    private bool Visible(Bounds box)
    {
        Vector3 c = box.center, e = box.extents;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = frustum[i];
            // The box's reach along the plane's normal. For plane (1, 0, 0, 1) and centre x = -3,
            // a half-width of 1 gives -3 + 1 + 1 = -1 and is culled, while 2.5 gives 0.5 and
            // stays.
            float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r < 0f) return false;
        }
        return true;
    }

    /// <summary>The six planes (inside ≥ 0) of clip = v × M, with depth from -w to w.</summary>
    private void ExtractFrustum(Matrix4x4 m)
    {
        // With row vectors, each clip coordinate is the point's dot product with one column: c1
        // gives x, c2 y, c3 z and c4 w.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means -w ≤ x ≤ w, that is w + x ≥ 0 and w - x ≥ 0; y and z follow the same
        // pattern. Only the sign is tested, so the planes need no normalising.
        frustum[0] = c4 + c1;
        frustum[1] = c4 - c1;
        frustum[2] = c4 + c2;
        frustum[3] = c4 - c2;
        frustum[4] = c4 + c3;
        frustum[5] = c4 - c3;
    }

    /// <summary>
    /// A negative location means the program has no such uniform, and the call is skipped. The
    /// value is a by-value parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    private static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0) Rl.Rlgl.SetUniform(location, &value, (int)Rl.ShaderUniformDataType.Vec3, 1);
    }

    private static void SetVec4(int location, Vector4 value)
    {
        if (location >= 0) Rl.Rlgl.SetUniform(location, &value, (int)Rl.ShaderUniformDataType.Vec4, 1);
    }

    private static void SetFloat(int location, float value)
    {
        if (location >= 0) Rl.Rlgl.SetUniform(location, &value, (int)Rl.ShaderUniformDataType.Float, 1);
    }

    private static void SetColor(int location, Color value)
    {
        if (location < 0) return;
        // Copied to a local so that four consecutive floats have an address to pass.
        Vector4 v = value.ToVector4();
        Rl.Rlgl.SetUniform(location, &v, (int)Rl.ShaderUniformDataType.Vec4, 1);
    }
}
