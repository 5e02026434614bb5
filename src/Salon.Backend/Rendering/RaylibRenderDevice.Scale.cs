using System.Numerics;
using Rl = Raylib_cs;

namespace Salon.Backend.Rendering;

/// <summary>
/// The 3D view at a lower resolution: with <see cref="RaylibRenderDevice.renderScale"/> under 1 the
/// on-screen cameras draw into an off-screen target of that share of the window's size, which is then
/// stretched (bilinear) over the window before the overlays draw at full resolution. The software
/// renderer's cost is mostly per pixel, so 0.7 nearly halves it.
/// </summary>
public sealed partial class RaylibRenderDevice
{
    private Rl.RenderTexture2D sceneTarget;
    private int sceneTargetWidth, sceneTargetHeight;

    /// <summary>Size of the off-screen scene target (0 while drawing at full resolution).</summary>
    public (int width, int height) sceneTargetSize => (sceneTargetWidth, sceneTargetHeight);

    private bool BeginScaledScene(int width, int height, ref int sceneWidth, ref int sceneHeight)
    {
        float scale = float.IsNaN(renderScale) ? 1f : Math.Clamp(renderScale, 0.25f, 1f);
        if (scale > 0.995f)
        {
            // Back at full resolution: the target's memory goes.
            if (sceneTargetWidth != 0) ReleaseSceneTarget();
            return false;
        }
        sceneWidth = Math.Max(1, (int)MathF.Round(width * scale));
        sceneHeight = Math.Max(1, (int)MathF.Round(height * scale));
        if (sceneWidth != sceneTargetWidth || sceneHeight != sceneTargetHeight)
        {
            ReleaseSceneTarget();
            sceneTarget = Rl.Raylib.LoadRenderTexture(sceneWidth, sceneHeight);
            Rl.Raylib.SetTextureFilter(sceneTarget.Texture, Rl.TextureFilter.Bilinear);
            Rl.Raylib.SetTextureWrap(sceneTarget.Texture, Rl.TextureWrap.Clamp);
            sceneTargetWidth = sceneWidth;
            sceneTargetHeight = sceneHeight;
        }
        Rl.Raylib.BeginTextureMode(sceneTarget);
        return true;
    }

    private void EndScaledScene(int width, int height)
    {
        Rl.Raylib.EndTextureMode();
        // An opaque copy: the scene's alpha is not coverage and must not blend with the black below.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        var source = new Rl.Rectangle(0, 0, sceneTargetWidth, -sceneTargetHeight);
        Rl.Raylib.DrawTexturePro(sceneTarget.Texture, source, new Rl.Rectangle(0, 0, width, height), Vector2.Zero, 0f, Rl.Color.White);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
        drawCalls++;
        triangles += 2;
    }

    private void ReleaseSceneTarget()
    {
        if (sceneTargetWidth == 0) return;
        Rl.Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = default;
        sceneTargetWidth = sceneTargetHeight = 0;
    }
}
