/*
 * Checks which element a pointer press reaches and when that press counts as a click. The tests
 * lay out buttons and panels through UiScene, turn canvas points into window positions with
 * ui.Screen, and then tap, drag or hover there. Button returns the button with a function that
 * reads its running click count, so later assertions in a test include earlier clicks. Most layout
 * changes are followed by a frame before the pointer acts on them.
 */
using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public sealed class PointerTests
{
    [Fact]
    public void A_tap_clicks_the_top_most_of_overlapping_buttons()
    {
        var ui = new UiScene();
        var (under, underClicks) = ui.Button("Under", Vector2.Zero, new Vector2(400f, 200f));
        var (over, overClicks) = ui.Button("Over", new Vector2(100f, 0f), new Vector2(400f, 200f));

        // Under spans x from −200 to 200 and Over from −100 to 300, so 150 lies on both, while
        // −180 below lies on Under alone.
        ui.Tap(ui.Screen(new Vector2(150f, 0f)));
        Assert.Equal(1, overClicks());
        Assert.Equal(0, underClicks());

        ui.Tap(ui.Screen(new Vector2(-180f, 0f)));
        Assert.Equal(1, underClicks());

        // Moving the lower one last in the hierarchy puts it on top.
        under.transform.SetAsLastSibling();
        ui.Tap(ui.Screen(new Vector2(150f, 0f)));
        Assert.Equal(2, underClicks());
        Assert.Equal(1, overClicks());
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first()
    {
        var ui = new UiScene();
        Canvas popups = new GameObject("Popups").AddComponent<Canvas>();
        // The other canvas keeps its default order, which this has to exceed for the popup button
        // to be hit first.
        popups.sortingOrder = 10;
        var (top, topClicks) = ui.Button("OnPopups", Vector2.Zero, new Vector2(300f, 300f), popups.transform);
        // Created later on the lower canvas: hierarchy order alone would put it on top.
        var (bottom, bottomClicks) = ui.Button("OnMain", Vector2.Zero, new Vector2(300f, 300f));
        ui.host.AdvanceFrames(1);

        ui.Tap(ui.Screen(Vector2.Zero));
        Assert.Equal(1, topClicks());
        Assert.Equal(0, bottomClicks());
    }

    // A popup panel (full-screen image with a fade group) over a button of the screen below, with a
    // button of its own elsewhere. Tap the spot where only the panel's background covers the button below.
    [Theory]
    [InlineData(1f, true, true, false, true)]     // an open popup: catches the tap, its button works
    [InlineData(0f, true, true, false, true)]     // invisible but still blocking
    [InlineData(0f, false, false, true, false)]   // faded out, not interactable, lets presses through
    [InlineData(1f, false, true, false, false)]   // closing: swallows presses, its button is dead
    [InlineData(1f, true, false, true, false)]    // a see-through overlay: the whole subtree is transparent to the pointer
    public void A_fade_group_blocks_or_lets_presses_through(float alpha, bool interactable, bool blocks, bool belowClicked, bool ownClicked)
    {
        var ui = new UiScene();
        var (below, belowClicks) = ui.Button("Below", new Vector2(0f, -400f), new Vector2(300f, 150f));
        Image panel = ui.Panel("Popup", Vector2.Zero, new Vector2(1080f, 1920f));
        // The group sits on the panel, so it governs the panel's background and the button created
        // beneath it. Alpha plays no part in blocking: the first two cases differ only in alpha
        // and expect the same clicks.
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        group.interactable = interactable;
        group.blocksRaycasts = blocks;
        var (own, ownClicks) = ui.Button("PopupButton", new Vector2(0f, 400f), new Vector2(300f, 150f), panel.transform);
        ui.host.AdvanceFrames(1);

        ui.Tap(ui.Screen(new Vector2(0f, -400f)));
        ui.Tap(ui.Screen(new Vector2(0f, 400f)));

        Assert.Equal(belowClicked ? 1 : 0, belowClicks());
        Assert.Equal(ownClicked ? 1 : 0, ownClicks());
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        var ui = new UiScene();
        var (a, aClicks) = ui.Button("A", new Vector2(-250f, 0f), new Vector2(300f, 200f));
        var (b, bClicks) = ui.Button("B", new Vector2(250f, 0f), new Vector2(300f, 200f));
        Vector2 pa = ui.Screen(new Vector2(-250f, 0f)), pb = ui.Screen(new Vector2(250f, 0f)), empty = ui.Screen(new Vector2(0f, 600f));

        // Pressed on A and released on B: neither gets a click.
        ui.pointer.Drag(pa, pb, 0.2f);
        Assert.Equal(0, aClicks());
        Assert.Equal(0, bClicks());

        // The reverse also fails: a press that starts on nothing cannot become a click by ending
        // on A.
        ui.pointer.Drag(empty, pa, 0.2f);
        Assert.Equal(0, aClicks());

        // Wandering off and coming back before letting go still counts.
        ui.pointer.Drag(pa, empty, 0.1f, release: false);
        // The finger is still down from the previous drag, so this continues the same press, which
        // began on A, and then releases it there.
        ui.pointer.Drag(empty, pa, 0.1f);
        Assert.Equal(1, aClicks());
        Assert.Equal(0, bClicks());
    }

    [Fact]
    public void A_disabled_or_inactive_button_takes_no_click()
    {
        var ui = new UiScene();
        var (button, clicks) = ui.Button("B", Vector2.Zero, new Vector2(300f, 200f));
        Vector2 at = ui.Screen(Vector2.Zero);

        button.interactable = false;
        ui.Tap(at);
        Assert.Equal(0, clicks());
        // A disabled button does not count as UI under the pointer either, although its graphic is
        // still drawn.
        Assert.False(ui.events.IsPointerOverUI());

        // Enabled again first, so that being inactive is the only reason the next tap is ignored.
        button.interactable = true;
        button.gameObject.SetActive(false);
        ui.Tap(at);
        Assert.Equal(0, clicks());

        button.gameObject.SetActive(true);
        ui.Tap(at);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Listeners_can_all_be_removed_and_copies_start_without_them()
    {
        var ui = new UiScene();
        var (button, clicks) = ui.Button("B", Vector2.Zero, new Vector2(300f, 200f));
        Button copy = GameObject.Instantiate(button, ui.root);
        // Moved clear of the original, so each tap below can reach only one of the two.
        copy.rectTransform.anchoredPosition = new Vector2(0f, 500f);
        int copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);

        ui.Tap(ui.Screen(new Vector2(0f, 500f)));
        Assert.Equal(1, copyClicks);
        // The original's counter stays at zero, which shows the copy did not bring its listener
        // along.
        Assert.Equal(0, clicks());

        button.onClick.RemoveAllListeners();
        ui.Tap(ui.Screen(Vector2.Zero));
        Assert.Equal(0, clicks());
        Assert.Equal(1, copyClicks);
    }

    [Fact]
    public void Is_pointer_over_UI_only_over_elements_that_take_the_pointer()
    {
        var ui = new UiScene();
        ui.Button("Start", new Vector2(0f, -600f), new Vector2(400f, 150f));
        ui.Panel("Decoration", new Vector2(0f, 300f), new Vector2(400f, 150f));
        Image hud = ui.Panel("Hud", new Vector2(0f, 700f), new Vector2(400f, 150f));
        // Takes the graphic out of hit testing altogether, so even the looser
        // IsPointerOverGameObject reports nothing there.
        hud.raycastTarget = false;
        Image locked = ui.Panel("LockedGroup", new Vector2(0f, 0f), new Vector2(400f, 150f));
        locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        ui.Button("Inside", Vector2.Zero, new Vector2(200f, 100f), locked.transform);

        // Hovers without pressing, with one frame for the event system to take in the new
        // position. The two queries differ: a plain panel satisfies IsPointerOverGameObject, but
        // IsPointerOverUI needs something that can be used.
        bool Over(Vector2 canvasPoint, out bool anyGraphic)
        {
            ui.pointer.MoveTo(ui.Screen(canvasPoint));
            ui.host.AdvanceFrames(1);
            anyGraphic = ui.events.IsPointerOverGameObject();
            return ui.events.IsPointerOverUI();
        }

        Assert.True(Over(new Vector2(0f, -600f), out _));
        Assert.False(Over(new Vector2(0f, 300f), out bool decoration));
        Assert.True(decoration);
        Assert.False(Over(new Vector2(0f, 700f), out bool hudHit));
        Assert.False(hudHit);
        // The button inside is enabled itself, but its parent's group is not interactable, and
        // that is enough to rule it out.
        Assert.False(Over(Vector2.Zero, out _));
        Assert.False(Over(new Vector2(300f, -300f), out bool nothing));
        Assert.False(nothing);
    }

    [Fact]
    public void A_rounded_button_is_not_hit_in_its_cut_corners()
    {
        var ui = new UiScene();
        var (button, clicks) = ui.Button("B", Vector2.Zero, new Vector2(300f, 200f));
        ((Image)button.targetGraphic!).cornerRadius = 80f;
        ui.host.AdvanceFrames(1);
        // The top-left arc is centred on (−70, 20) with radius 80. This point is about 110 from
        // that centre, inside the rectangle but outside the arc; (−100, 50) is about 42 away and
        // hits.
        ui.Tap(ui.Screen(new Vector2(-148f, 98f)));
        Assert.Equal(0, clicks());
        ui.Tap(ui.Screen(new Vector2(-100f, 50f)));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Elements_clipped_by_a_mask_are_not_hit_outside_it()
    {
        var ui = new UiScene();
        Image view = ui.Panel("View", Vector2.Zero, new Vector2(400f, 400f));
        view.gameObject.AddComponent<RectMask2D>();
        var (inside, clicks) = ui.Button("Item", new Vector2(0f, 250f), new Vector2(200f, 200f), view.transform);
        ui.host.AdvanceFrames(1);
        // The item covers y from 150 to 350 but the view ends at 200. A tap at 300 is on the item
        // yet outside the mask, while 180 is within both.
        ui.Tap(ui.Screen(new Vector2(0f, 300f)));
        Assert.Equal(0, clicks());
        ui.Tap(ui.Screen(new Vector2(0f, 180f)));
        Assert.Equal(1, clicks());
    }
}
