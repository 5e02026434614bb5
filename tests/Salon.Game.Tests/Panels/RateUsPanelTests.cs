/*
 * Checks when the rate-us panel may appear and what each way of leaving it records. After starts a
 * launch with a chosen number of customers and days, and Asked prepares a store with earlier asks.
 * Showing the panel changes no count; closing it adds one ask, while giving stars raises the count
 * to the limit and so ends the asking. Results are read from the stored count, the reported
 * rate_us events and the pages the browser was asked to open.
 */
using Salon.Engine.Storage;

namespace Salon.Game.Tests.Panels;

public sealed class RateUsPanelTests
{
    /// <summary>A launch in which <paramref name="customers"/> customers have been started, <paramref name="days"/> real days after the last ask.</summary>
    private static PanelsScene After(int customers, int days, MemoryPreferences? store = null)
    {
        var s = new PanelsScene(store);
        // Set after the scene has started, to replace whatever start-up left there. The customer
        // count is static, so a second launch within a test needs it set again.
        User.sessionLevelsPassed = customers;
        s.f.user.daysPassed = days;
        return s;
    }

    private static MemoryPreferences Asked(int times)
    {
        var store = new MemoryPreferences();
        // Written before any scene exists, so the launch finds the count as if earlier sessions
        // had stored it.
        store.SetInt(UIRateUs.AttemptsKey, times);
        return store;
    }

    [Theory]
    [InlineData(4, 0, 0, false)]    // not before the fifth customer of the launch
    [InlineData(5, 0, 0, true)]     // never asked: no wait in days
    [InlineData(9, 0, 0, true)]
    [InlineData(5, 1, 2, false)]    // asked once, two days since
    [InlineData(5, 1, 3, true)]
    [InlineData(5, 2, 7, true)]
    [InlineData(4, 2, 7, false)]
    [InlineData(5, 3, 30, false)]   // three asks, or a rating given: never again
    [InlineData(5, 9, 30, false)]
    public void The_panel_asks_after_five_customers_days_apart_at_most_three_times(int customers, int asked, int days, bool shown)
    {
        PanelsScene s = After(customers, days, Asked(asked));
        Assert.Equal(shown, s.rateUs.RateUsAvaialble());
        // Show applies the same conditions itself, so calling it when the panel is not due leaves
        // it hidden.
        s.rateUs.Show();
        s.Wait(0.5f);
        Assert.Equal(shown, s.rateUs.gameObject.activeSelf);
        // Being shown does not count as an ask; the stored number moves only on closing or rating.
        Assert.Equal(asked, s.prefs.GetInt(UIRateUs.AttemptsKey, 0));
    }

    [Fact]
    public void Closed_without_stars_it_stays_away_for_three_days_and_gives_up_after_the_third_ask()
    {
        PanelsScene s = After(5, 0);
        // Each pass closes the panel unrated, which adds an ask and sets the days back to 0. Two
        // days are then too few and three let the next pass open it. After the third pass three
        // days have gone by again, but the count of 3 blocks it.
        for (int ask = 1; ask <= 3; ask++)
        {
            s.rateUs.Show();
            s.Wait(0.5f);
            Assert.True(s.rateUs.gameObject.activeSelf, $"ask {ask}");
            s.CloseRateUs();
            Assert.False(s.rateUs.gameObject.activeSelf);
            Assert.Equal(ask, s.prefs.GetInt(UIRateUs.AttemptsKey, 0));
            Assert.Equal(0, s.f.user.daysPassed);

            // Later finish screens of the same days do not bring it back.
            s.rateUs.Show();
            s.Wait(0.5f);
            Assert.False(s.rateUs.gameObject.activeSelf);
            s.f.user.daysPassed = 2;
            Assert.False(s.rateUs.RateUsAvaialble());
            s.f.user.daysPassed = 3;
        }
        Assert.False(s.rateUs.RateUsAvaialble());
        // An unrated close reports a rating of 0, once for each ask.
        Assert.Equal([0, 0, 0], s.RateEvents());
    }

