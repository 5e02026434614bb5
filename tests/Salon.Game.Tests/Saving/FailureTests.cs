using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Saving;

/// <summary>
/// What the player sees when something outside the game fails: a data folder that cannot be written
/// (the game goes on and says so once), a privacy link with no browser (the address is shown and
/// copied), and a name with characters the font cannot draw (they are not taken).
/// </summary>
public sealed class FailureTests
{
    [Fact]
    public void An_unwritable_data_folder_is_said_once_on_screen_and_once_per_failed_write_in_the_log_and_the_game_goes_on()
    {
        using var s = new SavingScene();
        s.Wait(1f);
        // A folder where the temporary file must go: every write fails, as in a read-only folder.
        string blocker = Path.Combine(s.folder, "prefs.json.tmp");
        Directory.CreateDirectory(blocker);
        try
        {
            UISaveNotice notice = s.manager.GetComponentInChildren<UISaveNotice>(includeInactive: true)!;
            Assert.False(notice.banner.gameObject.activeSelf);

            s.user.AddCoins(5, popup: false, stageBonus: false);
            s.host.AdvanceFrames(1);
            s.prefs.WaitForPendingWrites();
            s.host.AdvanceFrames(1);

            Assert.True(notice.banner.gameObject.activeInHierarchy);
            Assert.StartsWith("progress can't be saved: ", notice.message.text, StringComparison.Ordinal);
            Assert.Contains("prefs.json.tmp", notice.message.text, StringComparison.Ordinal);
            var failures = s.log.lines.Where(l => l.message.StartsWith("Could not save", StringComparison.Ordinal)).ToList();
            var failure = Assert.Single(failures);
            Assert.False(failure.withException);

            // A second failure is logged but not shown again; the banner goes after a few seconds.
            s.Wait(UISaveNotice.ShowSeconds + 1f);
            Assert.False(notice.banner.gameObject.activeSelf);
            s.user.AddCoins(5, popup: false, stageBonus: false);
            s.Wait(User.SaveInterval);
            s.prefs.WaitForPendingWrites();
            s.Wait(0.1f);
            Assert.Equal(2, s.log.lines.Count(l => l.message.StartsWith("Could not save", StringComparison.Ordinal)));
            Assert.False(notice.banner.gameObject.activeSelf);
            Assert.Equal(10, s.user.Coins);
        }
        finally
        {
            Directory.Delete(blocker);
        }

        // Once the folder is writable again the next change saves everything.
        s.user.AddCoins(1, popup: false, stageBonus: false);
        s.Wait(User.SaveInterval);
        Assert.Equal(11, s.OnDisk().GetInt("Coins"));
        Assert.Null(s.prefs.saveError);
    }

    private sealed class NoBrowser : IBrowser
    {
        public int asked;

        public bool Open(string url)
        {
            asked++;
            return false;
        }
    }

    [Fact]
    public void The_settings_policy_button_with_no_browser_shows_the_address_in_the_panel_and_copies_it()
    {
        var browser = new NoBrowser();
        using var s = new SavingScene(browser: browser);
        s.Wait(1f);
        s.Tap(s.manager.startModule.transform.Find("SettingsButton")!);
        s.Wait(0.5f);
        UISettings settings = s.manager.settingsModule;
        Assert.False(settings.policyAddress!.gameObject.activeSelf);

        s.Tap(settings.transform.Find("Panel/PolicyButton")!);
        s.Wait(0.2f);

        string url = new GameConfig().privacyPolicyUrl;
        Assert.Equal(1, browser.asked);
        Assert.Equal(url, s.clipboard.text);
        Assert.True(settings.policyAddress.gameObject.activeInHierarchy);
        Assert.StartsWith(url, settings.policyAddress.text, StringComparison.Ordinal);
        Assert.Contains(PolicyLink.CopiedNote, settings.policyAddress.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_consent_panel_policy_link_with_no_browser_shows_the_address_in_the_panel_and_copies_it()
    {
        var browser = new NoBrowser();
        using var s = new SavingScene(browser: browser);
        s.host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        s.host.AdvanceFrames(1);
        Loading loading = GameObject.Find("Loading")!.GetComponent<Loading>()!;
        loading.ShowGDPR();
        s.Wait(0.5f);

        loading.GDPRLinks();

        string url = new GameConfig().privacyPolicyUrl;
        Assert.Equal(url, s.clipboard.text);
        Assert.Contains(url, loading.policyAddress!.text, StringComparison.Ordinal);
        Assert.StartsWith(Loading.PolicyAddressLead, loading.policyAddress.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_name_field_takes_only_characters_its_font_draws_and_the_saved_name_is_what_it_shows()
    {
        using var s = new SavingScene();
        s.Wait(1f);

        s.TypeName("Zoé😀中 Ana");
        s.Wait(User.SaveInterval);

        InputField field = s.manager.startModule.nameField;
        Assert.Equal("Zoé Ana", field.text);
        Assert.Equal("Zoé Ana", s.user.nickname);
        Assert.Equal("Zoé Ana", s.OnDisk().GetString("nickname"));
        Assert.DoesNotContain('?', field.textComponent!.text);
    }
}
