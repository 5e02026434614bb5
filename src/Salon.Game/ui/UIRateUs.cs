using System.Globalization;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// Asks for a star rating after a finish screen: only once five customers have been started since
/// launch, at most three times, and three real days apart. Any rating of one star or more ends the
/// asking for good; five stars also open the store page. The finish screen calls <see cref="Show"/>
/// and checks <see cref="RateUsAvaialble"/> to know whether the panel took the place of its advertisement.
/// </summary>
public sealed class UIRateUs : UIScreen
{
    /// <summary>Customers to start in one launch before the panel may ask.</summary>
    public const int LevelsBeforeAsking = 5;

    /// <summary>Real days between two asks.</summary>
    public const int DaysBetweenAsks = 3;

    /// <summary>Asks after which the panel never comes back.</summary>
    public const int MaxAsks = 3;

    public const string AttemptsKey = "rateUs_attempts";

    /// <summary>Address of the game's store page.</summary>
    public string RateUsLink = "";

    /// <summary>The five lit star images, left to right.</summary>
    public List<GameObject> stars = new();

    /// <summary>The rate control; it becomes interactable once a star is chosen.</summary>
    public Button rateUsButton = null!;

    /// <summary>Stars chosen now, 0 for none; lives only while the panel is open.</summary>
    public int rating;

    /// <summary>Asks so far; <see cref="MaxAsks"/> means never again.</summary>
    public int totalCount;

    private IPreferences prefs => host.GetService<IPreferences>();

    /// <summary>Whether the panel may be shown now (reads the stored number of asks).</summary>
    public bool RateUsAvaialble()
    {
        totalCount = prefs.GetInt(AttemptsKey, 0);
        return User.sessionLevelsPassed >= LevelsBeforeAsking
            && (totalCount == 0 || User.instance.daysPassed >= DaysBetweenAsks)
            && totalCount < MaxAsks;
    }

    /// <summary>Fades the panel in when it may ask now; otherwise nothing.</summary>
    public override void Show()
    {
        if (gameObject.activeSelf || !RateUsAvaialble()) return;
        host.log.LogLine("rateus");
        // A fresh ask starts with no stars and nothing to send.
        rating = 0;
        LightStars(0);
        rateUsButton.interactable = false;
        base.Show();
    }

    /// <summary>Chooses <paramref name="index"/> stars (1 to 5) and lets the rate control be pressed.</summary>
    public void SetStar(int index)
    {
        index = Math.Clamp(index, 0, stars.Count);
        LightStars(index);
        rating = index;
        rateUsButton.interactable = true;
    }

    private void LightStars(int count)
    {
        for (int i = 0; i < stars.Count; i++) stars[i].SetActive(i < count);
    }

    /// <summary>The rate control: five stars open the store page; then the panel closes.</summary>
    public void RateUs()
    {
        host.log.LogLine(rating.ToString(CultureInfo.InvariantCulture));
        if (rating == 5 && RateUsLink.Length > 0 && host.TryGetService(out IBrowser browser)) browser.Open(RateUsLink);
        Hide();
    }

    /// <summary>
    /// Reports the answer, fades out and counts the ask. Only an open panel that is not already
    /// closing does this: a second close during the fade-out would count and report a second ask.
    /// </summary>
    public override void Hide()
    {
        if (!gameObject.activeSelf || !canvas.interactable) return;
        EventsManager.SendEvent_rateUs("new_version", rating);
        base.Hide();
        AddAttempts();
        rating = 0;
    }

    /// <summary>Counts an ask, restarts the day count, and with any stars given ends the asking; stored at once.</summary>
    public void AddAttempts()
    {
        totalCount += 1;
        User.instance.daysPassed = 0;
        if (rating > 0) totalCount = MaxAsks;
        IPreferences store = prefs;
        store.SetInt(AttemptsKey, totalCount);
        store.Save();
    }
}
