/*
 * Checks how the tools screen turns its skin state into the preferences UnlockedSkins,
 * SelectedSkins and NewSkinAvailable, and back. A test seeds the store before MetaScene loads the
 * scene, because the session reads the strings at its start, then acts through pointer taps or
 * direct calls on the tools screen. Saving is set off by closing the screen, by the quit event or
 * by SaveData, and the Saved helper then reads the three strings together. The last two tests
 * leave storage aside and check how skins are looked up by name and drawn at random.
 */
using Salon.Engine;
using Salon.Engine.Storage;

namespace Salon.Game.Tests.Tools;

/// <summary>The three saved strings of the tool skins, as written and as read back by the next start.</summary>
public sealed class SkinSaveTests
{
    /// <summary>
    /// The "?" fallback tells a key that was never written from one stored as an empty string,
    /// which here means "no such skins".
    /// </summary>
    private static (string unlocked, string selected, string marked) Saved(MemoryPreferences p) =>
        (p.GetString("UnlockedSkins", "?"), p.GetString("SelectedSkins", "?"), p.GetString("NewSkinAvailable", "?"));

    [Fact]
    public void A_player_who_never_changed_a_skin_stores_the_data_s_open_skins_and_nothing_else()
    {
        var s = new MetaScene();
        s.OpenTools();
        s.CloseTools();
        // "Classic" skins are never written; the Hats' default "Towel" is.
        Assert.Equal(("Towel", "", ""), Saved(s.prefs));
    }

    /// <summary>
    /// A selection is stored by skin name, and a tool on its default skin (index 0) adds nothing.
    /// So Rose Gold, index 1 of the popper, gives "Rose Gold", and going back to Classic gives an
    /// empty string.
    /// </summary>
    [Fact]
    public void Selecting_a_skin_with_the_finger_is_stored_when_the_screen_closes_and_selecting_the_default_again_removes_it()
    {
        var s = new MetaScene(p => p.SetString("UnlockedSkins", "Towel,Rose Gold,Bamboo"));
        s.OpenTools();
        s.TapTool("Pimple Popper");
        Assert.True(s.tools.choseSkinGroup.gameObject.activeSelf);
        Assert.Equal("Pimple Popper", s.tools.toolNameText.text);
        Assert.Equal(4, s.tools.toolSkinHandlers!.Count);
        s.Tap(s.SkinEntry("Rose Gold"));
        Assert.Equal(1, s.tools.GetTool("Pimple Popper")!.currentTool);
        Assert.True(s.SkinEntry("Rose Gold").selectIcon.activeSelf);
        Assert.False(s.SkinEntry("Classic").selectIcon.activeSelf);
        Assert.Equal("?", s.prefs.GetString("SelectedSkins", "?"));   // nothing is stored before the screen closes
        s.CloseTools();
        Assert.Equal(("Towel,Rose Gold,Bamboo", "Rose Gold", ""), Saved(s.prefs));

        s.OpenTools();
        Assert.True(s.tools.toolsGroup.gameObject.activeSelf, "the screen opens on the grid again");
        s.TapTool("Pimple Popper");
        s.Tap(s.SkinEntry("Classic"));
        s.CloseTools();
        Assert.Equal("", s.prefs.GetString("SelectedSkins", "?"));
    }

    [Fact]
    public void A_skin_picked_on_the_open_screen_is_kept_when_the_game_is_left_without_closing_it()
    {
        var s = new MetaScene(p => p.SetString("UnlockedSkins", "Towel,Galaxy"));
        s.OpenTools();
        s.TapTool("Pimple Popper");
        s.Tap(s.SkinEntry("Galaxy"));
        // The screen is still open here, so the quit event by itself has to cause the save.
        AppLifecycle.Of(s.host).RaiseQuitting();
        Assert.Equal("Galaxy", s.prefs.GetString("SelectedSkins", "?"));
    }

    [Fact]
    public void Tapping_a_locked_skin_selects_nothing()
    {
        // With an empty store only the data's open skins are unlocked, so Velvet is locked and
        // Lipstick has to stay on index 0.
        var s = new MetaScene();
        s.OpenTools();
        s.TapTool("Lipstick");
        s.Tap(s.SkinEntry("Velvet"));
        Assert.Equal(0, s.tools.GetTool("Lipstick")!.currentTool);
        Assert.True(s.SkinEntry("Classic").selectIcon.activeSelf);
        Assert.False(s.SkinEntry("Velvet").showsOpen);
    }

