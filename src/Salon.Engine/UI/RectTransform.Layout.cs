using System.Numerics;

namespace Salon.Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>Marks the own layout stale and recomputes it at once (so <c>localPosition</c> is current); children follow lazily.</summary>
    private void Invalidate()
    {
        layoutDirty = true;
        NoteWalkChange();
        EnsureLayout();
    }

    private Rect ParentRect() => parentField is RectTransform p ? p.rect : default;

    /// <summary>Brings the parent chain and then this element up to date.</summary>
    internal void EnsureLayout()
    {
        var p = parentField as RectTransform;
        p?.EnsureLayout();
        LayoutSelf(p);
    }

    /// <summary>Recomputes this element if it or its parent's rectangle changed; the parent must be current.</summary>
    internal void LayoutSelf(RectTransform? p)
    {
        SyncExternalMove();
        uint parentVersion = p?.rectVersionField ?? 0;
        if (!layoutDirty && ReferenceEquals(p, seenParent) && parentVersion == seenParentVersion) return;

        Rect parentRect = p?.rectField ?? default;
        Vector2 span = anchorMaxField - anchorMinField;
        Vector2 size = parentRect.size * span + sizeDeltaField;
        Vector2 anchorReference = parentRect.min + parentRect.size * (anchorMinField + span * pivotField);
        var r = new Rect(-pivotField * size, size);
        if (r != rectField)
        {
            rectField = r;
            rectVersionField++;
            NoteWalkChange();
        }

        Vector3 lp = localPosition;
        var target = new Vector3(anchorReference + anchoredPositionField, lp.Z);
        if (target != lp) WriteLocalPosition(target);
        else
        {
            writtenLocalPosition = lp;
            hasWritten = true;
        }
        seenParent = p;
        seenParentVersion = parentVersion;
        layoutDirty = false;
    }

    /// <summary>Moves the element so its pivot is at <paramref name="point"/> of the parent's local space, keeping its anchors.</summary>
    internal void SetPivotPositionInParent(Vector2 point)
    {
        Rect parentRect = ParentRect();
        Vector2 span = anchorMaxField - anchorMinField;
        Vector2 anchorReference = parentRect.min + parentRect.size * (anchorMinField + span * pivotField);
        anchoredPosition = point - anchorReference;
    }

    private void WriteLocalPosition(Vector3 value)
    {
        localPosition = value;
        writtenLocalPosition = value;
        hasWritten = true;
    }

    /// <summary>
    /// Someone wrote <c>localPosition</c> (or <c>position</c>) since the last layout: the anchored
    /// position takes the move, relative to the current parent, so the next layout keeps the element
    /// where it was put.
    /// </summary>
    private void SyncExternalMove()
    {
        if (!hasWritten) return;
        Vector3 lp = localPosition;
        if (lp == writtenLocalPosition) return;
        var p = parentField as RectTransform;
        Rect parentRect = p is null ? default : p.rect;
        Vector2 span = anchorMaxField - anchorMinField;
        Vector2 anchorReference = parentRect.min + parentRect.size * (anchorMinField + span * pivotField);
        anchoredPositionField = new Vector2(lp.X, lp.Y) - anchorReference;
        writtenLocalPosition = lp;
        layoutDirty = true;
    }

    protected override void OnHierarchyOrderChanged()
    {
        if (ReferenceEquals(parentField, seenParent)) return;
        layoutDirty = true;
        if (owner is not null) EnsureLayout();
    }

    internal override void ResetForClone(GameObject newOwner)
    {
        base.ResetForClone(newOwner);
        // The copy keeps the original's anchored values; what it last wrote stays known, so a
        // position given to the copy after it was made is taken as a move.
        seenParent = null;
        seenParentVersion = 0;
        layoutDirty = true;
        rectVersionField = 1;
        walk = default;
        walkStale = true;
    }
}
