/*
 * Plays pointer and keyboard input against scroll views, sliders, text fields, toggles and
 * buttons, and checks the state they end up in. Each test creates its own UiScene, builds a
 * control with a helper or by hand, sends input through the scene and lets frames run before it
 * asserts. Listeners collect clicks, values and finished edits in lists, so missing or surplus
 * notifications show as well. Canvas positions are measured from the centre and turned into pixels
 * by ui.Screen; the tests rely on two canvas units to a pixel.
 */
using System.Numerics;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>A 600 × 600 vertical list whose content (600 × 2400) starts scrolled to the top.</summary>
    private static (ScrollRect scroll, RectTransform content, Func<int> itemClicks) ScrollView(UiScene ui)
    {
        Image view = ui.Panel("Scroll", Vector2.Zero, new Vector2(600f, 600f));
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        // Anchored and pivoted at the view's top edge, so an anchored Y of 0 means scrolled to the
        // top and 2400 - 600 = 1800 means the bottom. The width delta of 0 makes it as wide as the
        // view.
        RectTransform content = ui.Element("Content", view.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            Vector2.Zero, new Vector2(0f, 2400f));
        scroll.content = content;
        scroll.horizontal = false;
        // Once anchored to the top of the content, the item covers canvas heights 50 to 250, so
        // the presses at 100 and 150 in the tests below land on it.
        var (_, clicks) = ui.Button("Item", new Vector2(0f, -150f), new Vector2(500f, 200f), content);
        ((RectTransform)content.GetChild(0)).anchorMin = ((RectTransform)content.GetChild(0)).anchorMax = new Vector2(0.5f, 1f);
        // Runs a frame so that the view has taken in its content before a test sends input.
        ui.host.AdvanceFrames(1);
        return (scroll, content, clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_the_content_and_a_fling_glides_on()
    {
        var ui = new UiScene();
        var (scroll, content, itemClicks) = ScrollView(ui);

        // Finger starts on the item and swipes up 150 pixels (300 canvas units) in a tenth of a second.
        Vector2 from = ui.Screen(new Vector2(0f, 100f)), to = from + new Vector2(0f, 150f);
        ui.pointer.Drag(from, to, 0.1f);
        // The finger moved 300 units; the frame of the release already glides a little further.
        float atRelease = content.anchoredPosition.Y;
        Assert.InRange(atRelease, 295f, 380f);
        // The swipe itself runs at 300 / 0.1 = 3000 units a second; the low bound leaves room for
        // smoothing and slowing down.
        Assert.True(scroll.velocity.Y > 500f, $"velocity {scroll.velocity.Y}");
        // The press began on the item, but once it has become a drag it must not count as a click.
        Assert.Equal(0, itemClicks());

        ui.host.Advance(0.5f);
        float glided = content.anchoredPosition.Y;
        Assert.True(glided > atRelease + 100f, $"glided to {glided} from {atRelease}");

        ui.host.Advance(5f);
        // Compared exactly: the glide has to come to a full stop, not creep on with an ever
        // smaller speed.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        float rest = content.anchoredPosition.Y;
        ui.host.Advance(0.5f);
        Assert.Equal(rest, content.anchoredPosition.Y);
        Assert.InRange(rest, 0f, 1800f);
    }

    [Fact]
    public void An_elastic_scroll_view_pulled_past_its_edge_springs_back()
    {
        var ui = new UiScene();
        var (scroll, content, _) = ScrollView(ui);
        Vector2 from = ui.Screen(new Vector2(0f, 100f));
        // Keeps the finger down so that the stretched position can be read before the spring pulls
        // it back.
        ui.pointer.Drag(from, from - new Vector2(0f, 200f), 0.3f, release: false);
        float pulled = content.anchoredPosition.Y;
        // Pulled down past the top: the rubber band gives less than the finger's 400 units.
        Assert.InRange(pulled, -399f, -50f);
        ui.pointer.Release();
        ui.host.Advance(1f);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);

        scroll.movementType = ScrollMovementType.Clamped;
        ui.pointer.Drag(from, from - new Vector2(0f, 200f), 0.3f);
        // Read without waiting as above: a clamped view never leaves its edge, so there is nothing
        // to spring back from.
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer_within_its_content()
    {
        var ui = new UiScene();
        var (scroll, content, _) = ScrollView(ui);
        ui.pointer.MoveTo(ui.Screen(new Vector2(0f, 100f)));
        // A negative wheel step moves towards the bottom of the content, by scrollSensitivity
        // units per step.
        ui.pointer.Scroll(new Vector2(0f, -3f));
        ui.host.AdvanceFrames(1);
        Assert.Equal(3f * scroll.scrollSensitivity, content.anchoredPosition.Y, 2);

        // Ten steps up after three down would overshoot the top by seven. The wheel stops at the
        // edge at once, even though this view is elastic when dragged.
        ui.pointer.Scroll(new Vector2(0f, 10f));
        ui.host.AdvanceFrames(1);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);

        // The view ends at -300, so this point lies outside it and the same wheel step that worked
        // before must do nothing.
        ui.pointer.MoveTo(ui.Screen(new Vector2(0f, -700f)));
        ui.pointer.Scroll(new Vector2(0f, -3f));
        ui.host.AdvanceFrames(1);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_tap_on_an_item_of_a_scroll_view_still_clicks_it()
    {
        var ui = new UiScene();
        var (_, content, itemClicks) = ScrollView(ui);
        ui.Tap(ui.Screen(new Vector2(0f, 150f)));
        Assert.Equal(1, itemClicks());
        Assert.Equal(0f, content.anchoredPosition.Y);
    }

    /// <summary>
    /// Builds an 800 unit wide bar with a fill and records each value the slider reports, so tests
    /// can tell silent changes from reported ones.
    /// </summary>
    private static (Slider slider, List<float> changes) MakeSlider(UiScene ui)
    {
        RectTransform bar = ui.Element("Slider", sizeDelta: new Vector2(800f, 60f));
        bar.gameObject.AddComponent<Image>().cornerRadius = 30f;
        Slider slider = bar.gameObject.AddComponent<Slider>();
        // Stretched with no size delta, so the fill's right edge lies exactly at anchorMax.X,
        // which the slider sets to its normalized value.
        RectTransform fill = ui.Element("Fill", bar, Vector2.Zero, Vector2.One, sizeDelta: Vector2.Zero);
        fill.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        ui.host.AdvanceFrames(1);
        return (slider, changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_drives_its_fill()
    {
        var ui = new UiScene();
        var (slider, changes) = MakeSlider(ui);

        // The bar runs from -400 to 400, so this press is at (-200 + 400) / 800 = 0.25.
        ui.pointer.Press(ui.Screen(new Vector2(-200f, 0f)));
        ui.host.AdvanceFrames(1);
        Assert.Equal(0.25f, slider.value, 3);
        // Ends 200 units beyond the bar's right end, so the value must stop at 1.
        ui.pointer.Drag(ui.Screen(new Vector2(-200f, 0f)), ui.Screen(new Vector2(600f, 0f)), 0.2f);
        Assert.Equal(1f, slider.value, 3);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X, 3);
        // Only the first and last reports are checked, as the number in between depends on how
        // many frames the drag takes.
        Assert.Equal(0.25f, changes[0], 3);
        Assert.Equal(1f, changes[^1], 3);

        slider.wholeNumbers = true;
        slider.maxValue = 10f;
        // (110 + 400) / 800 = 0.6375 of the range 0 to 10 is 6.375, which whole numbers round to
        // 6. The fill then shows the rounded value, 6 / 10.
        ui.Tap(ui.Screen(new Vector2(110f, 0f)));
        Assert.Equal(6f, slider.value);
        Assert.Equal(0.6f, slider.fillRect.anchorMax.X, 3);
    }

    [Fact]
    public void A_progress_bar_ignores_the_pointer_and_takes_values_from_code()
    {
        var ui = new UiScene();
        var (slider, changes) = MakeSlider(ui);
        slider.interactable = false;
        slider.transition = SelectableTransition.None;
        // On an interactable slider this tap would set 0.75.
        ui.Tap(ui.Screen(new Vector2(200f, 0f)));
        Assert.Equal(0f, slider.value);
        Assert.False(ui.events.IsPointerOverUI());

        slider.value = 2f;
        Assert.Equal(1f, slider.value);
        slider.SetValueWithoutNotify(0.7f);
        Assert.Equal(0.7f, slider.fillRect!.anchorMax.X, 3);
        // The value 2 is reported once, already limited to 1, and the silent 0.7 is not reported
        // at all.
        Assert.Equal(new[] { 1f }, changes);
    }

    [Fact]
    public void A_progress_bar_fed_zero_over_zero_keeps_its_last_value_and_fill()
    {
        var ui = new UiScene();
        var (slider, changes) = MakeSlider(ui);
        slider.value = 0.4f;
        float done = 0f, total = 0f;
        // Float division of zero by zero gives NaN and no exception. NaN fails every ordering
        // comparison, so a plain range limit could let it through to the value and the fill's
        // anchors.
        slider.value = done / total;
        slider.normalizedValue = float.NaN;
        Assert.Equal(0.4f, slider.value);
        Assert.Equal(0.4f, slider.fillRect!.anchorMax.X, 3);
        // The rejected values must not notify listeners either.
        Assert.Equal(new[] { 0.4f }, changes);
    }

    [Fact]
    public void A_fill_or_a_fade_fed_zero_over_zero_keeps_its_last_value()
    {
        var ui = new UiScene();
        Image timer = ui.Panel("Timer", Vector2.Zero, new Vector2(100f, 100f));
        CanvasGroup fade = timer.gameObject.AddComponent<CanvasGroup>();
        timer.fillAmount = 0.5f;
        fade.alpha = 0.3f;
        float elapsed = 0f, duration = 0f;
        // Elapsed over duration is NaN when both are zero; the property has to keep 0.5 instead of
        // taking it over.
        timer.fillAmount = elapsed / duration;
        fade.alpha = elapsed / duration;
        Assert.Equal(0.5f, timer.fillAmount);
        Assert.Equal(0.3f, fade.alpha);
    }

    /// <summary>
    /// Builds a field 700 units wide with a text label and a placeholder, and records the text
    /// passed on at the end of each edit.
    /// </summary>
    private static (InputField field, List<string> ends) MakeField(UiScene ui, int limit)
    {
        Image box = ui.Panel("Name", new Vector2(0f, 200f), new Vector2(700f, 120f));
        InputField field = box.gameObject.AddComponent<InputField>();
        // The stretched label is 40 units narrower than the box, 20 on each side, so its left edge
        // lies at -330. The caret test computes its expected position from that.
        RectTransform label = ui.Element("Text", box.transform, Vector2.Zero, Vector2.One, sizeDelta: new Vector2(-40f, 0f));
        field.textComponent = label.gameObject.AddComponent<Text>();
        field.textComponent.alignment = TextAnchor.MiddleLeft;
        RectTransform hint = ui.Element("Placeholder", box.transform, Vector2.Zero, Vector2.One, sizeDelta: new Vector2(-40f, 0f));
        Text placeholder = hint.gameObject.AddComponent<Text>();
        placeholder.text = "Your name";
        field.placeholder = placeholder;
        field.characterLimit = limit;
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        ui.host.AdvanceFrames(1);
        return (field, ends);
    }

    [Fact]
    public void A_text_field_takes_typing_after_a_tap_and_ends_with_enter()
    {
        var ui = new UiScene();
        var (field, ends) = MakeField(ui, limit: 12);
        Vector2 at = ui.Screen(new Vector2(0f, 200f));

        // Keys typed before the field has focus must be dropped, not kept and inserted after the
        // tap.
        ui.keyboard.Type("ignored");
        ui.host.AdvanceFrames(1);
        Assert.Equal("", field.text);

        ui.Tap(at);
        Assert.True(field.isFocused);
        // The keyboard's text entry is on just while a field is being edited, so it has to follow
        // the focus both ways.
        Assert.True(ui.keyboard.entryActive);
        ui.keyboard.Type("Anna");
        ui.host.AdvanceFrames(1);
        Assert.Equal("Anna", field.text);
        Assert.Equal("Anna", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);

        ui.keyboard.Press(TextKey.Backspace);
        ui.host.AdvanceFrames(1);
        // Backspace left "Ann", so the letters complete "Annie". The line break and tab are
        // filtered out and do not end the edit; the Enter key does that below.
        ui.keyboard.Type("ie\n\t");
        ui.host.AdvanceFrames(1);
        Assert.Equal("Annie", field.text);

        ui.keyboard.Press(TextKey.Enter);
        ui.host.AdvanceFrames(1);
        Assert.False(field.isFocused);
        Assert.False(ui.keyboard.entryActive);
        // The edit is reported once, with the final text and not for each key.
        Assert.Equal(new[] { "Annie" }, ends);

        ui.keyboard.Type("x");
        ui.host.AdvanceFrames(1);
        Assert.Equal("Annie", field.text);
    }

    [Fact]
    public void A_focused_text_field_shows_a_blinking_caret_after_the_text()
    {
        var ui = new UiScene();
        var (field, _) = MakeField(ui, limit: 12);
        field.text = "Anna";
        // A colour nothing else here uses, so the caret's vertices can be picked out of the draw
        // list by colour alone.
        field.caretColor = Color.red;
        ui.Tap(ui.Screen(new Vector2(0f, 200f)));

        bool CaretDrawn() => ui.DrawList().vertices.Any(v => v.color == new Color32(255, 0, 0, 255));
        Assert.True(CaretDrawn());
        UIVertex caretVertex = ui.DrawList().vertices.First(v => v.color == new Color32(255, 0, 0, 255));
        // Left edge of the label (box 700 wide minus 2 × 20 margin, centred) plus the width of "Anna", in pixels.
        float expected = 270f + (-330f + field.textComponent!.preferredWidth) * 0.5f;
        // 270 is the canvas centre in pixels and 0.5 the pixels per unit, which turns the label's
        // left edge plus the text width into a window position.
        Assert.InRange(caretVertex.position.X, expected - 2f, expected + 2f);

        bool seenHidden = false;
        // Looks for a hidden phase within 60 frames and stops at the first, so the test does not
        // depend on the exact blink rate.
        for (int i = 0; i < 60 && !seenHidden; i++)
        {
            ui.host.AdvanceFrames(1);
            seenHidden = !CaretDrawn();
        }
        Assert.True(seenHidden);

        // Blinking, redrawing the caret and idling at the keyboard allocate nothing.
        var lists = new List<UIDrawList>();
        // Warms up first, so buffers that grow on their first uses are not counted in the
        // measurement.
        for (int i = 0; i < 60; i++)
        {
            ui.host.AdvanceFrames(1);
            UISystem.Of(ui.host).GetDrawLists(lists);
        }
        // Reuses the warmed-up list and avoids CaretDrawn, whose query over the vertices would
        // itself allocate.
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                ui.host.AdvanceFrames(1);
                UISystem.Of(ui.host).GetDrawLists(lists);
            }
        });
        Assert.Equal(0, allocated);

        field.DeactivateInputField();
        ui.host.AdvanceFrames(2);
        Assert.False(CaretDrawn());
    }

    [Fact]
    public void A_text_field_keeps_to_its_character_limit_and_a_press_elsewhere_ends_the_edit()
    {
        var ui = new UiScene();
        var (field, ends) = MakeField(ui, limit: 5);
        ui.Tap(ui.Screen(new Vector2(0f, 200f)));
        ui.keyboard.Type("Christina");
        ui.host.AdvanceFrames(1);
        Assert.Equal("Chris", field.text);

        // An empty spot: a press outside the field ends the edit and reports the text just as
        // Enter does.
        ui.Tap(ui.Screen(new Vector2(0f, -700f)));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Chris" }, ends);

        // Text set by code is held to the same rules: one printable line within the limit.
        field.text = "Jo\r\nhannes";
        // Line breaks go before the limit is applied. Cutting to five characters first would keep
        // "Jo", both breaks and "h", leaving only "Joh".
        Assert.Equal("Johan", field.text);
        field.characterLimit = 3;
        // Lowering the limit shortens the text already in the field, without a new assignment.
        Assert.Equal("Joh", field.text);
        // A surrogate pair is never split by the limit (a font without a file counts every character as drawable).
        field.textComponent!.font = Font.CreateFallback();
        field.characterLimit = 2;
        field.text = "😀😀";
        // Each of these characters takes two UTF-16 units, so a limit of 2 holds exactly one of
        // them.
        Assert.Equal("😀", field.text);
    }

    [Fact]
    public void A_text_field_takes_only_characters_its_font_draws_from_the_keyboard_and_from_code()
    {
        var ui = new UiScene();
        var (field, _) = MakeField(ui, limit: 16);
        Font font = field.textComponent!.activeFont;
        // These checks secure what the test rests on: the font has real data, draws é and lacks
        // both the emoji and the Chinese character. With a font that accepts everything, nothing
        // would be filtered.
        Assert.NotNull(font.data);
        Assert.True(font.HasCharacter('é'));
        Assert.False(font.HasCharacter(0x1F600));
        Assert.False(font.HasCharacter(0x4E2D));

        ui.Tap(ui.Screen(new Vector2(0f, 200f)));
        ui.keyboard.Type("Zoé😀中!");
        ui.host.AdvanceFrames(1);
        // Characters that cannot be drawn are left out one by one, and the rest of the typed text
        // still goes in.
        Assert.Equal("Zoé!", field.text);

        field.text = "中Ana😀";
        Assert.Equal("Ana", field.text);
        Assert.Equal("Bo", field.Accepted("B😀o中"));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_the_new_state()
    {
        var ui = new UiScene();
        Image box = ui.Panel("Music", Vector2.Zero, new Vector2(120f, 120f));
        Toggle toggle = box.gameObject.AddComponent<Toggle>();
        Image check = ui.Panel("Check", Vector2.Zero, new Vector2(80f, 80f), box.transform);
        toggle.graphic = check;
        var states = new List<bool>();
        toggle.onValueChanged.AddListener(states.Add);
        ui.host.AdvanceFrames(1);

        ui.Tap(ui.Screen(Vector2.Zero));
        // A new toggle starts switched on, so the first tap turns it off and hides the check mark
        // with it.
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        ui.Tap(ui.Screen(Vector2.Zero));
        Assert.True(toggle.isOn);
        toggle.SetIsOnWithoutNotify(false);
        // Two taps give two reports; the silent change in between them and this check adds none.
        Assert.Equal(new[] { false, true }, states);
    }

    [Fact]
    public void A_pressed_button_dims_and_shrinks_on_real_time_and_recovers()
    {
        var ui = new UiScene();
        var (button, _) = ui.Button("B", Vector2.Zero, new Vector2(300f, 200f));
        // Stops game time, so the press feedback can only finish if it runs on real time, as it
        // must in a paused game.
        ui.host.time.timeScale = 0f;
        ui.pointer.Press(ui.Screen(Vector2.Zero));
        ui.host.Advance(0.3f);
        Assert.Equal(button.pressScale, button.transform.localScale.X, 3);
        Assert.Equal(button.pressedColor, button.targetGraphic!.tint);

        ui.pointer.Release();
        ui.host.Advance(0.3f);
        // Compared exactly: the scale must return to one and not stay slightly off after repeated
        // presses.
        Assert.Equal(Vector3.One, button.transform.localScale);
        // The mouse is still over it: hovered, no longer pressed.
        Assert.Equal(button.highlightedColor, button.targetGraphic.tint);
    }

    [Fact]
    public void A_hovered_button_lifts_its_tint_and_drops_it_when_the_mouse_leaves()
    {
        var ui = new UiScene();
        var (button, _) = ui.Button("B", Vector2.Zero, new Vector2(300f, 200f));
        ui.pointer.MoveTo(ui.Screen(Vector2.Zero));
        ui.host.Advance(0.3f);
        Assert.Equal(button.highlightedColor, button.targetGraphic!.tint);
        ui.pointer.MoveTo(ui.Screen(new Vector2(0f, 700f)));
        ui.host.Advance(0.3f);
        Assert.Equal(button.normalColor, button.targetGraphic.tint);

        ui.pointer.MoveTo(ui.Screen(Vector2.Zero));
        ui.host.Advance(0.3f);
        // Switched off and on while hovered, with no frame between. The hover state must not get
        // stuck, so the tint still has to return to normal once the pointer leaves.
        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);
        ui.pointer.MoveTo(ui.Screen(new Vector2(0f, 700f)));
        ui.host.Advance(0.3f);
        Assert.Equal(button.normalColor, button.targetGraphic.tint);
    }

    [Fact]
    public void The_press_shrink_gives_way_to_a_scale_animation()
    {
        var ui = new UiScene();
        var (button, _) = ui.Button("B", Vector2.Zero, new Vector2(300f, 200f));
        ui.pointer.Press(ui.Screen(Vector2.Zero));
        ui.host.Advance(0.1f);
        // Another writer sets the scale during the press. The button has to give up its own shrink
        // from then on, so neither the held press nor the release may overwrite 1.1.
        button.transform.localScale = new Vector3(1.1f, 1.1f, 1f);
        ui.host.Advance(0.1f);
        ui.pointer.Release();
        ui.host.Advance(0.3f);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), button.transform.localScale);
    }
}
