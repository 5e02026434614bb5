using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle by anchors
/// (fractions of the parent's size), a pivot (fraction of its own size), an anchored position (the
/// pivot's offset from the anchor reference point) and a size delta (its size minus the anchors'
/// span). Rotation and scale are the base transform's, about the pivot.
/// <para>Units are canvas units (the canvas's reference resolution is 1080 × 1920 of them), y up.
/// The rectangle is computed lazily: setters only mark it stale, readers recompute what is stale,
/// and children notice a changed parent through its <see cref="rectVersion"/>. The canvas brings the
/// whole tree up to date once before input and once before drawing. Writing <c>localPosition</c> or
/// <c>position</c> directly (a tween, a parent change that keeps the world pose) moves the anchored
/// position along with it.</para>
/// </summary>
public sealed partial class RectTransform : Transform
{
    private Vector2 anchorMinField = new(0.5f, 0.5f);
    private Vector2 anchorMaxField = new(0.5f, 0.5f);
    private Vector2 pivotField = new(0.5f, 0.5f);
    private Vector2 anchoredPositionField;
    private Vector2 sizeDeltaField = new(100f, 100f);

    private Rect rectField;
    private uint rectVersionField = 1;
    private bool layoutDirty = true;

    // What the last layout was computed from, to notice changes without notifications.
    private RectTransform? seenParent;
    private uint seenParentVersion;
    private Vector3 writtenLocalPosition;
    private bool hasWritten;

    // UI components on this object, registered by them while enabled, so the canvas walk needs no lookups.
    internal Graphic? uiGraphic;
    internal CanvasGroup? uiGroup;
    internal RectMask2D? uiMask;
    internal LayoutGroup? uiLayout;

    public Vector2 anchorMin
    {
        get => anchorMinField;
        set { if (anchorMinField != value) { SyncExternalMove(); anchorMinField = value; Invalidate(); } }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxField;
        set { if (anchorMaxField != value) { SyncExternalMove(); anchorMaxField = value; Invalidate(); } }
    }

    public Vector2 pivot
    {
        get => pivotField;
        set { if (pivotField != value) { SyncExternalMove(); pivotField = value; Invalidate(); } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            SyncExternalMove();
            return anchoredPositionField;
        }
        set
        {
            SyncExternalMove();
            if (anchoredPositionField == value) return;
            anchoredPositionField = value;
            Invalidate();
        }
    }

    /// <summary>Anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get
        {
            SyncExternalMove();
            return new Vector3(anchoredPositionField, localPosition.Z);
        }
        set
        {
            SyncExternalMove();
            anchoredPositionField = new Vector2(value.X, value.Y);
            Vector3 lp = localPosition;
            if (lp.Z != value.Z) WriteLocalPosition(new Vector3(lp.X, lp.Y, value.Z));
            Invalidate();
        }
    }

    /// <summary>Size minus the span of the anchors (the size itself when both anchors are equal).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaField;
        set { if (sizeDeltaField != value) { SyncExternalMove(); sizeDeltaField = value; Invalidate(); } }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get
        {
            SyncExternalMove();
            return anchoredPositionField - sizeDeltaField * pivotField;
        }
        set
        {
            SyncExternalMove();
            Vector2 delta = value - (anchoredPositionField - sizeDeltaField * pivotField);
            sizeDeltaField -= delta;
            anchoredPositionField += delta * (Vector2.One - pivotField);
            Invalidate();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get
        {
            SyncExternalMove();
            return anchoredPositionField + sizeDeltaField * (Vector2.One - pivotField);
        }
        set
        {
            SyncExternalMove();
            Vector2 delta = value - (anchoredPositionField + sizeDeltaField * (Vector2.One - pivotField));
            sizeDeltaField += delta;
            anchoredPositionField += delta * pivotField;
            Invalidate();
        }
    }

    /// <summary>The rectangle in this element's own local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return rectField;
        }
    }

    /// <summary>Changes whenever <see cref="rect"/> changes (children and graphics compare it).</summary>
    public uint rectVersion
    {
        get
        {
            EnsureLayout();
            return rectVersionField;
        }
    }

    /// <summary>The rectangle and its version as of the last layout, for walks that have just laid the element out.</summary>
    internal Rect rectUnchecked => rectField;

    internal uint rectVersionUnchecked => rectVersionField;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectTransformAxis axis, float size)
    {
        Vector2 parentSize = ParentRect().size;
        Vector2 d = sizeDelta;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (anchorMaxField.X - anchorMinField.X) : parentSize.Y * (anchorMaxField.Y - anchorMinField.Y);
        if (i == 0) d.X = size - span;
        else d.Y = size - span;
        sizeDelta = d;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (at least 4) with the world positions of the rectangle's
    /// corners: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need room for 4 corners", nameof(corners));
        GetLocalCorners(corners);
        Matrix4x4 m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The corners in local space, in the order of <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need room for 4 corners", nameof(corners));
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Brings this element's rectangle and position up to date with its parent chain.</summary>
    public void ForceUpdateRectTransforms() => EnsureLayout();
}
