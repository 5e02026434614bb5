using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// Centres the active children of its node in a horizontal row, <see cref="spacing"/> canvas units
/// between their centres: a row of points stays centred whether a customer has one procedure or
/// five. Optional <see cref="backgrounds"/> (a panel and its shadow) are sized to the row and hidden
/// while it is empty. It only moves children when the set of active ones changed.
/// </summary>
public sealed class UIRowLayout : Component
{
    public float spacing = 160f;

    /// <summary>Panels behind the row, as wide as the row plus <see cref="padding"/>.</summary>
    public Image[] backgrounds = [];

    public float padding = 40f;

    private int lastMask = -1;

    protected override void LateUpdate() => Arrange(force: false);

    /// <summary>Places the children now.</summary>
    public void Arrange(bool force = true)
    {
        Transform t = transform;
        int mask = 0, active = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            if (!t.GetChild(i).gameObject.activeSelf) continue;
            mask |= 1 << Math.Min(i, 30);
            active++;
        }
        if (!force && mask == lastMask) return;
        lastMask = mask;
        float x = -(active - 1) * spacing * 0.5f;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            child.anchoredPosition = new Vector2(x, child.anchoredPosition.Y);
            x += spacing;
        }
        for (int i = 0; i < backgrounds.Length; i++)
        {
            Image panel = backgrounds[i];
            panel.enabled = active > 0;
            RectTransform rt = panel.rectTransform;
            rt.sizeDelta = new Vector2(active * spacing + padding, rt.sizeDelta.Y);
        }
    }
}
