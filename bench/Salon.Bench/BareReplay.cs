/*
 * Records one engine frame while constructing, then reissues it on each DrawFrame call without
 * running the engine again. The constructor needs a window that already has its render device. The
 * draw list, the list of skinned meshes, the lighting and the clear colour stay as they were in
 * that frame, while vertex data and the UI are read from the live objects every time. DrawFrame
 * uploads the skinned vertices, walks the draws changing program, blending and culling only where
 * they differ from the previous draw, restores the GL state and draws the UI last.
 */
using System.Numerics;
using Salon.Backend;
using Salon.Backend.Rendering;
using Salon.Backend.Ui;
using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Bench;

/// <summary>
/// The bare program of the render benches: what the engine drew in one frame, replayed with plain GL
/// calls and nothing else. The same draws after culling, in the engine's order, with the same shader
/// variants, uniforms, textures, blending, culling and 32-bit indices; skinned meshes get their
/// positions and normals uploaded every frame (the pose the engine's last frame left), and the UI is
/// drawn from its buffers as they stand. No scene walk, no sorting, no material lookups, no UI
/// change checks: the least work that puts the same picture on the screen.
/// </summary>
internal sealed unsafe class BareReplay
{
    private readonly CapturedDraw[] draws;
    private readonly (Mesh mesh, uint positions, uint normals)[] skinned;
    private readonly GlApi gl = new();
    private readonly (Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPosition, float rimStrength) lighting;
    private readonly Color clear;
    private readonly RaylibRenderDevice device;
    private readonly UiOverlay? ui;
    /// <summary>
    /// Programs that already have their light uniforms in the current DrawFrame, compared by
    /// reference.
    /// </summary>
    private readonly HashSet<ShaderProgram> lit = new(ReferenceEqualityComparer.Instance);

    public BareReplay(DesktopHost window, UiOverlay? ui)
    {
        device = window.renderDevice!;
        this.ui = ui;
        var captured = new List<CapturedDraw>(256);
        // The list must be handed over before RunFrame, because that frame's draws are what fills
        // it.
        device.CaptureNextFrame(captured);
        window.RunFrame();
        device.CaptureNextFrame(null);
        draws = [.. captured];
        // Draws that share a vertex array share its buffers, so grouping by it uploads a skinned
        // mesh once per frame, even when it is drawn in three parts.
        skinned = captured.Where(d => d.dynamicMesh is not null)
            .GroupBy(d => d.vao).Select(g => (g.First().dynamicMesh!, g.First().positionsBuffer, g.First().normalsBuffer)).ToArray();
        lighting = device.passLighting;
        clear = Camera.main?.backgroundColor ?? Color.black;
    }

    public int drawCount => draws.Length;
    public int skinnedMeshes => skinned.Length;

