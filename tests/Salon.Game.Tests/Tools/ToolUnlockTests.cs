/*
 * Checks which tools are open after a start with a given toolsUnlocked count, and after the calls
 * that open one tool, one balance entry or everything. The count covers entries from the front of
 * the balance list, and opening an entry's tool also opens the tools chained to it. The tests
 * compare the tools' unlocked flags with what the grid entries show, so the two must change
 * together. Two further tests use the pointer to check the paging of the grid and the message on a
 * locked tool.
 */
using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Tools;

/// <summary>Which tools are open: the data's open tools, the unlocked entries of the balance list and the chains between tools.</summary>
public sealed class ToolUnlockTests
{
    /// <summary>
    /// Open with a count of 0; the rows below list only what is added to these four.
    /// </summary>
    private static readonly string[] openAtStart = ["Hats", "Pimple Popper", "Mask Brush", "Lipstick"];

    /// <summary>
    /// A count of 2 adds five tools: Brow Pencil, then Shave Kit with the three chained to it. The
    /// list ends at 7 entries, so 40 gives the same result as 7.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "Brow Pencil")]
    [InlineData(2, "Brow Pencil,Shave Kit,Beard Spray,Beard Shave,Brows Shave")]
    [InlineData(6, "Brow Pencil,Shave Kit,Beard Spray,Beard Shave,Brows Shave,Wax Spatula,Foot Popper,Foot Mask Brush,Foot fungus removal,Fungus Scissors")]
    [InlineData(7, "Brow Pencil,Shave Kit,Beard Spray,Beard Shave,Brows Shave,Wax Spatula,Foot Popper,Foot Mask Brush,Foot fungus removal,Fungus Scissors,Scraper,Foot Rasp")]
    [InlineData(40, "Brow Pencil,Shave Kit,Beard Spray,Beard Shave,Brows Shave,Wax Spatula,Foot Popper,Foot Mask Brush,Foot fungus removal,Fungus Scissors,Scraper,Foot Rasp")]
    public void Unlocked_balance_entries_open_their_tools_and_the_tools_chained_to_them(int toolsUnlocked, string opened)
    {
        var s = new MetaScene(p => p.SetInt("toolsUnlocked", toolsUnlocked));
        var expected = openAtStart.Concat(opened.Split(',', StringSplitOptions.RemoveEmptyEntries)).ToHashSet();
        // Goes through the whole grid, so a tool that opened without being expected fails as well.
        foreach (UIToolHandler entry in s.tools.toolsHandlers)
        {
            bool open = expected.Contains(entry.toolInfo.name);
            Assert.Equal(open, entry.toolInfo.unlocked);
            Assert.Equal(open, entry.showsOpen);
        }
    }

    [Theory]
    [InlineData("Shave Kit", "Beard Spray,Beard Shave,Brows Shave")]
    [InlineData("Scraper", "Foot Rasp")]
    [InlineData("Foot fungus removal", "Fungus Scissors")]
    [InlineData("Wax Spatula", "")]
    [InlineData("No such tool", "")]
    public void Opening_a_tool_opens_its_chain_and_nothing_else(string tool, string chained)
    {
        var s = new MetaScene();
        var before = s.tools.allTools.Where(t => t.unlocked).Select(t => t.name).ToHashSet();
        s.tools.UnlockTool(tool);
        var now = s.tools.allTools.Where(t => t.unlocked).Select(t => t.name).ToHashSet();
        var expected = before.Concat(chained.Split(',', StringSplitOptions.RemoveEmptyEntries));
        // An unknown name has no tool to add, so the expected set is then just what was open
        // before.
        if (s.tools.GetTool(tool) is not null) expected = expected.Append(tool);
        Assert.Equal(expected.ToHashSet(), now);
    }

