using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// Places the active children of its element (rows, columns, grids) inside its rectangle less
/// <see cref="padding"/>, aligned by <see cref="childAlignment"/>. Children keep the anchors they
/// were given: the group writes their anchored positions (and sizes where it controls them), so
/// switching a child off closes the gap and the rest re-centre. The canvas runs the arrangement
/// before it lays out the children, on every walk that finds something in the group changed; an
/// arrangement that changes nothing writes nothing.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Children of this frame's arrangement (reused).</summary>
    private protected readonly List<RectTransform> children = new(8);
    private RectOffset paddingField;
    private TextAnchor childAlignmentField = TextAnchor.UpperLeft;

    public RectOffset padding
    {
        get => paddingField;
        set
        {
            paddingField = value;
            LayoutChanged();
        }
    }

    public TextAnchor childAlignment
    {
        get => childAlignmentField;
        set
        {
            childAlignmentField = value;
            LayoutChanged();
        }
    }

    public RectTransform rectTransform => UIElement.Rect(this) ?? throw new InvalidOperationException($"{this} has been destroyed");

    protected internal override void OnEnable()
    {
        if (UIElement.Rect(this) is { } rt)
        {
            rt.uiLayout = this;
            rt.NoteWalkChange();
        }
    }

    protected internal override void OnDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.uiLayout, this)) rt.uiLayout = null;
        RectTransform.NoteWalkChange(this);
    }

    /// <summary>A setting changed: the canvas arranges the children again on its next walk.</summary>
    private protected void LayoutChanged() => RectTransform.NoteWalkChange(this);

    /// <summary>Arranges the children now (the canvas does it when something in the group changed; call it to read positions at once).</summary>
    public void SetLayout()
    {
        RectTransform self = rectTransform;
        self.EnsureLayout();
        children.Clear();
        for (int i = 0; i < self.childCount; i++)
            if (self.GetChild(i) is RectTransform c && c.gameObject.activeSelf) children.Add(c);
        if (children.Count > 0) Arrange(self.rect, children);
    }

    /// <summary>Places <paramref name="items"/> (active children in order) in <paramref name="area"/>, the group's own rectangle.</summary>
    private protected abstract void Arrange(Rect area, List<RectTransform> items);

    /// <summary>Column 0..2 (left, centre, right) of the alignment.</summary>
    private protected int alignColumn => (int)childAlignment % 3;

    /// <summary>Row 0..2 (upper, middle, lower) of the alignment.</summary>
    private protected int alignRow => (int)childAlignment / 3;

    /// <summary>Puts a child's rectangle with its lower-left corner at <paramref name="min"/> (the group's local units).</summary>
    private protected static void Place(RectTransform child, Vector2 min)
    {
        Rect r = child.rect;
        child.SetPivotPositionInParent(min + r.size * child.pivot);
    }
}
