/*
 * Builds the finish screen and hands its parts to a UIFinish component. BuildFinish makes the
 * root, the dim and the card, passes the card to three helpers for its blocks and the root to a
 * fourth for the buttons, then returns the component with the screen switched off. The helpers
 * return nothing and write their texts, pictures and buttons into that component.
 * BuildFinishProgress also reads pictures from it, so BuildFinish has to set those first. Presses
 * leave through two buttons, wired to WatchVideo and Complete. The video icon comes from
 * FinishArt, kept as a service of the engine host.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

public static partial class SalonUiBuilder
{
    /// <summary>
    /// The finish screen: a dim over the salon, a cream card under a "WELL DONE!" ribbon holding the
    /// customer (round portrait, name, heart and likes), the coins she paid in big type and the
    /// next-unlock block (the tool's picture in a badge, its name, the bar with its percentage); under
    /// the card the video button with its multiple and the big collect button; confetti over it all.
    /// </summary>
    private static UIFinish BuildFinish(RectTransform screens, Icons icons)
    {
        RectTransform rt = UiKit.Stretch("FinishScreen", screens);
        // Starts fully transparent, and the object is also switched off at the end, so showing the
        // screen takes both an active object and a raised alpha.
        CanvasGroup group = UiKit.Group(rt.gameObject, 0f);
        UIFinish finish = rt.gameObject.AddComponent<UIFinish>();
        finish.canvas = group;
        // Both pictures have to be set before BuildFinishProgress runs, because it takes no icons
        // and picks its badge picture from these two fields.
        finish.procedureImages = icons.procedures;
        finish.allUnlockedImage = icons.check;

        // Holds back presses on the salon; light enough that the finish shot shows around the card.
        UiKit.Panel(UiKit.Stretch("Dim", rt, -400f), UiColors.navy.WithAlpha(0.4f), 0f, catchesPointer: true);

        // Centred 150 above the middle and 1080 high, the card reaches down to 390 below the
        // middle. The video button's top edge is at 440 below, so moving or growing the card eats
        // into a gap of 50.
        RectTransform card = UiKit.Element("Card", rt, UiKit.Centre, new Vector2(0f, 150f), new Vector2(920f, 1080f));
        RectTransform cardShadow = UiKit.Stretch("Shadow", card);
        // Same size as the card but 16 lower, so only a strip along the bottom shows once the body
        // is laid over it.
        cardShadow.anchoredPosition = new Vector2(0f, -16f);
        UiKit.Panel(cardShadow, UiColors.shadow, 70f);
        UiKit.Panel(UiKit.Stretch("Body", card), UiColors.cream, 70f);

        // The ribbon straddles the card's top edge: its centre is 10 above the edge and it is 150
        // high, so it stands 85 above and hangs 65 into the card. The customer block starts 130
        // down, which leaves 65 between them.
        RectTransform ribbon = UiKit.Element("Header", card, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(640f, 150f));
        UiKit.Shadow(card, ribbon, 75f, 10f);
        UiKit.Panel(ribbon, UiColors.coral, 75f);
        RectTransform shine = UiKit.Element("Shine", ribbon, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(500f, 24f));
        UiKit.Panel(shine, Color.white.WithAlpha(0.25f), 12f);
        finish.headerText = UiKit.Title(UiKit.Stretch("Text", ribbon), "WELL DONE!", 88f, UiColors.coralDark);

        BuildFinishClient(card, finish, icons);
        BuildFinishCoins(card, finish, icons);
        BuildFinishProgress(card, finish);
        BuildFinishButtons(rt, finish, icons);

        // Parented to the screen and built after the card and buttons, so the pieces are drawn
        // over them. The burst starts 12% up from the bottom edge.
        finish.confetti = Burst(rt, "Confetti", new Vector2(0.5f, 0.12f), icons.confetti, 80, new Vector2(28f, 50f), new Vector2(1600f, 2600f),
            [UiColors.coral, UiColors.teal, UiColors.gold, UiColors.magenta, UiColors.lavenderDeep, UiColors.mint]);
        // Kept off separately from the screen, so activating the screen alone does not bring up
        // the confetti.
        finish.confetti.gameObject.SetActive(false);

        rt.gameObject.SetActive(false);
        return finish;
    }

    // The customer: her portrait in a round frame, her name, and the heart beside the likes.
    private static void BuildFinishClient(RectTransform card, UIFinish finish, Icons icons)
    {
        RectTransform block = UiKit.Element("ClientRect", card, new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(820f, 280f));
        // The whole block is handed over, not just its texts, so UIFinish can handle the customer
        // part as one piece.
        finish.clientRect = block;
        UiKit.Panel(block, UiColors.white, 60f);

        RectTransform frame = UiKit.Element("Portrait", block, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(236f, 236f));
        // Three nested circles, each with a radius of half its width: the frame is 236 wide with
        // radius 118, the ring inset by 10 is 216 with 108, and the picture inset by 18 is 200
        // with 100. Change a size or inset and the matching radius has to follow.
        UiKit.Panel(frame, UiColors.blush, 118f);
        UiKit.Panel(UiKit.Stretch("Ring", frame, 10f), UiColors.white, 108f);
        RectTransform picture = UiKit.Stretch("Avatar", frame, 18f);
        finish.avatar = UiKit.Panel(picture, Color.white, 100f);
        // Lets the portrait fill the square frame whatever the picture's proportions; keeping them
        // could leave gaps inside the circle.
        finish.avatar.preserveAspect = false;

        // The pivot on the left edge makes x 300 the start of the text, 32 past the portrait's
        // right edge at 268. The width of 490 ends it 30 short of the block's right side.
        RectTransform name = UiKit.Element("ClientName", block, new Vector2(0f, 0.5f), new Vector2(300f, 52f), new Vector2(490f, 100f), new Vector2(0f, 0.5f));
        finish.clientName = UiKit.Label(name, "", 76f, UiColors.navy, TextAnchor.MiddleLeft);
        // A long name is shrunk from 76 down to no less than 40 to stay in its box. Wrapping is
        // set along with it so that the box width limits the text instead of letting it run on.
        finish.clientName.resizeTextForBestFit = true;
        finish.clientName.resizeTextMinSize = 40f;
        finish.clientName.resizeTextMaxSize = 76f;
        finish.clientName.horizontalOverflow = HorizontalWrapMode.Wrap;

        RectTransform likes = UiKit.Element("Likes", block, new Vector2(0f, 0.5f), new Vector2(300f, -58f), new Vector2(400f, 96f), new Vector2(0f, 0.5f));
        UiKit.Panel(likes, UiColors.blush.WithAlpha(0.7f), 48f);
        // Larger than the 96 high pill on purpose of layout: centred at 44 and 112 wide, the heart
        // sticks out 12 past the left end and stops at 100, and the text starts at 112.
        RectTransform heart = UiKit.Element("Heart", likes, new Vector2(0f, 0.5f), new Vector2(44f, 4f), new Vector2(112f, 112f));
        // Takes the third picture of the set that BuildPopups uses for its smiles burst, so the
        // set needs at least three entries and reordering it changes this icon.
        UiKit.Picture(heart, icons.smiles[2]);
        finish.heart = heart;
        RectTransform count = UiKit.Stretch("LikesText", likes);
        count.offsetMin = new Vector2(112f, 0f);
        count.offsetMax = new Vector2(-20f, 0f);
        // Uses the suffix constant of UIFinish, so the opening text and later updates can share
        // one wording.
        finish.likesText = UiKit.Label(count, "0" + UIFinish.LikesSuffix, 54f, UiColors.magentaDark, TextAnchor.MiddleLeft);
    }

    // The coins she paid: a caption and the amount beside a big coin (the coins fly from the amount).
    private static void BuildFinishCoins(RectTransform card, UIFinish finish, Icons icons)
    {
        RectTransform caption = UiKit.Element("EarnedCaption", card, new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(700f, 64f));
        UiKit.Label(caption, "COINS EARNED", 46f, UiColors.navy.WithAlpha(0.65f));

        RectTransform row = UiKit.Element("Earned", card, new Vector2(0.5f, 1f), new Vector2(0f, -590f), new Vector2(700f, 170f));
        // The coin covers -220 to -60 from the row's middle and the amount starts at -40, a gap of
        // 20.
        RectTransform coin = UiKit.Element("Coin", row, UiKit.Centre, new Vector2(-140f, 0f), new Vector2(160f, 160f));
        UiKit.Picture(coin, icons.coin);
        RectTransform amount = UiKit.Element("CollectedText", row, UiKit.Centre, new Vector2(-40f, 0f), new Vector2(380f, 170f), new Vector2(0f, 0.5f));
        // Title is followed by a switch to left alignment, so a longer amount grows to the right
        // and its first digit stays beside the coin.
        finish.collectedText = UiKit.Title(amount, "0", 150f, UiColors.goldDark);
        finish.collectedText.alignment = TextAnchor.MiddleLeft;
    }

    // The next unlock: the tool's picture in a badge, its name and the bar with the percentage on it.
    private static void BuildFinishProgress(RectTransform card, UIFinish finish)
    {
        RectTransform block = UiKit.Element("ProgressRect", card, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(820f, 250f));
        finish.progressRect = block;
        UiKit.Panel(block, UiColors.white, 60f);

        RectTransform badge = UiKit.Element("ToolBadge", block, new Vector2(0f, 0.5f), new Vector2(125f, 0f), new Vector2(180f, 180f));
        UiKit.Panel(badge, UiColors.teal, 90f);
        RectTransform badgeShine = UiKit.Element("Shine", badge, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(90f, 22f));
        UiKit.Panel(badgeShine, Color.white.WithAlpha(0.3f), 11f);
        // Opens with the first procedure picture, or the all-unlocked one when the list is empty,
        // so indexing never runs past an empty array.
        finish.unlockToolImage = UiKit.Picture(UiKit.Stretch("UnlockToolImage", badge, 34f), finish.procedureImages.Length > 0 ? finish.procedureImages[0] : finish.allUnlockedImage!);

        RectTransform name = UiKit.Element("NextToolText", block, new Vector2(0f, 0.5f), new Vector2(245f, 52f), new Vector2(545f, 70f), new Vector2(0f, 0.5f));
        finish.nextToolText = UiKit.Label(name, UIFinish.NextUnlockPrefix, 44f, UiColors.navy, TextAnchor.MiddleLeft);
        finish.nextToolText.resizeTextForBestFit = true;
        finish.nextToolText.resizeTextMinSize = 26f;
        finish.nextToolText.resizeTextMaxSize = 44f;
        finish.nextToolText.horizontalOverflow = HorizontalWrapMode.Wrap;

        RectTransform bar = UiKit.Element("UnlockSlider", block, new Vector2(0f, 0.5f), new Vector2(245f, -42f), new Vector2(545f, 84f), new Vector2(0f, 0.5f));
        UiKit.Panel(bar, UiColors.lavender, 42f);
        // The inset of 9 on each side turns the 84 high bar into a 66 high area, which is why the
        // fill's radius is 33.
        RectTransform area = UiKit.Stretch("FillArea", bar, 9f);
        RectTransform fill = UiKit.Stretch("Fill", area);
        // With no size of its own to add, the fill spans exactly the distance between its anchors.
        fill.sizeDelta = Vector2.Zero;
        UiKit.Panel(fill, UiColors.coral, 33f);
        RectTransform fillShine = UiKit.Element("Shine", fill, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(0f, 14f));
        // Re-anchors the shine to the whole top edge, so it widens with the fill. The offsets
        // replace the size given above: 20 in from either end and from 10 to 22 below the top, so
        // a fill 300 wide carries a shine 260 wide and 12 high.
        fillShine.anchorMin = new Vector2(0f, 1f);
        fillShine.anchorMax = new Vector2(1f, 1f);
        fillShine.offsetMin = new Vector2(20f, -22f);
        fillShine.offsetMax = new Vector2(-20f, -10f);
        UiKit.Panel(fillShine, Color.white.WithAlpha(0.3f), 6f);
        Slider slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // The slider only displays progress; the player cannot drag it. Its range of 0 to 1 means
        // a value of 0.25 stands for 25%.
        slider.interactable = false;
        slider.SetValueWithoutNotify(0f);
        finish.unlockSlider = slider;
        // Built after the fill area, so the percentage is drawn on top of the fill.
        finish.sliderText = UiKit.Title(UiKit.Stretch("SliderText", bar), "0%", 50f, UiColors.navy);
    }

    // Under the card: the video button (the multiple and what it pays) and the big collect button.
    private static void BuildFinishButtons(RectTransform screen, UIFinish finish, Icons icons)
    {
        RectTransform videoNode = UiKit.Element("VideoButton", screen, UiKit.Centre, new Vector2(0f, -520f), new Vector2(640f, 160f));
        // The group sits on a wrapper around the button, so the button can be faded as a whole
        // without touching its own parts.
        finish.videoButtonGroup = UiKit.Group(videoNode.gameObject);
        Button video = UiKit.Button(videoNode, "Button", UiKit.Centre, Vector2.Zero, new Vector2(640f, 160f),
            UiColors.magenta, UiColors.magentaDark, "", 0f);
        // Relies on UiKit.Button making the face its first child. The mask added to it cuts off
        // the flare, which is 240 high on a button of 160.
        var face = (RectTransform)video.transform.GetChild(0);
        face.gameObject.AddComponent<RectMask2D>();
        RectTransform videoIcon = UiKit.Element("VideoIcon", face, new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(100f, 100f));
        // Needs a current engine host while the screen is being built, since the icon is looked up
        // in its services.
        UiKit.Picture(videoIcon, FinishArt.Of(EngineHost.RequireCurrent()).video);
        RectTransform multiple = UiKit.Element("Multiple", face, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(150f, 110f));
        // Invariant culture keeps the number's format the same under any system language.
        UiKit.Title(multiple, "×" + UIFinish.VideoMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), 84f, UiColors.magentaDark);
        RectTransform coin = UiKit.Element("Coin", face, new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(88f, 88f));
        UiKit.Picture(coin, icons.coin);
        RectTransform amount = UiKit.Element("VideoAmount", face, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(160f, 110f), new Vector2(1f, 0.5f));
        finish.videoAmountText = UiKit.Title(amount, "0", 76f, UiColors.magentaDark);
        // Right-aligned on a right-edge pivot, so longer amounts grow left towards the coin.
        finish.videoAmountText.alignment = TextAnchor.MiddleRight;
        // Waits outside the face: centred at -50 and 44 wide, it ends 28 short of the left edge.
        RectTransform flareRect = UiKit.Element("Flare", face, new Vector2(0f, 0.5f), new Vector2(-50f, 0f), new Vector2(44f, 240f));
        Image flare = UiKit.Panel(flareRect, Color.white.WithAlpha(0.45f), 12f);
        flareRect.gameObject.SetActive(false);
        Image flash = UiKit.Panel(UiKit.Stretch("Flash", face), Color.white.WithAlpha(0f), 67f);
        video.onClick.AddListener(finish.WatchVideo);
        // Fields are filled in before the component is added, so whatever runs on adding already
        // finds the button, flare and flash.
        video.gameObject.AddComponent(new UIPerfectButton { playOnAwake = true, button = video, flare = flare, flash = flash, delay = 1.5f });
        finish.videoButton = video;

        RectTransform collectNode = UiKit.Element("CollectButton", screen, UiKit.Centre, new Vector2(0f, -715f), new Vector2(600f, 190f));
        finish.collectButtonGroup = UiKit.Group(collectNode.gameObject);
        finish.collectButton = UiKit.Button(collectNode, "Button", UiKit.Centre, Vector2.Zero, new Vector2(600f, 190f),
            UiColors.teal, UiColors.tealDark, "COLLECT", 96f);
        // Unlike the video button, this one gets no flare or flash component.
        finish.collectButton.onClick.AddListener(finish.Complete);
    }

    // The finish screen's own pictures, painted once per app.
    private sealed class FinishArt
    {
        /// <summary>
        /// The first call for a host creates the instance and later calls return the same one, so
        /// the icon is not repainted when the screen is built again.
        /// </summary>
        public static FinishArt Of(EngineHost host) => host.GetOrAddService(static () => new FinishArt());

        public Sprite video { get; } = Video();

        private static Sprite Video()
        {
            var c = new IconCanvas(64);
            c.RoundRect(0.05f, 0.18f, 0.95f, 0.82f, 0.14f, Color.white);
            // From here on shapes cut instead of paint, so the rounded plate has to be drawn
            // first. The triangle pointing right becomes a hole through which the button's face
            // shows.
            c.erase = true;
            c.Polygon(Color.white, new Vector2(0.4f, 0.32f), new Vector2(0.4f, 0.68f), new Vector2(0.7f, 0.5f));
            return c.ToSprite("FinishVideo");
        }
    }
}
