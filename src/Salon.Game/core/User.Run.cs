using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public sealed partial class User
{
    public void RunGame()
    {
        gameIsRunning = true;
        UIManager.startModule.SetUsername(nickname);
        Haptics.Medium();
        onGameRunned?.Invoke();
    }

    /// <summary>The day was won: save, end the run and move to the next day.</summary>
    public void Win(bool finishUI)
    {
        if (!gameIsRunning) return;
        SaveData();
        Haptics.Medium();
        gameIsRunning = false;
        currentStage += 1;
        if (finishUI) UIManager.finishModule.Show();
        onGameFinished?.Invoke();
    }

    public void Fail()
    {
        if (!gameIsRunning) return;
        SaveData();
        gameIsRunning = false;
        Haptics.Heavy();
        onGameFailed?.Invoke();
    }

    /// <summary>Resumes a failed run behind a short black fade.</summary>
    public void Revive()
    {
        UIManager.cameraBlackFade.TweenAlpha(1f, 0.35f);
        UIManager.cameraBlackFade.TweenAlpha(0f, 0.35f).SetDelay(0.9f);
        Tween.DelayedCall(0.35f, () =>
        {
            UIManager.userCamera.enabled = true;
            gameIsRunning = true;
        }, ignoreTimeScale: true);
    }

    /// <summary>Saves and loads the salon scene again.</summary>
    public void Restart()
    {
        onRestart?.Invoke();
        Tween.KillAll(complete: false);
        SaveData();
        host.scenes.LoadScene(SalonScenes.GameIndex);
    }

    /// <summary>Jumps to another day; a new day gets a new stage style.</summary>
    public void ChangeStage(int stage)
    {
        if (stage != currentStage)
        {
            var candidates = new List<int>();
            for (int i = 0; i < settings.styles.Length; i++)
                if (i != styleNumber) candidates.Add(i);
            // With fewer than two styles there is nothing to change to.
            if (candidates.Count > 0 && settings.styles.Length >= 2)
            {
                Utilities.Shuffle(candidates, false);
                styleNumber = candidates[0];
            }
        }
        currentStage = stage;
    }

    public void AddCoins(int addCoins, bool popup, bool stageBonus)
    {
        Coins = Saturate((long)Coins + addCoins + (stageBonus ? currentStage : 0));
        Haptics.Medium();
        if (popup) UIManager.popupsModule.CoinPickup(addCoins);
    }

    /// <summary>Spends coins; callers check the balance first.</summary>
    public void TakeCoins(int coins, float counterTime)
    {
        Coins = Saturate((long)Coins - coins);
        UIManager.UpdateMoneyText(true, false, -1, counterTime);
    }

    public void AddRuby(int ruby, bool popup)
    {
        Rubies = Saturate((long)Rubies + ruby);
        Haptics.Light();
        if (popup) UIManager.popupsModule.CountRuby();
    }

    public void TakeRubies(int rubies)
    {
        Rubies = Saturate((long)Rubies - rubies);
        UIManager.UpdateMoneyText(true, true, -1, 1);
    }

    // A balance stops at ±MaxBalance instead of wrapping round to the other sign.
    private static int Saturate(long value) => (int)Math.Clamp(value, -MaxBalance, MaxBalance);

    /// <summary>Moves the global time scale to <paramref name="endValue"/>, on real time.</summary>
    public void Slowmotion(float endValue, float duration, bool pingpong)
    {
        if (SlowmotionTween is not null && SlowmotionTween.IsActive())
        {
            if (pingpong) time.timeScale = 1f;
            SlowmotionTween.Kill(complete: true);
        }
        SlowmotionTween = null;
        if (duration == 0f)
        {
            time.timeScale = endValue;
            return;
        }
        Time clock = time;
        Tweener t = Tween.To(() => clock.timeScale, v => clock.timeScale = MathF.Max(0f, v), endValue, duration).SetRealTime();
        if (pingpong) t.SetEase(settings.SlowMotionCurve);
        else t.SetEase(Ease.Linear);
        SlowmotionTween = t;
    }
}
