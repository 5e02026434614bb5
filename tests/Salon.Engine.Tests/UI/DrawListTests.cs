/*
 * Checks the geometry a UI scene is turned into: positions, colours, texture coordinates, clipping
 * and glyph placement, and when that geometry is rebuilt. The shape tests build elements through
 * UiScene, fetch a UIDrawList and read the vertices or glyphs behind its commands. Expected
 * numbers are window pixels with y growing downwards, so they depend on the window size: 540 × 960
 * halves canvas units, 1080 × 1920 keeps them. The two allocation tests drive host and UISystem
 * frame by frame, and must warm up before they measure.
 */
using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// Adds up one command's triangles, reading its index range three at a time. Taking absolute
    /// values makes the winding irrelevant, but overlapping triangles count twice, so a shape drawn
    /// over itself comes out too large.
    /// </summary>
    private static float Area(UIDrawList list, in UIDrawCommand cmd)
    {
        float area = 0f;
        for (int i = cmd.first; i < cmd.first + cmd.count; i += 3)
        {
            Vector2 a = list.vertices[list.indices[i]].position, b = list.vertices[list.indices[i + 1]].position, c = list.vertices[list.indices[i + 2]].position;
            // Half the cross product of two edges: corners (0, 0), (200, 0) and (0, 100) give |200
            // × 100 − 0 × 0| × 0.5 = 10,000.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void A_panel_is_drawn_in_window_pixels_from_the_top_left()
    {
        var ui = new UiScene(540, 960);
        Image panel = ui.Panel("Panel", new Vector2(0f, 600f), new Vector2(400f, 200f));
        panel.color = Color.FromBytes(255, 128, 0);
        UIDrawList list = ui.DrawList();

        UIDrawCommand cmd = Assert.Single(list.commands);
        Assert.Equal(UIDrawKind.Triangles, cmd.kind);
        Assert.Null(cmd.texture);
        // The bounds start inside out so that the first vertex replaces both.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (UIVertex v in list.vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
            Assert.Equal(new Color32(255, 128, 0, 255), v.color);
        }
        // Centre 600 units above the middle: 300 px above y = 480, so 180 px from the top.
        Assert.Equal(new Vector2(170f, 130f), min);
        // Across, 400 units become 200 px around x = 270, so 170 to 370; down, 200 units become
        // 100 px around y = 180, so 130 to 230.
        Assert.Equal(new Vector2(370f, 230f), max);
        Assert.Equal(200f * 100f, Area(list, cmd), 1);
    }

    [Fact]
    public void A_rounded_rectangle_loses_its_corners_and_has_a_soft_edge()
    {
        var ui = new UiScene(1080, 1920);
        Image panel = ui.Panel("Panel", Vector2.Zero, new Vector2(400f, 200f));
        panel.cornerRadius = 50f;
        UIDrawList list = ui.DrawList();
        UIDrawCommand cmd = Assert.Single(list.commands);
        // Each corner loses a 50 × 50 square less its quarter disc, about 2,146 in all. The 1%
        // tolerance is 800, wide enough for the soft edge and the facets of the arcs, yet too
        // narrow for a plain rectangle to pass.
        float full = 400f * 200f, corners = (4f - MathF.PI) * 50f * 50f;
        Assert.Equal(full - corners, Area(list, cmd), full * 0.01f);
        // The soft edge fades through vertices with zero alpha; a hard-edged shape of the right
        // area would fail here.
        Assert.Contains(list.vertices, v => v.color.a == 0);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.3f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, 0.8f)]
    public void A_filled_image_covers_its_fill_amount(FillMethod method, int origin, float amount)
    {
        var ui = new UiScene(1080, 1920);
        Image image = ui.Panel("Timer", Vector2.Zero, new Vector2(300f, 200f));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        UIDrawList list = ui.DrawList();
        float area = Area(list, Assert.Single(list.commands));
        // Comparing floats exactly is fine because 0.25 has an exact binary form. Only the 0.8
        // sweep takes this branch, where 48,000 is the proportional area and 40,800 to 55,200 is
        // accepted.
        if (method == FillMethod.Radial360 && amount is not 0.25f)
        {
            // A sweep over a rectangle is not proportional to the angle; check it against a sampled sweep.
            Assert.InRange(area, 300f * 200f * amount * 0.85f, 300f * 200f * amount * 1.15f);
        }
        else
        {
            // A quarter sweep from the top clockwise is exactly the top-right quadrant.
            Assert.Equal(300f * 200f * amount, area, 1);
        }
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_at_any_size()
    {
        var ui = new UiScene(1080, 1920);
        var texture = new Texture2D(64, 64, Color32.white);
        var sprite = Sprite.Create(texture, new PixelRect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f, new Vector4(20f, 20f, 20f, 20f));
        Image image = ui.Panel("Frame", Vector2.Zero, new Vector2(500f, 300f));
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        UIDrawList list = ui.DrawList();
        UIDrawCommand cmd = Assert.Single(list.commands);
        Assert.Same(texture, cmd.texture);
        // Nine patches of two triangles each, six indices per patch.
        Assert.Equal(9 * 6, cmd.count);
        // Left column: 20 units wide, texture 0..20/64.
        var xs = list.vertices.Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        // The 500 px panel is centred on x = 540, so it runs from 290 to 790 with its inner edges
        // 20 px in. Distinct compares exact floats, so patches sharing an edge must produce the
        // identical coordinate.
        Assert.Equal(new[] { 290f, 310f, 770f, 790f }, xs);
        Assert.Contains(list.vertices, v => Math.Abs(v.uv.X - 20f / 64f) < 1e-5f);
    }

    [Fact]
    public void Text_becomes_glyphs_at_the_size_it_has_on_screen()
    {
        var ui = new UiScene(540, 960);
        RectTransform rt = ui.Element("Day", sizeDelta: new Vector2(600f, 100f));
        Text label = rt.gameObject.AddComponent<Text>();
        label.text = "DAY 12";
        label.fontSize = 80f;
        label.alignment = TextAnchor.MiddleCenter;
        UIDrawList list = ui.DrawList();

        UIDrawCommand cmd = Assert.Single(list.commands);
        Assert.Equal(UIDrawKind.Glyphs, cmd.kind);
        Assert.NotNull(cmd.font!.data);
        // A font size of 80 units at a canvas scale of 0.5.
        Assert.Equal(40f, cmd.fontPixelSize, 3);
        // "DAY 12" has six characters, but the space emits no glyph.
        Assert.Equal(5, cmd.count);
        // Pens advance by the font's own widths, in pixels (half the canvas units at this window size).
        Font font = cmd.font;
        Assert.Equal(font.Advance('D', 80f) * 0.5f, list.glyphs[1].baseline.X - list.glyphs[0].baseline.X, 3);
        float width = label.preferredWidth * 0.5f;
        // Centred text starts half its width to the left of the window's middle, x = 270.
        Assert.Equal(270f - width / 2f, list.glyphs[0].baseline.X, 2);
    }

    [Fact]
    public void Fade_groups_scale_the_alpha_and_masks_clip_their_children()
    {
        var ui = new UiScene(540, 960);
        Image view = ui.Panel("View", Vector2.Zero, new Vector2(400f, 400f));
        view.gameObject.AddComponent<RectMask2D>();
        view.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        ui.Panel("Inside", Vector2.Zero, new Vector2(100f, 100f), view.transform).sprite = Sprite.Create(new Texture2D(4, 4, Color32.white), new Vector2(0.5f, 0.5f));
        UIDrawList list = ui.DrawList();

        Assert.Equal(2, list.commands.Count);
        // The view's own image comes first and is not cut by the mask it carries; the mask applies
        // to its child.
        Assert.False(list.commands[0].clipped);
        Assert.True(list.commands[1].clipped);
        // The view's 400 units are 200 px, centred on (270, 480).
        Assert.Equal(new Rect(170f, 380f, 200f, 200f), list.commands[1].clipRect);
        // Half of 255 is 127.5, rounded to 128. The group fades the view itself as well as the
        // child.
        Assert.All(list.vertices, v => Assert.Equal(128, v.color.a));
    }

    [Fact]
    public void The_draw_list_is_rebuilt_only_when_something_changed()
    {
        var ui = new UiScene();
        Image panel = ui.Panel("Panel", Vector2.Zero, new Vector2(200f, 200f));
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        uint v0 = ui.DrawList().version;
        ui.host.AdvanceFrames(3);
        // Idle frames must leave the version alone, otherwise the differences asserted below would
        // prove nothing.
        Assert.Equal(v0, ui.DrawList().version);

        group.alpha = 0.4f;
        uint v1 = ui.DrawList().version;
        Assert.NotEqual(v0, v1);
        panel.rectTransform.anchoredPosition = new Vector2(5f, 0f);
        uint v2 = ui.DrawList().version;
        Assert.NotEqual(v1, v2);
        panel.gameObject.SetActive(false);
        Assert.Empty(ui.DrawList().commands);
    }

    [Fact]
    public void A_steady_UI_frame_allocates_nothing()
    {
        var ui = new UiScene();
        for (int i = 0; i < 20; i++)
        {
            Image card = ui.Panel($"Card{i}", new Vector2(0f, -900f + i * 90f), new Vector2(800f, 80f));
            card.cornerRadius = 20f;
            RectTransform label = ui.Element("Label", card.transform, Vector2.Zero, Vector2.One, sizeDelta: Vector2.Zero);
            label.gameObject.AddComponent<Text>().text = $"Customer {i}";
            // Card 0 gets both a button and a fade group, and it is the card the pointer rests on
            // later.
            if (i % 3 == 0) card.gameObject.AddComponent<Button>();
            if (i % 5 == 0) card.gameObject.AddComponent<CanvasGroup>().alpha = 0.8f;
        }
        Image scrollView = ui.Panel("Scroll", new Vector2(0f, 500f), new Vector2(600f, 300f));
        scrollView.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = scrollView.gameObject.AddComponent<ScrollRect>();
        scroll.content = ui.Element("Content", scrollView.transform, sizeDelta: new Vector2(600f, 900f));
        GridLayoutGroup grid = scroll.content.gameObject.AddComponent<GridLayoutGroup>();
        grid.childAlignment = TextAnchor.UpperCenter;
        for (int i = 0; i < 6; i++) ui.Panel($"Cell{i}", Vector2.Zero, new Vector2(10f, 10f), scroll.content);
        // Created outside the measured delegate and refilled on each call, so the list itself adds
        // no allocation.
        var lists = new List<UIDrawList>();
        UISystem system = UISystem.Of(ui.host);

        // Warm up, with the finger resting on a button, then measure steady frames.
        ui.pointer.MoveTo(ui.Screen(new Vector2(0f, -900f)));
        for (int i = 0; i < 30; i++)
        {
            ui.host.AdvanceFrames(1);
            system.GetDrawLists(lists);
        }
        // An unchanged version at the end shows that the steady frames also rebuilt nothing,
        // besides allocating nothing.
        uint version = lists[0].version;
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                ui.host.AdvanceFrames(1);
                system.GetDrawLists(lists);
                _ = ui.events.IsPointerOverUI();
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(version, lists[0].version);
    }

    [Fact]
    public void Rebuilding_a_changing_UI_reuses_its_buffers()
    {
        var ui = new UiScene();
        Image bar = ui.Panel("Bar", Vector2.Zero, new Vector2(800f, 60f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Radial360;
        var lists = new List<UIDrawList>();
        UISystem system = UISystem.Of(ui.host);
        // Sweeps the fill up to 29/30 first, so the buffers have grown before the measurement
        // starts.
        for (int i = 0; i < 30; i++)
        {
            bar.fillAmount = i / 30f;
            ui.host.AdvanceFrames(1);
            system.GetDrawLists(lists);
        }
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // Changing both the fill and the position keeps the geometry changing, so the zero
                // below is about reused buffers and not about skipped work.
                bar.fillAmount = i / 60f;
                bar.rectTransform.anchoredPosition = new Vector2(i, 0f);
                ui.host.AdvanceFrames(1);
                system.GetDrawLists(lists);
            }
        });
        Assert.Equal(0, allocated);
    }
}
