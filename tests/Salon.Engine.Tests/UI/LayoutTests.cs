/*
 * Checks how anchors, pivot, position and size resolve to rectangles, and how the canvas scales to
 * the window. Most tests build a parent and child through UiScene, change one input and read the
 * result back in the parent's space (through InParent) or as window pixels (through
 * GetWorldCorners). World corners have y growing upwards from the bottom of the window. Changes to
 * the window or the canvas mode are followed by a frame before results are read, while a parent's
 * resize shows in its child's rectangle at once.
 */
using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public sealed class LayoutTests
{
    // Parent: 400 × 300 centred on the canvas, resized to 600 × 200 for the second expectation.
    // Expected rectangles are in the parent's space: x, y, width, height.
    [Theory]
    // stretched over the parent with a 10 × 20 margin
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -130f, 380f, 260f, -290f, -80f, 580f, 160f)]
    // pinned 10 units inside the top-right corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 30f, 140f, 110f, 50f, 30f, 240f, 60f, 50f, 30f)]
    // centred with an offset: unaffected by the resize
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 30f, -20f, 100f, 60f, -20f, -50f, 100f, 60f, -20f, -50f, 100f, 60f)]
    // a bar along the bottom edge, 10 up, 20 in from each side
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 50f, -180f, -140f, 360f, 50f, -280f, -90f, 560f, 50f)]
    public void Anchors_pivot_and_size_place_the_rectangle_and_follow_a_parent_resize(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h, float x2, float y2, float w2, float h2)
    {
        var ui = new UiScene();
        RectTransform parent = ui.Element("Parent", sizeDelta: new Vector2(400f, 300f));
        RectTransform child = ui.Element("Child", parent, new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY),
            new Vector2(pivX, pivY), new Vector2(posX, posY), new Vector2(sdX, sdY));

        // For the corner case, the parent's top-right is (200, 150) and the offset puts the pivot
        // at (190, 140). With the pivot at the child's own top-right, a 50 × 30 size starts at
        // (140, 110).
        AssertRect(new Rect(x, y, w, h), InParent(child));

        // No frame is advanced here, so reading the child must already reflect the new parent
        // size. The stretched case becomes 600 − 20 = 580 wide and 200 − 40 = 160 high.
        parent.sizeDelta = new Vector2(600f, 200f);
        AssertRect(new Rect(x2, y2, w2, h2), InParent(child));
        Assert.Equal(new Vector2(posX, posY), child.anchoredPosition);
    }

    [Fact]
    public void Offsets_describe_the_same_rectangle_as_position_and_size()
    {
        var ui = new UiScene();
        RectTransform parent = ui.Element("Parent", sizeDelta: new Vector2(400f, 300f));
        // An off-centre pivot makes the conversion between offsets and position depend on it; a
        // centred one could hide a mix-up of the two sides.
        RectTransform child = ui.Element("Child", parent, Vector2.Zero, Vector2.One, new Vector2(0.25f, 0.75f));
        child.offsetMin = new Vector2(10f, 20f);
        child.offsetMax = new Vector2(-30f, -40f);
        // Left is −200 + 10 and bottom is −150 + 20; the width is 400 − 10 − 30 = 360 and the
        // height 300 − 20 − 40 = 240.
        AssertRect(new Rect(-190f, -130f, 360f, 240f), InParent(child));
        Assert.Equal(new Vector2(10f, 20f), child.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.offsetMax);

        // The anchors span the parent's 400 units, so a width of 100 cannot be had by storing 100
        // as the size delta; the delta has to be −300.
        child.SetSizeWithCurrentAnchors(RectTransformAxis.Horizontal, 100f);
        Assert.Equal(100f, child.rect.width, 3);
    }

    [Fact]
    public void World_corners_of_an_overlay_element_are_window_pixels()
    {
        var ui = new UiScene(540, 960);
        RectTransform e = ui.Element("E", anchoredPosition: new Vector2(100f, -200f), sizeDelta: new Vector2(200f, 80f));
        // GetWorldCorners fills the caller's four slots in the order bottom-left, top-left,
        // top-right, bottom-right.
        Span<Vector3> corners = stackalloc Vector3[4];
        e.GetWorldCorners(corners);
        // Canvas scale 0.5, centre (270, 480): left = 270 + (100 − 100) × 0.5, bottom = 480 + (−200 − 40) × 0.5.
        AssertNear(new Vector2(270f, 360f), corners[0]);
        AssertNear(new Vector2(270f, 400f), corners[1]);
        AssertNear(new Vector2(370f, 400f), corners[2]);
        AssertNear(new Vector2(370f, 360f), corners[3]);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position()
    {
        var ui = new UiScene();
        RectTransform parent = ui.Element("Parent", sizeDelta: new Vector2(400f, 300f));
        RectTransform child = ui.Element("Child", parent, new Vector2(1f, 1f), new Vector2(1f, 1f));
        child.localPosition = new Vector3(150f, 100f, -300f);
        // The anchor is the parent's top-right corner at (200, 150), so a local position of (150,
        // 100) is 50 units in on both axes.
        Assert.Equal(new Vector2(-50f, -50f), child.anchoredPosition);
        Assert.Equal(-300f, child.anchoredPosition3D.Z);
        // Widening the parent moves its right edge from 200 to 250, and the kept offset of −50
        // gives 200.
        parent.sizeDelta = new Vector2(500f, 300f);
        ui.host.AdvanceFrames(1);
        // Still 50 units in from the (moved) corner.
        Assert.Equal(200f, child.localPosition.X, 3);
    }

    [Fact]
    public void A_copied_element_keeps_its_layout_under_a_new_parent()
    {
        var ui = new UiScene();
        RectTransform a = ui.Element("A", sizeDelta: new Vector2(400f, 300f));
        RectTransform b = ui.Element("B", anchoredPosition: new Vector2(0f, 500f), sizeDelta: new Vector2(200f, 100f));
        RectTransform item = ui.Element("Item", a, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(5f, -5f), new Vector2(40f, 20f));
        // Under A the item's local position is (−195, 145). The copy has to keep its anchored
        // position and work out a new local one from B's corner.
        RectTransform copy = GameObject.Instantiate(item, b);
        Assert.Equal(item.anchoredPosition, copy.anchoredPosition);
        // Top-left of B (−100, 50) plus (5, −5).
        Assert.Equal(new Vector2(-95f, 45f), new Vector2(copy.localPosition.X, copy.localPosition.Y));
    }

    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 0f, 1f, 1080f, 1920f)]
    [InlineData(1280, 720, CanvasScaleMode.Expand, 0f, 0.375f, 3413.333f, 1920f)]
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 0f, 1.185185f, 1080f, 607.5f)]
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.375f, 3413.333f, 1920f)]
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.666667f, 1920f, 1080f)]
    [InlineData(1280, 720, CanvasScaleMode.Shrink, 0f, 1.185185f, 1080f, 607.5f)]
    public void The_canvas_fits_the_reference_resolution_to_the_window(int w, int h, CanvasScaleMode mode, float match,
        float scale, float canvasW, float canvasH)
    {
        var ui = new UiScene(w, h);
        ui.canvas.screenMatchMode = mode;
        ui.canvas.matchWidthOrHeight = match;
        ui.host.AdvanceFrames(1);
        // Against 1080 × 1920, a 1280 × 720 window has ratios 1.185 across and 0.375 down. Expand
        // takes the smaller and Shrink the larger. Matching halfway gives their geometric mean,
        // √(1.185 × 0.375) = 0.667, and not the average of 0.78.
        Assert.Equal(scale, ui.canvas.scaleFactor, 4);
        // The canvas measures the window divided by the scale: 1280 / 0.375 = 3413.333.
        Assert.Equal(canvasW, ui.root.rect.width, 1);
        Assert.Equal(canvasH, ui.root.rect.height, 1);
    }

    [Fact]
    public void A_window_resize_keeps_a_full_screen_panel_covering_the_window()
    {
        var ui = new UiScene(540, 960);
        RectTransform panel = ui.Element("Panel", anchorMin: Vector2.Zero, anchorMax: Vector2.One, sizeDelta: Vector2.Zero);
        RectTransform badge = ui.Element("Badge", anchorMin: new Vector2(1f, 1f), anchorMax: new Vector2(1f, 1f), pivot: new Vector2(1f, 1f),
            sizeDelta: new Vector2(100f, 100f));
        // The ratios become 0.741 and 0.5, so the scale stays at 0.5 and the canvas widens to 1600
        // units.
        ui.screen.Resize(800, 960);
        ui.host.AdvanceFrames(1);

        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        AssertNear(Vector2.Zero, corners[0]);
        AssertNear(new Vector2(800f, 960f), corners[2]);
        badge.GetWorldCorners(corners);
        // Still in the top-right corner, still square: 100 units at 0.5 pixels per unit.
        AssertNear(new Vector2(800f, 960f), corners[2]);
        AssertNear(new Vector2(750f, 910f), corners[0]);
    }

    [Fact]
    public void A_plain_grouping_object_inside_the_UI_passes_its_parent_rectangle_on()
    {
        var ui = new UiScene();
        RectTransform panel = ui.Element("Panel", sizeDelta: new Vector2(400f, 300f));
        var holder = new GameObject("Holder", panel);
        RectTransform corner = ui.Element("Corner", holder.transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50f, 50f));
        ui.host.AdvanceFrames(1);
        // The holder was made as a plain GameObject, yet under a UI parent it has a RectTransform.
        Assert.IsType<RectTransform>(holder.transform);
        // The corner element is anchored to the holder's top-right, so (200, 150) is only reached
        // if the holder spans the whole 400 × 300 panel.
        Assert.Equal(new Vector2(200f, 150f), new Vector2(corner.localPosition.X, corner.localPosition.Y));
    }

    /// <summary>
    /// Moves the rectangle from pivot-relative coordinates into the parent's space. It adds the
    /// position alone, so it holds only for elements without rotation or scale.
    /// </summary>
    private static Rect InParent(RectTransform rt)
    {
        Rect r = rt.rect;
        return new Rect(rt.localPosition.X + r.x, rt.localPosition.Y + r.y, r.width, r.height);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    /// <summary>
    /// Compares x and y to two decimals and leaves z unchecked.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
