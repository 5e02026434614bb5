using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>
/// The settings panel's "QUALITY" row: a button that cycles the 3D view's render scale through
/// automatic, full, three quarters and half resolution, showing the current choice on its face.
/// </summary>
internal static class RenderScaleRow
{
    public static void Build(RectTransform card, UISettings settings, float y)
    {
        RectTransform row = UiKit.Element("QualityRow", card, UiKit.Centre, new Vector2(0f, y), new Vector2(740f, 170f));
        UiKit.Panel(row, UiColors.white, 60f);
        RectTransform label = UiKit.Element("Caption", row, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(330f, 100f), new Vector2(0f, 0.5f));
        UiKit.Label(label, "QUALITY", 56f, UiColors.navy, TextAnchor.MiddleLeft);
        Button button = UiKit.Button(row, "QualityButton", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 110f),
            UiColors.teal, UiColors.tealDark, UISettings.RenderScaleCaption(GraphicsSettings.Automatic), 48f);
        settings.renderScaleCaption = button.GetComponentInChildren<Text>(includeInactive: true);
        button.onClick.AddListener(settings.CycleRenderScale);
    }
}
