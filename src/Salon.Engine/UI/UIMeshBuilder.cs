using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// Collects one graphic's geometry. Graphics work in their own local units (the rectangle of their
/// rect transform); the builder moves every point to window pixels with the graphic's current matrix.
/// </summary>
public sealed class UIMeshBuilder
{
    private Graphic? target;
    private Matrix4x4 toWindow;

    /// <summary>The graphic's rectangle in local units.</summary>
    public Rect rect { get; private set; }

    /// <summary>Window pixels per local unit along the element's x axis.</summary>
    public float pixelsPerUnit { get; private set; } = 1f;

    /// <summary>Window pixels per local unit along the element's y axis.</summary>
    public float pixelsPerUnitY { get; private set; } = 1f;

    public int vertexCount => target?.meshVertices.Count ?? 0;

    /// <summary>How many vertices the graphic's geometry holds without growing.</summary>
    public int vertexCapacity => target?.meshVertices.Capacity ?? 0;

    internal void Begin(Graphic graphic, in Matrix4x4 matrix, Rect localRect)
    {
        target = graphic;
        toWindow = matrix;
        rect = localRect;
        pixelsPerUnit = MathF.Max(1e-6f, new Vector2(matrix.M11, matrix.M12).Length());
        pixelsPerUnitY = MathF.Max(1e-6f, new Vector2(matrix.M21, matrix.M22).Length());
        graphic.meshVertices.Clear();
        graphic.meshIndices.Clear();
        graphic.meshGlyphs.Clear();
        graphic.meshFont = null;
    }

    internal void End() => target = null;

    /// <summary>
    /// Makes room for at least <paramref name="vertices"/> vertices and <paramref name="indices"/>
    /// indices in the graphic's geometry, in one step, so the points that follow do not grow it a
    /// doubling at a time. Room already there is kept: a graphic whose shape shrinks and grows again
    /// (a pulse, a pop-in) reuses it.
    /// </summary>
    public void Reserve(int vertices, int indices) => Reserve(Target, vertices, indices);

    internal static void Reserve(Graphic graphic, int vertices, int indices)
    {
        if (graphic.meshVertices.Capacity < vertices) graphic.meshVertices.Capacity = vertices;
        if (graphic.meshIndices.Capacity < indices) graphic.meshIndices.Capacity = indices;
    }

    private Graphic Target => target ?? throw new InvalidOperationException("the builder is only usable while a graphic builds its mesh");

    /// <summary>Adds a vertex at a local point; returns its index for <see cref="AddTriangle"/>.</summary>
    public int AddVertex(Vector2 local, Vector2 uv, Color32 color)
    {
        List<UIVertex> list = Target.meshVertices;
        list.Add(new UIVertex(Graphic.Project(local, toWindow), uv, color));
        return list.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        List<int> list = Target.meshIndices;
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>An axis-aligned quad in local units with its texture rectangle.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        int a = AddVertex(min, uvMin, color);
        int b = AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        int c = AddVertex(max, uvMax, color);
        int d = AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Sets the font of the glyphs that follow; <paramref name="localSize"/> is in local units.</summary>
    public void SetFont(Font font, float localSize)
    {
        Graphic g = Target;
        g.meshFont = font;
        g.meshFontPixelSize = localSize * pixelsPerUnitY;
    }

    /// <summary>Adds a character whose pen sits on the baseline at <paramref name="localBaseline"/>.</summary>
    public void AddGlyph(int codepoint, Vector2 localBaseline, Color32 color)
    {
        Vector2 p = Graphic.Project(localBaseline, toWindow);
        var dir = new Vector2(toWindow.M11, toWindow.M12);
        float len = dir.Length();
        Target.meshGlyphs.Add(new UIGlyph
        {
            codepoint = codepoint,
            baseline = p,
            direction = len > 1e-9f ? dir / len : Vector2.UnitX,
            color = color,
        });
    }
}
