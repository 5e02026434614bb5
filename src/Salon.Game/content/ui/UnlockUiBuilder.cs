using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>
/// The popup that presents a newly unlocked tool after the finish screen: a dimmed salon, a cream card
/// under a "NEW TOOL!" ribbon, the tool's picture on a teal disc, its name and a continue button.
/// </summary>
public static class UnlockUiBuilder
{
    /// <summary>Builds the popup into the popup layer (switched off until it opens) and gives it to the finish screen.</summary>
    public static UIUnlock Build(UIManager manager, Icons? icons = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        icons ??= Icons.Of(EngineHost.RequireCurrent());
        Transform layer = manager.popupsModule.transform;
        RectTransform root = UiKit.Stretch("ToolUnlock", layer);
        // Under the effects layer, so confetti and flying coins pass over it.
        UIEffects? effects = layer.gameObject.GetComponentInChildren<UIEffects>(includeInactive: true);
        if (effects is not null) root.SetSiblingIndex(effects.transform.GetSiblingIndex());

        UIUnlock popup = root.gameObject.AddComponent<UIUnlock>();
        popup.group = UiKit.Group(root.gameObject, 0f);
        UiKit.Panel(UiKit.Stretch("Backdrop", root, -400f), UiColors.navy.WithAlpha(0.72f), 0f, catchesPointer: true);

        RectTransform card = UiKit.Element("Card", root, UiKit.Centre, new Vector2(0f, 40f), new Vector2(820f, 980f));
        UiKit.Shadow(root, card, 70f, 16f);
        UiKit.Panel(card, UiColors.cream, 70f, catchesPointer: true);
        RectTransform ribbon = UiKit.Element("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(640f, 160f));
        UiKit.Shadow(card, ribbon, 80f, 12f);
        UiKit.Panel(ribbon, UiColors.teal, 80f);
        UiKit.Title(UiKit.Stretch("Title", ribbon), "NEW TOOL!", 84f, UiColors.tealDark);

        RectTransform disc = UiKit.Element("Disc", card, UiKit.Centre, new Vector2(0f, 110f), new Vector2(420f, 420f));
        UiKit.Panel(disc, UiColors.teal, 210f);
        RectTransform picture = UiKit.Element("Tool", disc, UiKit.Centre, Vector2.Zero, new Vector2(300f, 300f));
        popup.toolImage = UiKit.Picture(picture, icons.scissors);
        popup.procedureIcons = icons.procedures;

        RectTransform name = UiKit.Element("Name", card, UiKit.Centre, new Vector2(0f, -190f), new Vector2(740f, 110f));
        popup.toolNameText = UiKit.Title(name, "", 72f, UiColors.navy);
        RectTransform caption = UiKit.Element("Caption", card, UiKit.Centre, new Vector2(0f, -270f), new Vector2(740f, 60f));
        UiKit.Label(caption, "is ready in your tools", 42f, UiColors.navy.WithAlpha(0.75f));

        popup.continueButton = UiKit.Button(card, "ContinueButton", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(460f, 140f),
            UiColors.coral, UiColors.coralDark, "GREAT!", 70f);
        popup.continueButton.onClick.AddListener(popup.Close);

        root.gameObject.SetActive(false);
        manager.finishModule.itemUnlock = popup;
        return popup;
    }
}
