using System.Collections;
using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The effects service: flies icons (coins, rubies, keys) from one place of the interface to another
/// and counts numbers up or down in labels. Its node is a layer drawn above the screens, so flying
/// icons pass over them. Finished icons are switched off and reused by the next flight.
/// </summary>
public sealed class UIEffects : Component
{
    private static readonly HostLocal<UIEffects?> instanceSlot = new();

    public static UIEffects instance => instanceSlot.Value ?? throw new InvalidOperationException("the salon scene has no UIEffects");

    /// <summary>Template of one flying icon: an image on a node of the interface (inactive).</summary>
    public Image UICoin = null!;

    private readonly List<Image> pool = new(32);

    protected override void Awake() => instanceSlot.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceSlot.Get(host), this)) instanceSlot.Set(host, null);
    }

    /// <summary>How many icons a flight of <paramref name="coinsCount"/> shows.</summary>
    public static int IconCount(int coinsCount) => coinsCount switch
    {
        <= 0 => 0,
        < 10 => coinsCount,
        < 40 => 10,
        < 500 => 15,
        _ => 25,
    };

    /// <summary>
    /// Icons fly from <paramref name="startRect"/> to <paramref name="endRect"/> over
    /// 1.1 × <paramref name="duration"/> seconds, the target pulsing when they arrive.
    /// <paramref name="midPoint"/> is the fraction of the way where the curve bends (plus a random
    /// spread of 65 units and <paramref name="middleOffset"/>), <paramref name="startOffset"/> a random
    /// spread of the start, <paramref name="manualRotation"/> the spin in degrees (0: random).
    /// </summary>
    public void FlyCoins(RectTransform startRect, RectTransform endRect, int coinsCount, float duration, Sprite? customSprite,
        float midPoint, Vector3? middleOffset, float startOffset, float manualRotation)
    {
        if (coinsCount <= 0) return;
        StartCoroutine(Flight(startRect, endRect, coinsCount, duration, customSprite, midPoint, middleOffset, startOffset, manualRotation));
    }

    private IEnumerator Flight(RectTransform startRect, RectTransform endRect, int coinsCount, float duration, Sprite? customSprite,
        float midPoint, Vector3? middleOffset, float startOffset, float manualRotation)
    {
        int icons = IconCount(coinsCount);
        Tween.DelayedCall(duration * 0.975f, () => PunchTarget(endRect));
        Haptics.Light();
        for (int i = 0; i < icons; i++)
        {
            Image icon = TakeIcon(customSprite);
            RectTransform rt = icon.rectTransform;
            Vector2 start = SwitchToRectTransform(startRect, rt) + RandomInUnitCircle() * startOffset;
            Vector2 end = SwitchToRectTransform(endRect, rt);
            Vector2 mid = Vector2.Lerp(start, end, midPoint) + RandomInUnitCircle() * 65f;
            if (middleOffset is { } extra) mid += new Vector2(extra.X, extra.Y);
            Launch(icon, start, mid, end, duration, manualRotation);
            yield return Wait.Seconds(0.01f);
        }
    }

    /// <summary>One icon of <paramref name="sprite"/> (50 × 50) flies from the canvas position <paramref name="startPos"/> to <paramref name="endRect"/>.</summary>
    public void FlyObject(RectTransform endRect, float duration, Sprite? sprite, Vector2 startPos, float manualRotation)
    {
        Haptics.Light();
        Image icon = TakeIcon(sprite);
        icon.preserveAspect = true;
        RectTransform rt = icon.rectTransform;
        rt.sizeDelta = new Vector2(50f, 50f);
        Vector2 end = SwitchToRectTransform(endRect, rt);
        Vector2 mid = Vector2.Lerp(startPos, end, 0.1f) + RandomInUnitCircle() * 65f;
        Launch(icon, startPos, mid, end, duration, manualRotation);
    }

    private void PunchTarget(RectTransform endRect)
    {
        // A pulse still running from an earlier flight ends first, so the remembered scale is the real one.
        Tween.Kill(endRect, complete: true);
        Vector3 rest = endRect.localScale;
        endRect.PunchScale(new Vector3(0.2f), 1.5f, 10, 1f).OnComplete(() => endRect.localScale = rest);
    }

    private void Launch(Image icon, Vector2 start, Vector2 mid, Vector2 end, float duration, float manualRotation)
    {
        RectTransform rt = icon.rectTransform;
        rt.anchoredPosition3D = new Vector3(start, 0f);
        rt.localEulerAngles = Vector3.Zero;
        rt.localScale = Vector3.One;
        icon.color = icon.color.WithAlpha(0f);

        Tween.Sequence()
            .Append(rt.TweenAnchorPos3D(new Vector3(mid, -300f), duration * 0.33f).SetEase(Ease.OutQuint))
            .Append(rt.TweenAnchorPos3D(new Vector3(end, 0f), duration * 0.77f).SetEase(Ease.InQuint))
            .SetTarget(rt)
            .OnComplete(() => Arrive(icon));
        icon.TweenAlpha(1f, 0.15f);
        float spin = manualRotation != 0f ? manualRotation : host.random.Next(-720, 720);
        rt.TweenLocalEulerAngles(new Vector3(0f, 0f, spin), duration);
        rt.PunchScale(new Vector3(1.2f), 1f, 1, 1f);
    }

    private static void Arrive(Image icon)
    {
        Tween.Kill(icon.rectTransform);
        Tween.Kill(icon);
        icon.gameObject.SetActive(false);
        Haptics.Light();
    }

    private Image TakeIcon(Sprite? sprite)
    {
        Image? icon = null;
        for (int i = 0; i < pool.Count; i++)
        {
            if (pool[i].gameObject.activeSelf) continue;
            icon = pool[i];
            break;
        }
        if (icon is null)
        {
            icon = GameObject.Instantiate(UICoin, transform);
            pool.Add(icon);
        }
        icon.sprite = sprite ?? UICoin.sprite;
        icon.preserveAspect = UICoin.preserveAspect;
        icon.rectTransform.sizeDelta = UICoin.rectTransform.sizeDelta;
        icon.color = UICoin.color;
        icon.gameObject.SetActive(true);
        icon.transform.SetAsLastSibling();
        return icon;
    }

    private Vector2 RandomInUnitCircle()
    {
        Random random = host.random;
        float r = MathF.Sqrt((float)random.NextDouble());
        float a = (float)(random.NextDouble() * Math.PI * 2.0);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>
    /// The anchored position at which <paramref name="to"/> is centred on <paramref name="from"/>'s
    /// rectangle, wherever the two sit in the hierarchy.
    /// </summary>
    public static Vector2 SwitchToRectTransform(RectTransform from, RectTransform to)
    {
        Vector3 centre = from.TransformPoint(new Vector3(from.rect.center, 0f));
        Vector3 inParent = to.parent is { } parent ? parent.InverseTransformPoint(centre) : centre;
        Vector3 local = to.localPosition;
        Vector2 ownCentre = new Vector2(local.X, local.Y) + to.rect.center;
        return to.anchoredPosition + (new Vector2(inParent.X, inParent.Y) - ownCentre);
    }

    /// <summary>
    /// Counts <paramref name="label"/> from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="time"/> seconds of game time, the number followed by
    /// <paramref name="additionalText"/>. The first text is written at once, the last shows
    /// <paramref name="to"/> exactly. A new count on the same label replaces the running one, so two
    /// counts never fight over it.
    /// </summary>
    public static void TextCounter(Text label, int from, int to, float time, string additionalText)
    {
        Tween.Kill(label);
        string suffix = additionalText ?? string.Empty;
        label.text = Format(from, suffix);
        if (time <= 0f)
        {
            label.text = Format(to, suffix);
            return;
        }
        int shown = from;
        Tween.To(() => 0f, t =>
            {
                int v = (int)MathF.Round(from + (to - from) * Math.Clamp(t, 0f, 1f));
                if (v == shown) return;
                shown = v;
                label.text = Format(v, suffix);
            }, 1f, time)
            .SetEase(Ease.Linear)
            .SetTarget(label)
            .OnComplete(() => label.text = Format(to, suffix));
    }

    private static string Format(int value, string suffix) =>
        suffix.Length == 0 ? value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture) + suffix;
}
