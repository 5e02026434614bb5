/*
 * Adds a notice to the popup module and returns the component that holds its banner group and
 * message label; the manager's popupsModule must already be set, because the notice is built as
 * its child.
 */
using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>Builds the "progress can't be saved" banner at the top of the popup layer, above everything else there.</summary>
public static class SaveNoticeBuilder
{
    public static UISaveNotice Build(UIManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        RectTransform root = UiKit.Stretch("SaveNotice", manager.popupsModule.transform);
        UISaveNotice notice = root.gameObject.AddComponent<UISaveNotice>();
        RectTransform bar = UiKit.Element("Banner", root, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(980f, 170f));
        notice.banner = UiKit.Group(bar.gameObject, 1f, blocks: false);
        UiKit.Panel(bar, UiColors.navy.WithAlpha(0.88f), 40f);
        notice.message = UiKit.Label(UiKit.Stretch("Text", bar, 30f), "", 40f, UiColors.white);
        notice.message.horizontalOverflow = HorizontalWrapMode.Wrap;
        notice.message.outlineWidth = 0f;
        // Only the bar is switched off: the notice component sits on the root above it, so it is
        // not disabled along with the banner.
        bar.gameObject.SetActive(false);
        return notice;
    }
}
