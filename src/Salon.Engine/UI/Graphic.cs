using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// Base of everything the UI draws. A graphic keeps its own geometry in window pixels and rebuilds
/// it only when its transform, its rectangle, its own properties or the window changed; the canvas
/// then stitches the cached pieces into its draw list. <see cref="raycastTarget"/> graphics catch
/// the pointer (the event system hands the press to the nearest handler at or above them).
/// </summary>
public abstract class Graphic : Component
{
    private Color colorField = Color.white;
    private Color tintField = Color.white;
    private bool raycastTargetField = true;

    private uint geometryVersion = 1;
    private uint builtTransformVersion, builtRectVersion, builtGeometryVersion, builtWindowVersion;
    private bool built;
    private bool meshStale;
    private bool framingStale;
    private RectTransform? refreshedOn;
    private Matrix4x4 meshToWindow;
    private Rect meshRect;

    internal uint meshVersion;
    internal List<UIVertex> meshVertices = new(4);
    internal List<int> meshIndices = new(6);
    internal List<UIGlyph> meshGlyphs = new(0);
    internal Font? meshFont;
    internal float meshFontPixelSize;

    // The rectangle's corners in window pixels (bottom-left, top-left, top-right, bottom-right), for hit tests.
    internal Vector2 corner0, corner1, corner2, corner3;

    internal Canvas? canvasRef;

    /// <summary>The root canvas that drew this graphic last (null before its first frame on one).</summary>
    public Canvas? canvas => canvasRef;

    public RectTransform rectTransform => UIElement.Rect(this) ?? throw new InvalidOperationException($"{this} has been destroyed");

    /// <summary>Base colour, multiplied into the texture or used as the fill.</summary>
    public Color color
    {
        get => colorField;
        set
        {
            if (colorField == value) return;
            colorField = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether this graphic catches the pointer.</summary>
    public bool raycastTarget
    {
        get => raycastTargetField;
        set => raycastTargetField = value;
    }

    /// <summary>Colour a control multiplies in for its states (pressed, disabled), kept apart from <see cref="color"/> so game code and the control never overwrite each other.</summary>
    internal Color tint
    {
        get => tintField;
        set
        {
            if (tintField == value) return;
            tintField = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The texture the geometry samples (null: plain colour).</summary>
    public virtual Texture2D? mainTexture => null;

    /// <summary>Asks for the geometry to be rebuilt before the next frame is drawn.</summary>
    public void SetVerticesDirty()
    {
        geometryVersion++;
        RectTransform.NoteWalkChange(this);
    }

    /// <summary>Same as <see cref="SetVerticesDirty"/>; kept for layout-changing properties.</summary>
    public void SetAllDirty() => SetVerticesDirty();

    /// <summary>The colour the vertices get: <see cref="color"/> times the control tint.</summary>
    protected Color vertexColor => colorField * tintField;

    /// <summary>Fills <paramref name="builder"/> with this graphic's triangles or glyphs, in local units.</summary>
    protected internal abstract void OnPopulateMesh(UIMeshBuilder builder);

    /// <summary>True when the window point (pixels, origin top-left) is over this graphic.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 windowPoint)
    {
        EnsureFraming();
        return InTriangle(windowPoint, corner0, corner1, corner2) || InTriangle(windowPoint, corner0, corner2, corner3);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// Notes what the geometry depends on; when anything changed the geometry is marked stale and
    /// rebuilt by <see cref="EnsureMesh"/> when a draw list is assembled, so a host that never draws
    /// never builds it. The window frame (the corners hit tests use) is worked out the first time a hit
    /// test or a build asks for it: most moving graphics (confetti, fills, flares) catch no pointer,
    /// and a host that never draws never needs theirs. True when anything changed.
    /// </summary>
    internal bool Refresh(Canvas owner, RectTransform rt, uint windowVersion)
    {
        canvasRef = owner;
        uint tv = rt.version;
        uint rv = rt.rectVersionUnchecked; // the canvas walk has just laid the element out
        if (built && tv == builtTransformVersion && rv == builtRectVersion && geometryVersion == builtGeometryVersion
            && windowVersion == builtWindowVersion) return false;

        refreshedOn = rt;
        meshRect = rt.rectUnchecked;
        framingStale = true;
        meshStale = true;

        builtTransformVersion = tv;
        builtRectVersion = rv;
        builtGeometryVersion = geometryVersion;
        builtWindowVersion = windowVersion;
        built = true;
        meshVersion++;
        return true;
    }

    /// <summary>True when the geometry is waiting to be rebuilt; <see cref="staleRect"/> is the rectangle it will be built for.</summary>
    internal bool isMeshStale => meshStale;

    internal Rect staleRect => meshRect;

    /// <summary>Builds the geometry noted stale by the last <see cref="Refresh"/>, as it stood then.</summary>
    internal void EnsureMesh(UIMeshBuilder builder)
    {
        if (!meshStale) return;
        meshStale = false;
        EnsureFraming();
        builder.Begin(this, meshToWindow, meshRect);
        OnPopulateMesh(builder);
        builder.End();
    }

    /// <summary>The local-to-window matrix and the window corners of the rectangle of the last refresh.</summary>
    private void EnsureFraming()
    {
        if (!framingStale || refreshedOn is null || canvasRef is null) return;
        framingStale = false;
        Matrix4x4 toWindow = refreshedOn.localToWorldMatrix * canvasRef.worldToWindowMatrix;
        Rect r = meshRect;
        corner0 = Project(new Vector2(r.xMin, r.yMin), toWindow);
        corner1 = Project(new Vector2(r.xMin, r.yMax), toWindow);
        corner2 = Project(new Vector2(r.xMax, r.yMax), toWindow);
        corner3 = Project(new Vector2(r.xMax, r.yMin), toWindow);
        meshToWindow = toWindow;
    }

    internal static Vector2 Project(Vector2 local, in Matrix4x4 m) =>
        new(local.X * m.M11 + local.Y * m.M21 + m.M41, local.X * m.M12 + local.Y * m.M22 + m.M42);

    protected internal override void OnEnable()
    {
        if (UIElement.Rect(this) is { } rt) rt.uiGraphic = this;
        SetVerticesDirty();
    }

    protected internal override void OnDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.uiGraphic, this)) rt.uiGraphic = null;
        RectTransform.NoteWalkChange(this);
    }

    protected internal override void OnCloned(CloneContext context)
    {
        built = false;
        canvasRef = null;
    }
}