    /// <summary>
    /// The index counts from zero: 1 is the second entry and 6 the last. Both 7 and -1 lie outside
    /// the list and must give null rather than throw.
    /// </summary>
    [Theory]
    [InlineData(1, "Shave Kit")]
    [InlineData(6, "Scraper")]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void The_unlock_popup_opens_the_tool_of_the_entry_the_finish_screen_completed(int index, string? tool)
    {
        var s = new MetaScene();
        UIToolObject? opened = s.tools.UnlockToolAt(index);
        Assert.Equal(tool, opened?.name);
        if (opened is not null) Assert.True(opened.unlocked && s.Entry(opened.name).showsOpen);
    }

    [Fact]
    public void The_grid_takes_nine_tools_on_its_first_page_and_the_rest_on_the_next()
    {
        var s = new MetaScene();
        Assert.Equal(16, s.tools.toolsHandlers.Count);
        // Of the 16 tools, indices 0 to 8 sit on the first page and the other seven on the second.
        for (int i = 0; i < s.tools.toolsHandlers.Count; i++)
            Assert.Same(s.tools.pages[i < 9 ? 0 : 1], s.tools.toolsHandlers[i].transform.parent);
        s.OpenTools();
        Assert.True(s.tools.pages[0].gameObject.activeSelf);
        s.Tap(MetaScene.Find(s.tools.panel, "NextPage"));
        Assert.Equal(1, s.tools.currentPage);
        Assert.True(s.tools.pages[1].gameObject.activeSelf && !s.tools.pages[0].gameObject.activeSelf);
        Assert.Equal("2/2", s.tools.pageText!.text);
        // No third page to go to: the grid stays on the last one.
        s.Tap(MetaScene.Find(s.tools.panel, "NextPage"));
        Assert.Equal(1, s.tools.currentPage);

        // The mouse wheel pages too: up goes back.
        s.pointer.MoveTo(MetaScene.ScreenOf((RectTransform)s.Entry("Foot Rasp").transform));
        s.pointer.Scroll(new Vector2(0f, 1f));
        s.Wait(0.1f);
        Assert.Equal(0, s.tools.currentPage);
        s.pointer.Scroll(new Vector2(0f, -1f));
        s.Wait(0.1f);
        Assert.Equal(1, s.tools.currentPage);
    }

    [Fact]
    public void Tapping_a_locked_tool_pops_its_unlock_day_at_most_once_in_a_second_and_a_quarter()
    {
        var s = new MetaScene();
        s.OpenTools();
        UIToolHandler pencil = s.Entry("Brow Pencil");
        Assert.Equal("Unlock on day 2", pencil.unlockDayText.text);
        s.Tap(pencil);
        s.Wait(0.3f);
        Assert.Equal(1f, pencil.unlockDayGroup.alpha, 2);
        // The time stamp shows whether a tap started the message again: the second tap comes too
        // early and must leave it as it is.
        float first = pencil.showDayTimestamp;
        s.Tap(pencil);
        Assert.Equal(first, pencil.showDayTimestamp);
        Assert.False(s.tools.choseSkinGroup.gameObject.activeSelf, "a locked tool shows no skins");
        // With the 0.3 s above, at least 1.8 s have passed since the first tap. That is beyond the
        // 1.25 s limit, so the message has faded and the next tap sets a later stamp.
        s.Wait(1.5f);
        Assert.Equal(0f, pencil.unlockDayGroup.alpha, 2);
        s.Tap(pencil);
        Assert.True(pencil.showDayTimestamp > first);
    }

    [Fact]
    public void The_developers_switch_opens_every_tool_and_skin()
    {
        var s = new MetaScene(p => p.SetInt("toolsUnlocked", 0));
        s.tools.UnlockAll();
        Assert.All(s.tools.allTools, t => Assert.True(t.unlocked && t.toolUpgrades.All(k => k.unlocked)));
        // The count must reach the full length of the balance list too, not just the flags on the
        // tools.
        Assert.Equal(s.user.settings.proceduresToUnlock.Count, s.user.toolsUnlocked);
    }
}
