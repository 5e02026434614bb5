using System.Numerics;
using Salon.Engine;

namespace Salon.Backend.Rendering;

/// <summary>Recording of the scene draws of a frame, for the bench's bare program (see <see cref="CapturedDraw"/>).</summary>
public sealed partial class RaylibRenderDevice
{
    private List<CapturedDraw>? capture;

    /// <summary>Light and view values of the last pass, as the programs received them.</summary>
    internal (Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPosition, float rimStrength) passLighting =>
        (lightDirection, lightColor, ambientSky, ambientGround, viewPosition, rimStrength);

    /// <summary>The window's UI canvas (for replaying the UI's cached buffers).</summary>
    internal OverlayCanvas overlay => overlayCanvas;

    /// <summary>Records every scene draw of the next <see cref="RenderFrame"/> into <paramref name="into"/> (null stops).</summary>
    internal void CaptureNextFrame(List<CapturedDraw>? into) => capture = into;

    private void Capture(ref DrawItem item, ShaderProgram program, Matrix4x4 world, Matrix4x4 inverse)
    {
        Material material = item.material;
        ref readonly MaterialDrawValues m = ref material.drawValues;
        capture!.Add(new CapturedDraw
        {
            program = program,
            vao = item.mesh.vao,
            indexStart = item.indexStart,
            indexCount = item.indexCount,
            mvp = Matrix4x4.Transpose(world * viewProjection),
            model = Matrix4x4.Transpose(world),
            normal = inverse,
            mainTexture = TextureId(m.mainTexture, whiteTexture),
            secondTexture = TextureId(m.secondTexture, whiteTexture),
            maskTexture = TextureId(m.mask, blackTexture),
            tiling = m.mainTextureTiling,
            color = (item.features & ShaderFeatures.Tint) != 0 ? m.tintColor : m.color,
            specColor = m.specColor,
            shininess = m.shininess,
            lerp = m.lerp,
            cutoff = m.cutoff,
            cull = m.cull,
            blend = !m.drawnBlended ? 0 : material.shader == Engine.Shader.Additive ? 2 : 1,
            dynamicMesh = item.mesh.dynamic ? item.source : null,
            positionsBuffer = item.mesh.positions,
            normalsBuffer = item.mesh.normals,
        });
    }
}
