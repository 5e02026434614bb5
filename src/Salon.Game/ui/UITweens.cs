using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// Animations of interface values. Each is targeted at the animated object (the group, the graphic,
/// the rect transform, the slider), so <c>Tween.Kill(thatObject)</c> stops it.
/// </summary>
public static class UITweens
{
    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, endValue, duration).SetTarget(group);

    public static Tweener<float> TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        Tween.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endValue, duration).SetTarget(graphic);

    /// <summary>Moves only the anchored x (the y stays free).</summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Tween.To(() => rect.anchoredPosition.X, x => rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y), endValue, duration)
            .SetTarget(rect);

    /// <summary>Moves only the anchored y (the x stays free).</summary>
    public static Tweener<float> TweenAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Tween.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y), endValue, duration)
            .SetTarget(rect);

    /// <summary>Moves the anchored position with the local z.</summary>
    public static Tweener<Vector3> TweenAnchorPos3D(this RectTransform rect, Vector3 endValue, float duration) =>
        Tween.To(() => rect.anchoredPosition3D, p => rect.anchoredPosition3D = p, endValue, duration).SetTarget(rect);

    public static Tweener<float> TweenValue(this Slider slider, float endValue, float duration) =>
        Tween.To(() => slider.value, v => slider.value = v, endValue, duration).SetTarget(slider);
}
