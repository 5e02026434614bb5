using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>On the tools screen's card: each mouse-wheel notch over the grid shows the next (down) or previous (up) page.</summary>
public sealed class UIToolsWheel : Component, IScrollHandler
{
    public UITools screen = null!;

    public void OnScroll(PointerEventData eventData)
    {
        if (screen.choseSkinGroup.gameObject.activeSelf || !screen.toolsGroup.gameObject.activeSelf) return;
        float turn = eventData.scrollDelta.Y != 0f ? -eventData.scrollDelta.Y : eventData.scrollDelta.X;
        if (turn > 0f) screen.NextPage();
        else if (turn < 0f) screen.PreviousPage();
    }
}
