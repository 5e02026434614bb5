namespace Salon.Engine.Tweening;

/// <summary>
/// Animations of a material's colour properties ("_Color", "_TintColor", …), run by the current host's
/// manager and targeted at the material, so <c>Tween.Kill(material)</c> stops them.
/// </summary>
public static class MaterialTweens
{
    public static Tweener<Color> TweenColor(this Material material, string property, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.To(() => material.GetColor(property), c => material.SetColor(property, c), endValue, duration).SetTarget(material);
    }

    /// <summary>Animates only the alpha of a colour property; its colour stays free.</summary>
    public static Tweener<float> TweenFade(this Material material, string property, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.To(() => material.GetColor(property).a, a => material.SetColor(property, material.GetColor(property).WithAlpha(a)), endAlpha, duration)
            .SetTarget(material);
    }
}
