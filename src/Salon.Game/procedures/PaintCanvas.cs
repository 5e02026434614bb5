using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// A procedure view that is also painted on: the painting tool, the paint component on the collider,
/// the brush, and a template saying which texels must be painted. Coverage is measured on the painted
/// texture's own copy in main memory (the paint component keeps one bit per texel of what is covered),
/// so a check never waits for the graphics device.
/// </summary>
public class PaintCanvas : CanvasHandler
{
    /// <summary>A template texel is needed when its alpha is above this (of 255).</summary>
    public const byte NeededAlpha = 50;

    /// <summary>What this canvas is.</summary>
    public Makeup.PaintTarget target;

    /// <summary>The tool that paints this canvas.</summary>
    public ToolHandler? paintTool;

    /// <summary>The paint component on the collider's object.</summary>
    public PaintSurface? canvas;

    /// <summary>The template; the same size as the painted texture.</summary>
    public Texture2D? examplePaintTexture;

    /// <summary>Colour and stamp used on this canvas.</summary>
    public Brush? brush;

    /// <summary>Indices of the needed texels of the template, row by row.</summary>
    public List<int> neededPixels = new();

    /// <summary>Needed texels ÷ all texels of the template.</summary>
    public float requiredPercentage;

    private CoverageMask? neededMask;

    /// <summary>Reads the template once: which texels are needed and what share of the texture they are.</summary>
    public void MarkNeededPixels()
    {
        neededPixels = new List<int>();
        requiredPercentage = 0f;
        neededMask = null;
        if (examplePaintTexture is not { } template) return;
        Color32[] texels = template.GetRawPixels();
        for (int i = 0; i < texels.Length; i++)
            if (texels[i].a > NeededAlpha) neededPixels.Add(i);
        requiredPercentage = texels.Length == 0 ? 0f : (float)neededPixels.Count / texels.Length;
        neededMask = CoverageMask.FromTexture(template, NeededAlpha);
    }

    /// <summary>
    /// Needed texels painted to at least <paramref name="quality"/> alpha, as a share of all texels (the
    /// scale of <see cref="requiredPercentage"/>). The painting tool is handed the painted texture as the
    /// latest coverage picture.
    /// </summary>
    public float CheckCanvasProgress(byte quality)
    {
        if (canvas is not { } surface) throw new InvalidOperationException("a coverage check needs the canvas's paint component");
        Texture2D painted = surface.texture;
        if (paintTool is not null) paintTool.temporalPaintTexture = painted;
        if (neededMask is null) return 0f;
        // The component keeps its covered bits for one alpha threshold; the checks all ask the same one.
        surface.coverageThreshold = quality;
        return (float)surface.CoveredTexels(neededMask) / (painted.width * painted.height);
    }

    /// <summary>The tool leaves play and the collider goes off; with <paramref name="clear"/> the painting is wiped too.</summary>
    public virtual void ResetPaint(bool clear)
    {
        paintTool?.ResetTool();
        if (canvasCollider is not null) canvasCollider.enabled = false;
        if (clear) canvas?.ResetPaint();
    }
}
