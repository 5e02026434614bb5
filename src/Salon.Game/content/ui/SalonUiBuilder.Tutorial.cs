using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

public static partial class SalonUiBuilder
{
    // The three hand hints, all hidden until a procedure or the upgrade view starts one.
    private static UITutorial BuildTutorial(RectTransform canvas, Icons icons)
    {
        RectTransform layer = UiKit.Stretch("Tutorial", canvas);
        UITutorial tutorial = layer.gameObject.AddComponent<UITutorial>();
        tutorial.hideOnClick = true;
        var handSize = new Vector2(190f, 190f);
        // The hand picture's finger tip is at the top centre; the pivot there makes the tip the point it shows.
        var tip = new Vector2(0.5f, 0.92f);

        // Figure eight, over the middle of the view.
        RectTransform eight = UiKit.Element("InfinityGroup", layer, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(10f, 10f));
        tutorial.infinityGroup = UiKit.Group(eight.gameObject, 0f, blocks: false);
        RectTransform eightHand = UiKit.Element("InfinityCursor", eight, UiKit.Centre, UITutorial.infinityRestPosition, handSize, tip);
        UiKit.Picture(eightHand, icons.hand);
        tutorial.infinityCursor = eightHand;
        eight.gameObject.SetActive(false);

        // Swipe, low on the view, with its caption above.
        RectTransform swipe = UiKit.Element("SwipeGroup", layer, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(10f, 10f));
        UiKit.Group(swipe.gameObject, 0f, blocks: false);
        RectTransform trailNode = UiKit.Element("SwipeTrailNode", swipe, UiKit.Centre, new Vector2(-150f, 18f), new Vector2(10f, 10f));
        RectTransform trailLine = UiKit.Element("SwipeLine", swipe, UiKit.Centre, new Vector2(-150f, 18f), new Vector2(26f, 26f));
        Image line = UiKit.Panel(trailLine, Color.white.WithAlpha(0.75f), 13f);
        UISwipeTrail trail = swipe.gameObject.AddComponent<UISwipeTrail>();
        trail.follow = trailNode;
        trail.line = line;
        line.enabled = false;
        tutorial.swipeLine = trail;
        RectTransform swipeHand = UiKit.Element("CursorSwipe", swipe, UiKit.Centre, new Vector2(-150f, 18f), handSize, tip);
        tutorial.cursorSwipe = UiKit.Picture(swipeHand, icons.hand);
        RectTransform caption = UiKit.Element("TutorTextSwipe", swipe, UiKit.Centre, new Vector2(0f, 170f), new Vector2(900f, 120f));
        tutorial.tutorTextSwipe = UiKit.Title(caption, "SWIPE", 80f, UiColors.navy.WithAlpha(0.7f));
        swipe.gameObject.SetActive(false);

        // Tap, over the lower middle of the screen.
        RectTransform click = UiKit.Element("ClickGroup", layer, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(10f, 10f));
        tutorial.clickGroup = UiKit.Group(click.gameObject, 0f, blocks: false);
        RectTransform waves = UiKit.Element("ClickWaves", click, UiKit.Centre, Vector2.Zero, new Vector2(160f, 160f));
        UiKit.Picture(waves, icons.ring);
        tutorial.clickWaves = UiKit.Group(waves.gameObject, 0f, blocks: false);
        RectTransform clickHand = UiKit.Element("CursorClick", click, UiKit.Centre, Vector2.Zero, handSize, tip);
        UiKit.Picture(clickHand, icons.hand);
        tutorial.cursorClick = clickHand;
        click.gameObject.SetActive(false);
        return tutorial;
    }
}
