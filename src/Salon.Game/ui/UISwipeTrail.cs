using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The line a swiping hand leaves behind: while <see cref="emitting"/>, a rounded bar grows from
/// where the drawing started to where <see cref="follow"/> is now; it stays when drawing stops and
/// goes when hidden. Lives in the same parent as the node it follows.
/// </summary>
public sealed class UISwipeTrail : Component
{
    /// <summary>The node the line is drawn behind (the trail's node, moved with the hand).</summary>
    public RectTransform follow = null!;

    /// <summary>The bar that shows the line.</summary>
    public Image line = null!;

    private bool emittingField;
    private float startX;

    public bool emitting
    {
        get => emittingField;
        set
        {
            if (value && !emittingField) startX = follow.anchoredPosition.X;
            emittingField = value;
        }
    }

    /// <summary>Shows or hides the line (hiding also clears it).</summary>
    public void SetVisible(bool visible)
    {
        line.enabled = visible;
        if (!visible) Resize(follow.anchoredPosition.X, follow.anchoredPosition.X);
    }

    protected override void LateUpdate()
    {
        if (emittingField) Resize(startX, follow.anchoredPosition.X);
    }

    private void Resize(float from, float to)
    {
        RectTransform rt = line.rectTransform;
        float y = follow.anchoredPosition.Y;
        rt.anchoredPosition = new Vector2((from + to) * 0.5f, y);
        rt.sizeDelta = new Vector2(MathF.Abs(to - from) + rt.sizeDelta.Y, rt.sizeDelta.Y);
    }
}