    public void DrawFrame()
    {
        int width = Rl.Raylib.GetRenderWidth(), height = Rl.Raylib.GetRenderHeight();
        Rl.Raylib.BeginDrawing();
        // Flushes what raylib has batched, so it is not drawn later under the state set below.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.Viewport(0, 0, width, height);
        // A clear leaves the depth buffer untouched while depth writes are off, so the mask goes
        // on first.
        Rl.Rlgl.EnableDepthMask();
        gl.ClearColor(clear.r, clear.g, clear.b, clear.a);
        gl.Clear(GlApi.ColorBufferBit | GlApi.DepthBufferBit);

        foreach ((Mesh mesh, uint positions, uint normals) in skinned)
        {
            // A Vector3 is 12 bytes, so 1000 vertices upload 12000 bytes of positions, and as many
            // again if the mesh has normals.
            int n = mesh.vertexCount;
            fixed (Vector3* p = mesh.vertices) Rl.Rlgl.UpdateVertexBuffer(positions, p, n * sizeof(Vector3), 0);
            if (mesh.hasNormals) fixed (Vector3* p = mesh.normals) Rl.Rlgl.UpdateVertexBuffer(normals, p, n * sizeof(Vector3), 0);
        }

        Rl.Rlgl.EnableDepthTest();
        gl.FrontFace(GlApi.Cw);
        device.SetMissingChannelValues();
        Rl.Rlgl.DisableColorBlend();
        ShaderProgram? bound = null;
        lit.Clear();
        // Blend 0 matches the blending just disabled; cull -1 matches no real mode, so the first
        // draw sets its culling explicitly.
        int blend = 0, cull = -1;
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly CapturedDraw d = ref draws[i];
            if (!ReferenceEquals(d.program, bound))
            {
                bound = d.program;
                Rl.Rlgl.EnableShader(bound.id);
                // Uniforms stay with their program when another is bound, so for programs A, B, A
                // the lighting is sent twice, not three times.
                if (lit.Add(bound)) SetLighting(bound);
            }
            // Leaving 0 turns blending on and depth writes off, and nothing in the loop reverses
            // that. The draws must therefore come with the opaque ones (blend 0) first.
            if (d.blend != blend)
            {
                if (blend == 0) { Rl.Rlgl.EnableColorBlend(); Rl.Rlgl.DisableDepthMask(); }
                Rl.Rlgl.SetBlendMode(d.blend == 2 ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
                blend = d.blend;
            }
            ShaderProgram p = bound;
            Rl.Rlgl.ActiveTextureSlot(ShaderProgram.MainTexUnit);
            Rl.Rlgl.EnableTexture(d.mainTexture);
            Vec4(p.mainTexTiling, d.tiling);
            if ((p.features & ShaderFeatures.CrossFade) != 0)
            {
                Rl.Rlgl.ActiveTextureSlot(ShaderProgram.SecondTexUnit);
                Rl.Rlgl.EnableTexture(d.secondTexture);
                Float(p.lerp, d.lerp);
            }
            if ((p.features & ShaderFeatures.Mask) != 0)
            {
                Rl.Rlgl.ActiveTextureSlot(ShaderProgram.MaskUnit);
                Rl.Rlgl.EnableTexture(d.maskTexture);
            }
            if ((p.features & ShaderFeatures.Cutout) != 0) Float(p.cutoff, d.cutoff);
            // Tint variants take the draw's colour through a different uniform from the others.
            Vec4((p.features & ShaderFeatures.Tint) != 0 ? p.tintColor : p.color, d.color.ToVector4());
            if ((p.features & ShaderFeatures.Lit) != 0)
            {
                Vec4(p.specColor, d.specColor.ToVector4());
                Float(p.shininess, d.shininess);
            }
            if (d.cull != cull)
            {
                cull = d.cull;
                // 0 draws both sides, 1 culls front faces and other values cull back faces; rlgl
                // numbers front as 0 and back as 1.
                if (cull == 0) Rl.Rlgl.DisableBackfaceCulling();
                else { Rl.Rlgl.EnableBackfaceCulling(); Rl.Rlgl.SetCullFace(cull == 1 ? 0 : 1); }
            }
            Rl.Rlgl.SetUniformMatrix(p.mvp, d.mvp);
            Rl.Rlgl.SetUniformMatrix(p.matModel, d.model);
            Rl.Rlgl.SetUniformMatrix(p.matNormal, d.normal);
            Rl.Rlgl.EnableVertexArray(d.vao);
            gl.DrawTriangles(d.indexStart, d.indexCount);
        }
        // Returns to the state raylib's own 2D drawing relies on: counter-clockwise fronts, back
        // faces culled, blending on, no depth test. The UI below is drawn under it.
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.DisableVertexArray();
        Rl.Rlgl.DisableShader();
        Rl.Rlgl.ActiveTextureSlot(0);
        gl.FrontFace(GlApi.Ccw);
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.EnableColorBlend();

        if (ui is not null)
        {
            OverlayCanvas canvas = device.overlay;
            canvas.Begin(width, height);
            ui.DrawCached(canvas);
            canvas.End();
        }
        Rl.Raylib.EndDrawing();
    }

    /// <summary>
    /// The program must be the bound one, since uniforms go to whichever program is current.
    /// </summary>
    private void SetLighting(ShaderProgram p)
    {
        Vec3(p.lightDirection, lighting.lightDirection);
        Vec3(p.lightColor, lighting.lightColor);
        Vec3(p.ambientSky, lighting.ambientSky);
        Vec3(p.ambientGround, lighting.ambientGround);
        Vec3(p.viewPosition, lighting.viewPosition);
        Float(p.rimStrength, lighting.rimStrength);
    }

    private static void Vec3(int location, Vector3 v)
    {
        // A negative location means the shader variant has no such uniform, so the value is
        // skipped; the same holds in Vec4 and Float.
        if (location >= 0) Rl.Rlgl.SetUniform(location, &v, (int)Rl.ShaderUniformDataType.Vec3, 1);
    }

    private static void Vec4(int location, Vector4 v)
    {
        if (location >= 0) Rl.Rlgl.SetUniform(location, &v, (int)Rl.ShaderUniformDataType.Vec4, 1);
    }

    private static void Float(int location, float v)
    {
        if (location >= 0) Rl.Rlgl.SetUniform(location, &v, (int)Rl.ShaderUniformDataType.Float, 1);
    }
}
