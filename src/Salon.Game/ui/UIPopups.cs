using System.Globalization;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>The popup layer: pick-up texts over the game.</summary>
public sealed class UIPopups : Component
{
    public Text coinPickupText = null!;
    public Text addPointsText = null!;

    private int lastCoins;

    /// <summary>"+N" coins; pick-ups less than 1.25 s apart add up in one text.</summary>
    public void CoinPickup(int coins)
    {
        int amount = Tween.IsTweening(coinPickupText) ? coins + lastCoins : coins;
        coinPickupText.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        lastCoins = amount;
        Tween.Kill(coinPickupText);
        Tween.Kill(coinPickupText.transform);
        coinPickupText.TweenAlpha(1f, 0.25f);
        coinPickupText.TweenAlpha(0f, 0.25f).SetDelay(1f);
        coinPickupText.transform.localScale = System.Numerics.Vector3.One;
        coinPickupText.transform.PunchScale(new System.Numerics.Vector3(0.2f), 0.7f, 3, 0f);
    }

    /// <summary>A floating "+1" beside the ruby counter.</summary>
    public void CountRuby()
    {
        GameObject copy = GameObject.Instantiate(addPointsText.gameObject, addPointsText.transform.parent);
        Text label = copy.GetComponent<Text>()!;
        label.text = "+1";
        label.color = label.color.WithAlpha(0f);
        label.TweenAlpha(1f, 0.3f).SetEase(Ease.InOutSine);
        label.TweenAlpha(0f, 0.35f).SetDelay(0.35f).SetEase(Ease.InOutSine);
        var rect = (RectTransform)copy.transform;
        rect.anchoredPosition = System.Numerics.Vector2.Zero;
        Tween.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, y), 35f, 0.7f)
            .SetRelative().SetEase(Ease.InOutSine).SetTarget(rect)
            .OnComplete(() => copy.SetActive(false));
    }
}
