using System.Globalization;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>Small interface effects: counting texts.</summary>
public sealed class UIEffects : Component
{
    /// <summary>Counts a label from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/> seconds.</summary>
    public static Tweener<float> TextCounter(Text label, int from, int to, float time, string suffix)
    {
        Tween.Kill(label);
        label.text = Format(from, suffix);
        return Tween.To(() => from, v => label.text = Format((int)MathF.Round(v), suffix), to, time)
            .SetEase(Ease.Linear)
            .SetTarget(label)
            .OnComplete(() => label.text = Format(to, suffix));
    }

    private static string Format(int value, string suffix) => value.ToString(CultureInfo.InvariantCulture) + suffix;
}