    [Fact]
    public void The_rate_control_waits_for_a_star_and_the_stars_light_up_to_the_one_tapped()
    {
        PanelsScene s = After(5, 0);
        s.rateUs.Show();
        s.Wait(0.5f);
        Assert.Equal(0, s.LitStars);
        s.Tap(s.rateUs.rateUsButton);
        Assert.True(s.rateUs.gameObject.activeSelf, "the rate control is not pressable before a star is chosen");

        s.TapStar(4);
        Assert.Equal(4, s.LitStars);
        Assert.Equal(4, s.rateUs.rating);
        // Choosing a lower star has to put out the ones above it, so the lit count drops from 4 to
        // 2.
        s.TapStar(2);
        Assert.Equal(2, s.LitStars);
        Assert.True(s.rateUs.rateUsButton.interactable);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Fewer_than_five_stars_open_nothing_report_the_rating_and_end_the_asking(int stars)
    {
        PanelsScene s = After(5, 0);
        s.rateUs.Show();
        s.Wait(0.5f);
        s.TapStar(stars);
        s.Tap(s.rateUs.rateUsButton);
        s.Wait(0.5f);

        Assert.False(s.rateUs.gameObject.activeSelf);
        Assert.Empty(s.browser.opened);
        Assert.Equal([stars], s.RateEvents());
        // One rating takes the count from 0 straight to the limit, which is the same state as
        // three unrated closes.
        Assert.Equal(UIRateUs.MaxAsks, s.prefs.GetInt(UIRateUs.AttemptsKey, 0));

        // Many days and customers later, in a new launch, it never returns.
        PanelsScene next = After(20, 100, s.prefs);
        next.rateUs.Show();
        next.Wait(0.5f);
        Assert.False(next.rateUs.gameObject.activeSelf);
    }

    [Fact]
    public void Five_stars_open_the_store_page_through_the_browser()
    {
        PanelsScene s = After(5, 0);
        s.rateUs.Show();
        s.Wait(0.5f);
        s.TapStar(5);
        s.Tap(s.rateUs.rateUsButton);
        // The expected address comes from a default GameConfig, so the test follows the configured
        // value.
        Assert.Equal([new GameConfig().storeUrl], s.browser.opened);
        Assert.Equal([5], s.RateEvents());
        Assert.Equal(UIRateUs.MaxAsks, s.prefs.GetInt(UIRateUs.AttemptsKey, 0));
    }

    [Fact]
    public void Stars_chosen_then_closed_still_count_as_an_answer()
    {
        PanelsScene s = After(5, 0);
        s.rateUs.Show();
        s.Wait(0.5f);
        s.TapStar(3);
        // Closing with three stars chosen acts as a submitted rating: the event carries 3 instead
        // of 0 and no further ask follows.
        s.CloseRateUs();
        Assert.Empty(s.browser.opened);
        Assert.Equal([3], s.RateEvents());
        Assert.Equal(UIRateUs.MaxAsks, s.prefs.GetInt(UIRateUs.AttemptsKey, 0));
    }

    [Fact]
    public void A_second_close_while_it_fades_out_counts_and_reports_one_ask()
    {
        PanelsScene s = After(5, 0);
        s.rateUs.Show();
        s.Wait(0.5f);
        s.rateUs.Hide();
        // The second call lands during the fade and the third, after the wait, on a hidden panel.
        // Neither may add an ask or an event.
        s.rateUs.Hide();
        s.Wait(0.5f);
        s.rateUs.Hide();
        Assert.Equal(1, s.prefs.GetInt(UIRateUs.AttemptsKey, 0));
        Assert.Equal([0], s.RateEvents());
    }

    [Fact]
    public void The_count_of_asks_survives_the_launch()
    {
        PanelsScene s = After(5, 0);
        s.rateUs.Show();
        s.Wait(0.5f);
        s.CloseRateUs();

        // One stored ask and exactly three days meet the shortest wait, so the panel opens again
        // in the new launch.
        PanelsScene next = After(5, 3, s.prefs);
        next.rateUs.Show();
        next.Wait(0.5f);
        Assert.True(next.rateUs.gameObject.activeSelf);
        // Only the count is carried over; the stars start unlit.
        Assert.Equal(0, next.LitStars);
        next.CloseRateUs();
        Assert.Equal(2, next.prefs.GetInt(UIRateUs.AttemptsKey, 0));
    }
}
