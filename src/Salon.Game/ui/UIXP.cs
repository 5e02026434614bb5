using System.Collections;
using System.Globalization;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// An experience bar with rank labels: <see cref="SetXP"/> fills it frame by frame with light
/// pulses, ranking up (and starting the bar again) each time it is full. Nothing in the salon day
/// feeds it yet; it keeps its scene values until something does.
/// </summary>
public sealed class UIXP : Component
{
    public int currentRank;

    /// <summary>Raised when a fill ends, with the rank and the bar's value.</summary>
    public event Action<int, float>? onLevelUP;

    public Slider slider = null!;
    public Text currentLevelText = null!;
    public Text nextLevelText = null!;
    public Text rankXPText = null!;

    /// <summary>Experience rank <paramref name="rank"/> needs: 300 per rank above 500, at most 5000.</summary>
    public static int NeededXP(int rank) => Math.Clamp(300 * rank + 500, 0, 5000);

    public void Initialize(float myXP, int myRank)
    {
        currentRank = myRank;
        WriteRanks();
        slider.maxValue = NeededXP(myRank);
        slider.value = myXP;
        WriteXP(myXP);
    }

    /// <summary>Adds <paramref name="XP"/> over 1.2 s, starting after <paramref name="delay"/> seconds.</summary>
    public void SetXP(float XP, float delay) => StartCoroutine(Fill(XP, delay));

    private IEnumerator Fill(float xp, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        float speed = xp / 1.2f;
        float left = xp;
        float hapticClock = 0f;
        while (left > 0f)
        {
            float dt = time.deltaTime;
            float step = MathF.Min(left, dt * speed);
            left -= step;
            slider.value += step;
            hapticClock += dt;
            if (hapticClock > 0.1f)
            {
                Haptics.Light();
                hapticClock = 0f;
            }
            WriteXP(slider.value);
            if (MathF.Round(slider.value, MidpointRounding.ToEven) >= NeededXP(currentRank))
            {
                slider.value = 0f;
                currentRank += 1;
                slider.maxValue = NeededXP(currentRank);
                WriteRanks();
                Haptics.Medium();
            }
            yield return Wait.NextFrame;
        }
        onLevelUP?.Invoke(currentRank, slider.value);
        WriteXP(slider.value);
    }

    private void WriteRanks()
    {
        currentLevelText.text = currentRank.ToString(CultureInfo.InvariantCulture);
        nextLevelText.text = (currentRank + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void WriteXP(float xp) =>
        rankXPText.text = ((int)MathF.Round(xp)).ToString(CultureInfo.InvariantCulture) + "/"
            + ((int)slider.maxValue).ToString(CultureInfo.InvariantCulture);
}
