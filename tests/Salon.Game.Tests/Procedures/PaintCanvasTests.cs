/*
 * Puts a paint canvas, its surface and a tool into a bare scene and checks which template texels
 * count as needed, how coverage is measured, when the progress callback runs and what a reset
 * leaves behind. A test builds a Set, calls MarkNeededPixels, then either writes texels by hand
 * and recounts, or flips Painter.moving and advances the host so that fixed steps paint. Marking
 * has to come before measuring, because coverage is compared with the marked texels.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Tests.Procedures;

/// <summary>
/// A paint canvas on a small set: a 16 × 16 paintable quad facing a tool, driven on the physics step as
/// a painting procedure drives it. Templates and coverage at their exact edges; the check cadence.
/// </summary>
public sealed class PaintCanvasTests
{
    /// <summary>
    /// Template and surface share this side length, so index i means the same texel in both; the
    /// 256 texels are the denominator of the coverage figures.
    /// </summary>
    private const int Size = 16;

    /// <summary>
    /// Calls the tool on every fixed step, also while moving is false, so that the tool can notice
    /// the lift; checks counts its callbacks.
    /// </summary>
    private sealed class Painter : Component
    {
        public ToolHandler tool = null!;
        public PaintCanvas canvas = null!;
        public bool moving;
        public int checks;

        protected override void FixedUpdate() => tool.PaintLogic(moving, Vector3.Zero, canvas, () => checks++, false, false);
    }

    private sealed class Set
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the host exists before the
        /// first GameObject is made.
        /// </summary>
        public readonly EngineHost host = new(new EngineHostOptions { seed = 1 });
        public readonly PaintCanvas canvas;
        public readonly PaintSurface surface;
        public readonly ToolHandler tool;
        public readonly Painter painter;

        public Set(Texture2D? template = null)
        {
            // Layer 9 has to match the tool's collisionLayer mask, 1 << 9, or the tool would not
            // find the quad.
            var quad = new GameObject("Quad") { layer = 9 };
            // Two units wide in the z = 0 plane and wound to face -z, where the tool stands; 16
            // texels across make one texel 0.125 units.
            var mesh = new Mesh("Quad")
            {
                vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
                uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
                triangles = [0, 2, 1, 0, 3, 2],
            };
            mesh.RecalculateBounds();
            MeshCollider collider = quad.AddComponent<MeshCollider>();
            collider.sharedMesh = mesh;
            surface = quad.AddComponent<PaintSurface>();
            surface.assignToRenderer = false;
            surface.width = Size;
            surface.height = Size;

            var toolObject = new GameObject("Tool");
            toolObject.transform.position = new Vector3(0f, 0f, -3f);
            tool = toolObject.AddComponent<ToolHandler>();
            var rg = new GameObject("Rg", toolObject.transform);
            tool.toolRg = rg.AddComponent<Rigidbody>();
            tool.toolRg.isKinematic = true;
            tool.toolRg.useGravity = false;
            tool.collisionLayer = 1 << 9;
            tool.pickupKeyRadius = 0f;

            canvas = new GameObject("Canvas").AddComponent<PaintCanvas>();
            canvas.canvas = surface;
            canvas.canvasCollider = collider;
            canvas.paintTool = tool;
            canvas.brush = new Brush { radius = 3f, hardness = 1f, color = Color.white };
            canvas.target = Makeup.PaintTarget.Lips;
            canvas.examplePaintTexture = template;
            painter = new GameObject("Painter").AddComponent<Painter>();
            painter.tool = tool;
            painter.canvas = canvas;
            // The first frame runs only after the wiring, since a fixed step with Painter.tool
            // still null would throw.
            host.AdvanceFrames(1);
        }
    }

    private static Texture2D Template(Func<int, byte> alphaOf)
    {
        var t = new Texture2D(Size, Size);
        var px = new Color32[Size * Size];
        for (int i = 0; i < px.Length; i++) px[i] = new Color32(255, 255, 255, alphaOf(i));
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    [Fact]
    public void A_template_texel_is_needed_from_alpha_51_and_painted_texels_count_from_alpha_155()
    {
        // Texels 0, 4, 8 and so on get 51 and their right-hand neighbours 50, so 64 of 256 are
        // needed: 0.25.
        var set = new Set(Template(i => i % 4 == 0 ? (byte)51 : i % 4 == 1 ? (byte)50 : (byte)0));
        set.canvas.MarkNeededPixels();
        Assert.Equal(Enumerable.Range(0, Size * Size).Where(i => i % 4 == 0), set.canvas.neededPixels);
        Assert.Equal(0.25f, set.canvas.requiredPercentage);

        Color32[] painted = set.surface.texture.GetRawPixels();
        // Indices below 128 hold 32 needed texels at alpha 155; the other 32 sit at 154 and do not
        // count. Progress is 32 / 256 = 0.125, a share of the whole texture, so full coverage
        // equals requiredPercentage and not 1.
        for (int i = 0; i < painted.Length; i++) painted[i] = new Color32(0, 0, 0, i < 128 ? (byte)155 : (byte)154);
        // The texels were written past the surface's own painting, so its coverage must be
        // recounted before it is read.
        set.surface.RecountCoverage();
        Assert.Equal(32f / (Size * Size), set.canvas.CheckCanvasProgress(155));
        Assert.Same(set.surface.texture, set.tool.temporalPaintTexture);
        for (int i = 0; i < painted.Length; i++) painted[i].a = 255;
        set.surface.RecountCoverage();
        Assert.Equal(set.canvas.requiredPercentage, set.canvas.CheckCanvasProgress(155));
    }

    [Fact]
    public void A_template_with_nothing_above_alpha_50_needs_nothing_and_its_coverage_is_zero()
    {
        var set = new Set(Template(_ => 50));
        set.canvas.MarkNeededPixels();
        Assert.Empty(set.canvas.neededPixels);
        Assert.Equal(0f, set.canvas.requiredPercentage);
        set.painter.moving = true;
        set.host.Advance(0.3f);
        Assert.Equal(0f, set.canvas.CheckCanvasProgress(155));
    }

    [Fact]
    public void Painting_is_checked_every_1_5_s_held_still_too_once_on_lift_and_not_again_on_a_second_lift()
    {
        var set = new Set(Template(_ => 255));
        set.canvas.MarkNeededPixels();
        set.painter.moving = true;                  // held still: direction (0, 0)
        // Running time is 1.45 s here, then 1.65 s and 3.15 s, which straddles the checks due at
        // 1.5 s and 3 s.
        set.host.Advance(1.45f);
        Assert.Equal(0, set.painter.checks);
        set.host.Advance(0.2f);
        Assert.Equal(1, set.painter.checks);
        set.host.Advance(1.5f);
        Assert.Equal(2, set.painter.checks);
        Assert.True(set.canvas.CheckCanvasProgress(155) > 0f, "the stamp went into the texture");

        set.painter.moving = false;
        set.host.Advance(0.1f);
        Assert.Equal(3, set.painter.checks);
        set.host.Advance(0.5f);
        Assert.Equal(3, set.painter.checks);

        set.painter.moving = true;                  // a press that hits nothing paints nothing
        // The quad ends at x = 1, so from x = 10 the tool misses it and the lift has no new paint
        // to check.
        set.tool.transform.position = new Vector3(10f, 0f, -3f);
        set.host.Advance(0.2f);
        set.painter.moving = false;
        set.host.Advance(0.1f);
        Assert.Equal(3, set.painter.checks);
    }

    [Fact]
    public void Resetting_without_clearing_keeps_the_paint_but_switches_the_collider_off_and_the_tool_out()
    {
        var set = new Set(Template(_ => 255));
        set.canvas.MarkNeededPixels();
        set.tool.InitTool();
        set.painter.moving = true;
        set.host.Advance(0.2f);
        float painted = set.canvas.CheckCanvasProgress(155);
        Assert.True(painted > 0f);

        // No frame runs after painted is measured, so although moving is still true the two
        // figures can be compared exactly.
        set.canvas.ResetPaint(false);
        Assert.Equal(painted, set.canvas.CheckCanvasProgress(155));
        Assert.False(set.canvas.canvasCollider!.enabled);
        Assert.False(set.tool.gameObject.activeSelf);

        set.canvas.ResetPaint(true);
        Assert.Equal(0f, set.canvas.CheckCanvasProgress(155));
    }
}
