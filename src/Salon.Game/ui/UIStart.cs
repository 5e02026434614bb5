using System.Globalization;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>The start screen: the day number, today's customers, the player's name and the start button.</summary>
public sealed class UIStart : UIScreen
{
    /// <summary>One point per customer of today's balance row.</summary>
    public UIProgress? characterProgress;

    /// <summary>Starts the day; the scene wires its tap to the day conductor.</summary>
    public Button startButton = null!;

    /// <summary>"DAY " and the day number.</summary>
    public Text textDay = null!;

    public Text currentProgressDay = null!;
    public Text nextProgressDay = null!;

    /// <summary>The player's name; the scene wires its end of editing to <see cref="UIManager.InputName"/>.</summary>
    public InputField nameField = null!;

    protected override void Start()
    {
        User user = User.instance;
        Fill(user.currentStage, user.currentCharacter, user.settings.GetActualSettings().characters.Count);
        // The saved name shows from the start, not only once the day has begun.
        nameField.SetTextWithoutNotify(user.nickname);
    }

    /// <summary>Shows day <paramref name="stage"/> with customer <paramref name="currentCharacter"/> (1-based) of <paramref name="customers"/> current.</summary>
    public void Fill(int stage, int currentCharacter, int customers)
    {
        characterProgress?.Initialize(currentCharacter - 1, customers, null);
        textDay.text = "DAY " + stage.ToString(CultureInfo.InvariantCulture);
        currentProgressDay.text = stage.ToString(CultureInfo.InvariantCulture);
        nextProgressDay.text = (stage + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void SetUsername(string username) => nameField.text = username;

    /// <summary>The start button pulses (to 1.1 and back, 0.6 s each way) until <see cref="StopButtonAnimation"/>.</summary>
    public void RunButtonAnimation()
    {
        StopButtonAnimation();
        startButton.transform.TweenScale(1.1f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopButtonAnimation() => Tween.Kill(startButton.transform);
}
