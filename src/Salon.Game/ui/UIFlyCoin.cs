using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>A coin picture that can send coins flying to the coin counter (offline earnings).</summary>
public sealed class UIFlyCoin : Component
{
    /// <summary>The coin image the flight starts from.</summary>
    public Image image = null!;

    /// <summary>
    /// <paramref name="coins"/> fly to the coin counter over a second; 0.85 s of real time later the
    /// counter counts up to the balance, which the caller has credited.
    /// </summary>
    public void FlyCoins(int coins)
    {
        UIManager manager = UIManager.instance;
        UIEffects.instance.FlyCoins(image.rectTransform, manager.coinsIcon.rectTransform, coins, 1f, image.sprite, 0.1f, null, 0f, 0f);
        Tween.DelayedCall(0.85f, () => manager.UpdateMoneyText(true, false, -1, 1f), ignoreTimeScale: true);
    }
}
