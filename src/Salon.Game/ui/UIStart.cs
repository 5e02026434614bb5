using System.Globalization;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>The start screen: the day number, today's customers, the player's name and the start button.</summary>
public sealed class UIStart : UIScreen
{
    public UIProgress? characterProgress;
    public Button startButton = null!;
    public Text textDay = null!;
    public Text currentProgressDay = null!;
    public Text nextProgressDay = null!;
    public InputField nameField = null!;

    protected override void Start()
    {
        User user = User.instance;
        characterProgress?.Initialize(user.currentCharacter - 1, user.settings.GetActualSettings().characters.Count, null);
        textDay.text = "DAY " + user.currentStage.ToString(CultureInfo.InvariantCulture);
        currentProgressDay.text = user.currentStage.ToString(CultureInfo.InvariantCulture);
        nextProgressDay.text = (user.currentStage + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void SetUsername(string username) => nameField.text = username;

    /// <summary>Pulses the start button until <see cref="StopButtonAnimation"/>.</summary>
    public void RunButtonAnimation()
    {
        StopButtonAnimation();
        startButton.transform.TweenScale(1.1f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopButtonAnimation() => Tween.Kill(startButton.transform);
}
