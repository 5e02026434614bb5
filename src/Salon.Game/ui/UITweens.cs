using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>Fades of the interface, targeted at the faded object so they can be stopped by it.</summary>
public static class UITweens
{
    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, endValue, duration).SetTarget(group);

    public static Tweener<float> TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        Tween.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endValue, duration).SetTarget(graphic);
}
