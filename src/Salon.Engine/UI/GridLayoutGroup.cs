using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// Lays the active children out in cells of <see cref="cellSize"/> (which it gives them), row by
/// row from the top-left, with <see cref="spacing"/> between cells; the block of cells is aligned
/// in the padded rectangle by <see cref="LayoutGroup.childAlignment"/> (a page of tools or shop items).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSizeField = new(100f, 100f);
    private Vector2 spacingField;
    private GridConstraint constraintField;
    private int constraintCountField = 2;

    public Vector2 cellSize
    {
        get => cellSizeField;
        set
        {
            cellSizeField = value;
            LayoutChanged();
        }
    }

    public Vector2 spacing
    {
        get => spacingField;
        set
        {
            spacingField = value;
            LayoutChanged();
        }
    }

    public GridConstraint constraint
    {
        get => constraintField;
        set
        {
            constraintField = value;
            LayoutChanged();
        }
    }

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int constraintCount
    {
        get => constraintCountField;
        set
        {
            constraintCountField = value;
            LayoutChanged();
        }
    }

    private protected override void Arrange(Rect area, List<RectTransform> items)
    {
        RectOffset pad = padding;
        var inner = Rect.MinMaxRect(area.xMin + pad.left, area.yMin + pad.bottom, area.xMax - pad.right, area.yMax - pad.top);
        int n = items.Count;
        int columns = constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, constraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((inner.width + spacing.X + 1e-3f) / (cellSize.X + spacing.X))),
        };
        columns = Math.Min(columns, n);
        int rows = (n + columns - 1) / columns;
        float blockW = columns * cellSize.X + (columns - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float left = inner.xMin + (inner.width - blockW) * alignColumn * 0.5f;
        float top = inner.yMax - (inner.height - blockH) * alignRow * 0.5f;
        for (int i = 0; i < n; i++)
        {
            RectTransform child = items[i];
            child.SetSizeWithCurrentAnchors(RectTransformAxis.Horizontal, cellSize.X);
            child.SetSizeWithCurrentAnchors(RectTransformAxis.Vertical, cellSize.Y);
            int col = i % columns, row = i / columns;
            var min = new Vector2(left + col * (cellSize.X + spacing.X), top - (row + 1) * cellSize.Y - row * spacing.Y);
            Place(child, min);
        }
    }
}