    /// <summary>
    /// Each row holds the three stored strings, then tool:index pairs expected after loading. In
    /// the third row Nonsense, Unknown, Nowhere and the empty entries match nothing and are passed
    /// over, while Mint still selects index 2 of the popper; saving then gives "Mint" for the
    /// selection and an empty string for the marks.
    /// </summary>
    [Theory]
    [InlineData("Towel,Shower Cap,Electric,Golden", "Shower Cap,Electric", "", "Hats:1,Shave Kit:1,Pimple Popper:0")]
    [InlineData("Mint,Galaxy", "Galaxy", "Pimple Popper,", "Pimple Popper:3")]
    [InlineData("Nonsense,,Mint", "Unknown,Mint", "Nowhere,,", "Pimple Popper:2")]
    [InlineData("", "", "", "Hats:0,Pimple Popper:0")]
    public void Stored_strings_load_into_the_tools_and_are_written_back_unchanged(string unlocked, string selected, string marked, string expectSelected)
    {
        var store = new MemoryPreferences();
        store.SetString("UnlockedSkins", unlocked);
        store.SetString("SelectedSkins", selected);
        store.SetString("NewSkinAvailable", marked);
        // The store must be filled by now, since the constructor loads the scene that reads it.
        var s = new MetaScene(store: store);
        foreach (string pair in expectSelected.Split(','))
        {
            string[] kv = pair.Split(':');
            Assert.Equal(int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture), s.tools.GetTool(kv[0])!.currentTool);
        }
        foreach (string name in unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Several tools may have a skin of this name, and all of them must be open. A name
            // that no tool has gives an empty list, which Assert.All accepts.
            var skins = s.tools.allTools.SelectMany(t => t.toolUpgrades).Where(k => k.skinName == name).ToList();
            Assert.All(skins, k => Assert.True(k.unlocked));
        }
        s.tools.SaveData();
        // What the next version reads: the same names, unknown ones dropped, the data's open skins kept.
        string known(string list) => string.Join(",", list.Split(',').Where(n => s.tools.allTools.Any(t => t.IndexOfSkin(n) >= 0)));
        var resaved = Saved(s.prefs);
        Assert.Equal(known(selected), resaved.selected);
        // Marked tools are written with a comma after each name, the last included: "Pimple
        // Popper," splits into the name and an empty entry, and only the name is put back, with
        // its comma.
        Assert.Equal(string.Concat(marked.Split(',').Where(n => s.tools.GetTool(n) is not null).Select(n => n + ",")), resaved.marked);
        // Checks for presence rather than equality, because the saved list may also hold skins
        // that the data opens, such as Towel.
        Assert.All(known(unlocked).Split(',', StringSplitOptions.RemoveEmptyEntries), n => Assert.Contains(n, resaved.unlocked.Split(',')));
    }

    [Fact]
    public void A_stored_new_skin_marks_its_tool_and_the_button_until_its_skins_are_looked_at()
    {
        // The mark is loaded although Shave Kit is still locked.
        var s = new MetaScene(p => p.SetString("NewSkinAvailable", "Shave Kit,"));
        Assert.True(s.tools.GetTool("Shave Kit")!.newSkins);
        Assert.True(s.tools.newToolMarker!.activeSelf);
        Assert.True(s.Entry("Shave Kit").markerIcon.activeSelf);

        // A tap on a locked tool shows no skins, so the tool has to be opened before its mark can
        // be cleared by looking at them.
        s.tools.UnlockTool("Shave Kit");
        s.OpenTools();
        s.TapTool("Shave Kit");
        Assert.False(s.Entry("Shave Kit").markerIcon.activeSelf);
        s.Tap(MetaScene.Find(s.tools.panel, "BackButton"));
        s.Wait(0.6f);
        s.CloseTools();
        Assert.False(s.tools.newToolMarker!.activeSelf);
        Assert.Equal("", s.prefs.GetString("NewSkinAvailable", "?"));
    }

    [Fact]
    public void Skins_of_the_same_name_unlock_in_every_tool_and_select_in_the_first_only()
    {
        var s = new MetaScene();
        // Every tool but the hats has a "Classic"; give two tools a second skin of one name.
        UIToolObject a = s.tools.GetTool("Mask Brush")!, b = s.tools.GetTool("Lipstick")!;
        // Index 1 is used because index 0 is the default, and a selection of it could not be told
        // from no selection.
        a.toolUpgrades[1].skinName = "Twin";
        b.toolUpgrades[1].skinName = "Twin";
        s.tools.UnlockSkin("Twin", marker: true);
        Assert.True(a.toolUpgrades[1].unlocked && b.toolUpgrades[1].unlocked);
        Assert.True(a.newSkins && b.newSkins);
        s.tools.SelectSkin("Twin");
        Assert.Equal((1, 0), (a.currentTool, b.currentTool));
    }

    [Fact]
    public void A_random_skin_for_a_gift_is_a_locked_one_of_an_open_tool_and_never_a_banned_one()
    {
        var s = new MetaScene();
        List<string> banned = ["Piggy", "Panda", "Froggy"];
        var seen = new HashSet<string>();
        // Drawing must not unlock the skin it returns: the 12 candidates would otherwise run out
        // long before 200 rounds.
        for (int i = 0; i < 200; i++)
        {
            UIToolObject.UISkinInfo skin = s.tools.GetRandomSkin(banned)!;
            UIToolObject owner = s.tools.allTools.Single(t => t.toolUpgrades.Contains(skin));
            Assert.True(owner.unlocked && !skin.unlocked);
            Assert.DoesNotContain(skin.skinName, banned);
            seen.Add(skin.skinName);
        }
        // Hats (3 allowed), popper, brush and lipstick (3 each).
        Assert.Equal(12, seen.Count);
        // Opens what the draw could still return. The skins left locked are then either banned or
        // belong to locked tools, so the next draw has to give null.
        foreach (UIToolObject tool in s.tools.allTools.Where(t => t.unlocked))
            foreach (UIToolObject.UISkinInfo skin in tool.toolUpgrades)
                if (!banned.Contains(skin.skinName)) tool.UnlockSkin(tool.IndexOfSkin(skin.skinName));
        Assert.Null(s.tools.GetRandomSkin(banned));
    }
}
