/*
 * Checks where the row, column and grid layout groups put their children and how large they make
 * them. Each test adds a group to a fixed-size element, fills it through Children and compares
 * centres in the parent's space, where the origin is the parent's middle and y points up. Layout
 * has to run before anything is read: some tests advance a frame, others call SetLayout directly.
 */
using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Items are created in list order, so an index in the returned list is also the item's place
    /// in the layout.
    /// </summary>
    private static List<RectTransform> Children(UiScene ui, RectTransform parent, int count, Vector2 size)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < count; i++) list.Add(ui.Element($"Item{i}", parent, sizeDelta: size));
        return list;
    }

    /// <summary>
    /// localPosition locates the pivot, so adding the rectangle's own centre gives a result that
    /// does not depend on the pivot a group leaves behind.
    /// </summary>
    private static Vector2 Centre(RectTransform rt) => new(rt.localPosition.X + rt.rect.center.X, rt.localPosition.Y + rt.rect.center.Y);

    [Fact]
    public void A_centred_row_closes_up_and_re_centres_when_items_are_switched_off()
    {
        var ui = new UiScene();
        RectTransform bar = ui.Element("Bar", sizeDelta: new Vector2(800f, 120f));
        HorizontalLayoutGroup row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = 20f;
        List<RectTransform> points = Children(ui, bar, 5, new Vector2(100f, 100f));
        points[3].gameObject.SetActive(false);
        points[4].gameObject.SetActive(false);
        ui.host.AdvanceFrames(1);

        // Three active items take 3 × 100 + 2 × 20 = 340, so the first centre is −170 + 50 = −120.
        // Inactive items take neither room nor spacing.
        Assert.Equal(new Vector2(-120f, 0f), Centre(points[0]));
        Assert.Equal(Vector2.Zero, Centre(points[1]));
        Assert.Equal(new Vector2(120f, 0f), Centre(points[2]));
        Assert.Equal(0f, points[1].anchoredPosition.X, 3);

        points[3].gameObject.SetActive(true);
        ui.host.AdvanceFrames(1);
        // With four items the row is 460 wide, and the first centre moves to −230 + 50 = −180.
        Assert.Equal(new Vector2(-180f, 0f), Centre(points[0]));
        Assert.Equal(new Vector2(180f, 0f), Centre(points[3]));
    }

    [Fact]
    public void A_column_stacks_from_the_top_inside_its_padding()
    {
        var ui = new UiScene();
        RectTransform list = ui.Element("List", sizeDelta: new Vector2(400f, 600f));
        VerticalLayoutGroup column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(10f, 10f, 20f, 0f);
        column.spacing = 5f;
        column.childControlWidth = column.childForceExpandWidth = true;
        List<RectTransform> rows = Children(ui, list, 3, new Vector2(50f, 80f));
        column.SetLayout();

        // Top edge 300, minus the 20 padding: first row's centre 40 below that.
        Assert.Equal(new Vector2(0f, 240f), Centre(rows[0]));
        // One row height and one gap lower: 240 − 80 − 5 = 155.
        Assert.Equal(new Vector2(0f, 155f), Centre(rows[1]));
        // The controlled width replaces the items' own 50 with 400 − 10 − 10 = 380.
        Assert.All(rows, r => Assert.Equal(380f, r.rect.width, 3));
    }

    [Fact]
    public void A_row_that_controls_widths_shares_the_room_out()
    {
        var ui = new UiScene();
        RectTransform bar = ui.Element("Tabs", sizeDelta: new Vector2(620f, 100f));
        HorizontalLayoutGroup row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10f;
        row.childControlWidth = row.childForceExpandWidth = true;
        List<RectTransform> tabs = Children(ui, bar, 3, new Vector2(10f, 100f));
        row.SetLayout();
        // Two gaps of 10 leave 600 of the 620 units, shared by three tabs.
        Assert.All(tabs, t => Assert.Equal(200f, t.rect.width, 3));
        Assert.Equal(-210f, Centre(tabs[0]).X, 3);
        Assert.Equal(210f, Centre(tabs[2]).X, 3);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_sizes_its_cells()
    {
        var ui = new UiScene();
        RectTransform page = ui.Element("Page", sizeDelta: new Vector2(340f, 400f));
        GridLayoutGroup grid = page.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100f, 100f);
        grid.spacing = new Vector2(10f, 10f);
        grid.padding = RectOffset.All(10f);
        List<RectTransform> cells = Children(ui, page, 5, new Vector2(30f, 30f));
        ui.host.AdvanceFrames(1);

        // 320 units of room fit three 100-unit columns with 10 between them.
        Assert.Equal(new Vector2(-110f, 140f), Centre(cells[0]));
        Assert.Equal(new Vector2(110f, 140f), Centre(cells[2]));
        // The fourth cell wraps to the second row, one cell and one gap down: 140 − 110 = 30. The
        // first column's centre is −170 + 10 + 50 = −110.
        Assert.Equal(new Vector2(-110f, 30f), Centre(cells[3]));
        Assert.All(cells, c => Assert.Equal(new Vector2(100f, 100f), c.rect.size));
    }
}
