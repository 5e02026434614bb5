using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>A row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>) of children with <see cref="spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly bool horizontalAxis;
    private float spacingField;
    private bool childControlWidthField;
    private bool childControlHeightField;
    private bool childForceExpandWidthField;
    private bool childForceExpandHeightField;
    private bool reverseArrangementField;

    private protected HorizontalOrVerticalLayoutGroup(bool horizontal) => horizontalAxis = horizontal;

    /// <summary>Gap between neighbours, in canvas units.</summary>
    public float spacing
    {
        get => spacingField;
        set
        {
            spacingField = value;
            LayoutChanged();
        }
    }

    /// <summary>The group sets the children's widths (equal shares of the row when <see cref="childForceExpandWidth"/>).</summary>
    public bool childControlWidth
    {
        get => childControlWidthField;
        set
        {
            childControlWidthField = value;
            LayoutChanged();
        }
    }

    public bool childControlHeight
    {
        get => childControlHeightField;
        set
        {
            childControlHeightField = value;
            LayoutChanged();
        }
    }

    /// <summary>With size control: children share out all the room along the axis, or fill it across.</summary>
    public bool childForceExpandWidth
    {
        get => childForceExpandWidthField;
        set
        {
            childForceExpandWidthField = value;
            LayoutChanged();
        }
    }

    public bool childForceExpandHeight
    {
        get => childForceExpandHeightField;
        set
        {
            childForceExpandHeightField = value;
            LayoutChanged();
        }
    }

    /// <summary>Lays the children out last to first.</summary>
    public bool reverseArrangement
    {
        get => reverseArrangementField;
        set
        {
            reverseArrangementField = value;
            LayoutChanged();
        }
    }

    private protected override void Arrange(Rect area, List<RectTransform> items)
    {
        RectOffset pad = padding;
        var inner = Rect.MinMaxRect(area.xMin + pad.left, area.yMin + pad.bottom, area.xMax - pad.right, area.yMax - pad.top);
        int n = items.Count;
        int main = horizontalAxis ? 0 : 1;
        float mainRoom = main == 0 ? inner.width : inner.height;
        float crossRoom = main == 0 ? inner.height : inner.width;
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = main == 0 ? childControlHeight : childControlWidth;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = main == 0 ? childForceExpandHeight : childForceExpandWidth;

        if (controlMain && expandMain)
        {
            float share = MathF.Max(0f, (mainRoom - spacing * (n - 1)) / n);
            for (int i = 0; i < n; i++) items[i].SetSizeWithCurrentAnchors(main == 0 ? RectTransformAxis.Horizontal : RectTransformAxis.Vertical, share);
        }
        if (controlCross && expandCross)
        {
            for (int i = 0; i < n; i++) items[i].SetSizeWithCurrentAnchors(main == 0 ? RectTransformAxis.Vertical : RectTransformAxis.Horizontal, crossRoom);
        }

        float total = spacing * (n - 1);
        for (int i = 0; i < n; i++) total += Size(items[i], main);
        // Along a row the alignment's column decides; down a column, its row (upper first).
        int mainAlign = main == 0 ? alignColumn : 2 - alignRow;
        int crossAlign = main == 0 ? 2 - alignRow : alignColumn;
        float mainStart = (main == 0 ? inner.xMin : inner.yMin) + (mainRoom - total) * mainAlign * 0.5f;

        // Rows run left to right; columns run top to bottom, so walk them from the top.
        float cursor = main == 0 ? mainStart : mainStart + total;
        for (int k = 0; k < n; k++)
        {
            RectTransform child = items[reverseArrangement ? n - 1 - k : k];
            float size = Size(child, main), cross = Size(child, 1 - main);
            float crossMin = (main == 0 ? inner.yMin : inner.xMin) + (crossRoom - cross) * crossAlign * 0.5f;
            if (main == 0)
            {
                Place(child, new Vector2(cursor, crossMin));
                cursor += size + spacing;
            }
            else
            {
                cursor -= size;
                Place(child, new Vector2(crossMin, cursor));
                cursor -= spacing;
            }
        }
    }

    private static float Size(RectTransform rt, int axis) => axis == 0 ? rt.rect.width : rt.rect.height;
}
