/*
 * Tests the embedded game data for balance rules that the tests spell out, beyond merely loading.
 * The content is loaded once into a static field that the tests share and only read. PlayTable is
 * the core: it walks the days in order, opens tools as unlock progress fills up, and fails when a
 * customer needs a locked tool. Three tests build on the unlock days and first uses it returns.
 * The others check customers, keys, gifts, tools, skins, upgrades and name lists directly.
 */
using Salon.Game.Content;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Data;

/// <summary>The data the game ships with: it loads, and it plays the way the unlocks promise.</summary>
public sealed class ShippedContentTests
{
    /// <summary>
    /// Loaded by the type initializer, so content that fails to load makes each test of the class
    /// fail, not just the loading test.
    /// </summary>
    private static readonly GameContent content = SettingsLoader.LoadEmbedded();
    private static Settings settings => content.settings;

    // Which catalogue tool each procedure needs open; the procedure scenes carry the same names.
    private static readonly Dictionary<P, string> toolOf = new()
    {
        [P.Shave] = "Shave Kit",
        [P.FaceBlobs] = "Pimple Popper",
        [P.Brows] = "Brow Pencil",
        [P.FaceMask] = "Mask Brush",
        [P.Lips] = "Lipstick",
        [P.Wax] = "Wax Spatula",
        [P.FootBlobs] = "Foot Popper",
        [P.FootMask] = "Foot Mask Brush",
        [P.FootFungus] = "Foot fungus removal",
        [P.ShaveBeard] = "Beard Shave",
        [P.FootCallus] = "Scraper",
        [P.FootCallusSecondLayer] = "Foot Rasp",
        [P.ShaveBrows] = "Brows Shave",
    };

    // Tools that open together with another, as the tool screen chains them.
    private static readonly Dictionary<string, string[]> chained = new()
    {
        ["Scraper"] = ["Foot Rasp"],
        ["Shave Kit"] = ["Beard Spray", "Beard Shave", "Brows Shave"],
        ["Foot fungus removal"] = ["Fungus Scissors"],
    };

    /// <summary>
    /// Sets of procedures limited to one sex; a procedure in neither this nor girlsOnly may be
    /// booked for both.
    /// </summary>
    private static readonly P[] boysOnly = [P.Shave, P.ShaveBeard, P.ShaveBrows];
    private static readonly P[] girlsOnly = [P.Lips, P.Brows, P.Wax];
    /// <summary>
    /// Used to tell a foot visit from a head visit: whatever is not listed here counts as head. A
    /// new foot procedure has to be added, or visits that include it would be judged as mixed.
    /// </summary>
    private static readonly P[] footProcedures = [P.FootBlobs, P.FootMask, P.FootFungus, P.FootCallus, P.FootCallusSecondLayer];

    /// <summary>
    /// Adds the tool and then, recursively, whatever opens with it: "Shave Kit" also brings "Beard
    /// Spray", "Beard Shave" and "Brows Shave". A tool without an entry in chained ends the
    /// recursion. The chains must not form a loop, because the recursion does not check whether a
    /// tool is already open.
    /// </summary>
    private static void Open(HashSet<string> open, string tool)
    {
        open.Add(tool);
        foreach (string t in chained.GetValueOrDefault(tool, [])) Open(open, t);
    }

    /// <summary>
    /// Both day and customerOfDay count from 1, as the failure messages do.
    /// </summary>
    private sealed record Unlock(string tool, int day, int customerOfDay);

    /// <summary>
    /// Plays the table customer by customer as the finish screen counts unlock progress (in 32-bit
    /// floats, as the game sums it) and checks that every procedure's tool is open when its customer
    /// arrives. Answers when each unlock happened.
    /// </summary>
    private static List<Unlock> PlayTable(out Dictionary<P, int> firstUse)
    {
        var open = new HashSet<string>(StringComparer.Ordinal);
        foreach (UIToolObject t in settings.UITools.Where(t => t.unlocked)) Open(open, t.name);

        var unlocks = new List<Unlock>();
        firstUse = [];
        // Serves as the count of unlocks so far and as the index of the entry now being worked
        // towards; entries are opened strictly in list order.
        int unlocked = 0;
        float progression = 0f;
        for (int day = 1; day <= settings.daysBalanceTable.Count; day++)
        {
            // A randomStage of 0 asks for the row by day, so the walk follows the table in the
            // order of its days.
            Settings.DifficultySettings row = settings.GetActualSettings(day, randomStage: 0);
            for (int i = 0; i < row.characters.Count; i++)
            {
                // The tools are checked before this customer adds progress. A tool that this
                // customer's visit unlocks can therefore be used from the next customer on, not by
                // this one.
                foreach (P p in row.characters[i].procedures)
                {
                    Assert.True(open.Contains(toolOf[p]), $"Day {day}, customer {i + 1}: {p} needs \"{toolOf[p]}\", which is still locked");
                    // TryAdd ignores later bookings, so the first day stays recorded.
                    firstUse.TryAdd(p, day);
                }
                if (unlocked < settings.proceduresToUnlock.Count)
                {
                    Settings.UnlockProcedure entry = settings.proceduresToUnlock[unlocked];
                    // Each customer adds an equal share, whatever the number of procedures. With
                    // proceduresToUnlock at 4 the sum goes 0.25, 0.5, 0.75, 1 and the fourth
                    // customer opens the tool. The loader rejects values below 1, so the division
                    // never meets a zero.
                    progression += 1f / entry.proceduresToUnlock;
                    if (progression >= 1f)
                    {
                        // Progress restarts from zero instead of keeping a surplus, so rounding
                        // above 1 does not carry into the next unlock.
                        progression = 0f;
                        unlocked++;
                        Open(open, entry.toolName);
                        unlocks.Add(new Unlock(entry.toolName, day, i + 1));
                    }
                }
            }
        }
        return unlocks;
    }

    [Fact]
    public void The_shipped_data_loads_with_every_table_filled()
    {
        Assert.True(settings.daysBalanceTable.Count >= 30);
        Assert.NotEmpty(settings.proceduresToUnlock);
        Assert.All(new[] { settings.hair, settings.hairColors, settings.dress, settings.boysWear, settings.boysHair, settings.boysBeards, settings.lipsColors, settings.eyesTextures },
            t => Assert.NotEmpty(t));
        // Stricter than the loader, which accepts more than 7 skin textures.
        Assert.Equal(7, settings.skinTextures.Length);
        Assert.True(settings.styles.Length >= 2, "a new day needs another style to switch to");
        Assert.False(settings.debug);
        Assert.False(settings.unlockTools);
        // The order counts too, because the upgrade test below picks the lines by position.
        Assert.Equal(["DECOR", "FURNITURE", "LIGHT"], content.upgrades.Select(u => u.name));
    }

    [Fact]
    public void The_slow_motion_eases_in_and_out_from_0_to_1()
    {
        Assert.Equal(0f, settings.SlowMotionCurve.Evaluate(0f), 4);
        Assert.Equal(0.5f, settings.SlowMotionCurve.Evaluate(0.5f), 4);
        Assert.Equal(1f, settings.SlowMotionCurve.Evaluate(1f), 4);
        // A straight line would pass the three checks above as well; only a point between them
        // shows the easing.
        Assert.True(settings.SlowMotionCurve.Evaluate(0.2f) < 0.2f, "starts slower than a straight line");
    }

    [Fact]
    public void Rows_follow_each_other_day_by_day()
    {
        // Row i serves exactly day i + 1, with no gap or overlap. Tests that read
        // daysBalanceTable[day - 1] or stop at day Count rely on this.
        for (int i = 0; i < settings.daysBalanceTable.Count; i++)
            Assert.Equal(new IntPair(i + 1, i + 1), settings.daysBalanceTable[i].stages);
    }

    [Fact]
    public void No_procedure_comes_before_its_tool_opens_and_every_unlock_happens_within_the_table()
    {
        List<Unlock> unlocks = PlayTable(out _);

        // PlayTable itself asserts that no tool is needed too early. Comparing the full lists adds
        // the second half: an unlock not reached by the last day would leave the list short.
        Assert.Equal(settings.proceduresToUnlock.Select(u => u.toolName), unlocks.Select(u => u.tool));
    }

    [Fact]
    public void A_new_procedure_shows_up_by_the_day_after_its_unlock()
    {
        List<Unlock> unlocks = PlayTable(out Dictionary<P, int> firstUse);

        for (int i = 0; i < unlocks.Count; i++)
        {
            // Unlock i belongs to entry i because PlayTable opens the entries in order.
            P procedure = settings.proceduresToUnlock[i].procedure;
            Assert.True(firstUse.TryGetValue(procedure, out int day), $"{procedure} is never booked");
            // Both ends are included: a tool opened on day 3 must have its procedure booked first
            // on day 3 or day 4. A booking before the unlock fails as well.
            Assert.InRange(day, unlocks[i].day, unlocks[i].day + 1);
        }
    }

    [Fact]
    public void The_locked_badge_announces_the_day_the_tool_really_opens()
    {
        List<Unlock> unlocks = PlayTable(out _);
        // Maps each tool to the day it opens, including tools that open only through a chain.
        // Tools open from the start are entered first as day 1.
        var dayOf = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (UIToolObject t in settings.UITools.Where(t => t.unlocked))
        {
            var set = new HashSet<string>();
            Open(set, t.name);
            foreach (string n in set) dayOf[n] = 1;
        }
        foreach (Unlock u in unlocks)
        {
            var set = new HashSet<string>();
            Open(set, u.tool);
            // TryAdd keeps the earlier day when a chained tool is already open; the unlocks come
            // in order of play, so the first entry is the earliest.
            foreach (string n in set) dayOf.TryAdd(n, u.day);
        }

        // A tool missing from dayOf fails too, so each catalogue tool has to open at some point
        // within the table.
        foreach (UIToolObject tool in settings.UITools)
            Assert.True(dayOf.TryGetValue(tool.name, out int day) && day == tool.unlockDay, $"\"{tool.name}\" says day {tool.unlockDay}");
    }

    [Fact]
    public void Day_one_only_books_what_is_open_from_the_start()
    {
        var open = new HashSet<string>();
        foreach (UIToolObject t in settings.UITools.Where(t => t.unlocked)) Open(open, t.name);

        // Tighter than PlayTable, which would accept a tool unlocked by an earlier customer of day
        // 1; here the starting set alone counts.
        foreach (Settings.DifficultySettings.CharacterDifficult c in settings.daysBalanceTable[0].characters)
            Assert.All(c.procedures, p => Assert.Contains(toolOf[p], open));
    }

    [Fact]
    public void Customers_get_procedures_that_fit_them()
    {
        foreach (Settings.DifficultySettings row in settings.daysBalanceTable)
        {
            foreach (Settings.DifficultySettings.CharacterDifficult c in row.characters)
            {
                string who = $"{row.title}: {(c.boy ? "boy" : "girl")} with {string.Join(", ", c.procedures)}";
                // The list of the other sex is the forbidden one: a boy is checked against
                // girlsOnly and a girl against boysOnly.
                Assert.DoesNotContain(c.procedures, p => (c.boy ? girlsOnly : boysOnly).Contains(p));
                // The foot pose lasts the whole visit, so a visit is either for the head or for the feet.
                bool feet = c.procedures.Any(footProcedures.Contains);
                Assert.True(!feet || c.procedures.All(footProcedures.Contains), who + " mixes head and feet");
                Assert.Equal(c.procedures.Count, c.procedures.Distinct().Count());
                Assert.InRange(c.procedures.Count, 1, 3);
            }
        }
    }

    [Fact]
    public void Days_mix_sexes_and_skins_and_grow_from_two_to_five_customers()
    {
        var rows = settings.daysBalanceTable;
        var all = rows.SelectMany(r => r.characters).ToList();

        // Integer arithmetic rounds the limits down: of 55 customers, 16 to 33 must be boys, and
        // in the next check 13 to 27 must be black.
        Assert.InRange(all.Count(c => c.boy), all.Count * 3 / 10, all.Count * 6 / 10);
        Assert.InRange(all.Count(c => c.black), all.Count / 4, all.Count / 2);
        Assert.All(rows.Take(4), r => Assert.InRange(r.characters.Count, 2, 3));
        Assert.Contains(rows, r => r.characters.Count == 5);
        // Day 1 is left out, so it may have customers of one sex only.
        Assert.All(rows.Skip(1), r => Assert.True(r.characters.Any(c => c.boy) && r.characters.Any(c => !c.boy), r.title + " has one sex only"));
    }

    [Fact]
    public void Keys_fill_the_chest_room_every_few_days()
    {
        // Counts keys customer by customer; the third one fills a chest room and is taken off the
        // count. Because lastChest starts at 0, the first chest room is due by day 3, and after
        // one on day 3 the next is due by day 6.
        int keys = 0, lastChest = 0;
        for (int day = 1; day <= settings.daysBalanceTable.Count; day++)
        {
            foreach (var c in settings.daysBalanceTable[day - 1].characters)
            {
                if (c.key) keys++;
                if (keys >= 3)
                {
                    keys -= 3;
                    Assert.True(day - lastChest <= 3, $"no chest room between day {lastChest} and day {day}");
                    lastChest = day;
                }
            }
        }
        // The loop checks a gap only when a chest room comes, so the days after the last one need
        // their own check.
        Assert.True(settings.daysBalanceTable.Count - lastChest <= 3);
    }

    [Fact]
    public void Gifts_are_never_wasted_on_the_last_customer_who_gets_the_piggy_bank()
    {
        foreach (Settings.DifficultySettings row in settings.daysBalanceTable)
        {
            // Taking the last element needs a non-empty list, which the loader ensures by
            // rejecting rows without customers.
            var last = row.characters[^1];
            Assert.False(last.gift || last.skin, row.title);
        }
        Assert.Contains(settings.daysBalanceTable.Take(3), r => r.characters.Any(c => c.skin));
    }

    [Fact]
    public void The_tool_catalogue_has_every_named_tool_with_its_default_skin_open()
    {
        string[] named = ["Shave Kit", "Beard Spray", "Beard Shave", "Brows Shave", "Scraper", "Foot Rasp", "Foot fungus removal", "Fungus Scissors", "Hats"];
        var names = settings.UITools.Select(t => t.name).ToList();

        Assert.All(named, n => Assert.Contains(n, names));
        Assert.All(toolOf.Values, n => Assert.Contains(n, names));
        Assert.All(settings.UITools, t =>
        {
            // Position 0 is the default skin and must be open; each later skin must start locked
            // so that it can be won.
            Assert.True(t.toolUpgrades[0].unlocked, t.name + " default skin");
            Assert.All(t.toolUpgrades.Skip(1), s => Assert.False(s.unlocked, t.name + " " + s.skinName));
        });
        // The "Hats" skins the gifts never give are there to be won elsewhere.
        Assert.Superset(new HashSet<string> { "Piggy", "Panda", "Froggy" }, settings.UITools.Single(t => t.name == "Hats").toolUpgrades.Select(s => s.skinName).ToHashSet());
        // Skins 1 and 2 of the beard razor are the sideways trimmers.
        Assert.True(settings.UITools.Single(t => t.name == "Beard Shave").toolUpgrades.Count >= 3);
    }

    [Fact]
    public void Winnable_skin_names_belong_to_one_tool_each()
    {
        // Skins are unlocked by name in every tool that has it; "Classic" is the open default everywhere.
        var winnable = settings.UITools.SelectMany(t => t.toolUpgrades.Skip(1).Select(s => s.skinName)).ToList();

        // A name that occurs twice, in two tools or within one, raises the first count but not the
        // second.
        Assert.Equal(winnable.Count, winnable.Distinct().Count());
        Assert.DoesNotContain("Classic", winnable);
    }

    [Fact]
    public void Upgrade_lines_reach_the_levels_the_salon_shows()
    {
        // Read by position, so the order in the upgrades file must stay decor, furniture, light.
        Upgrade decor = content.upgrades[0], furniture = content.upgrades[1], light = content.upgrades[2];

        Assert.Equal(12, decor.maxLevel);
        Assert.Equal(9, furniture.maxLevel);
        Assert.InRange(light.maxLevel, 1, 8);
        Assert.All(content.upgrades, u =>
        {
            Assert.False(u.autoPrice);
            Assert.Equal(u.maxLevel, u.grades.Count);
            Assert.Equal(0, u.currentLevel);
            // Starts at 1 because each price is compared with the one before it. Index k holds
            // level k + 1, and equal prices fail as well.
            for (int k = 1; k < u.grades.Count; k++) Assert.True(u.grades[k].price > u.grades[k - 1].price, $"{u.name} level {k + 1} is not dearer");
        });
        Assert.True(light.baseValue > 0f, "the light line sets the offline earnings");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Name_lists_outnumber_the_customers_of_a_day_without_repeats(bool boys)
    {
        // Splitting on \n alone is enough, as the loader hands over text with plain line ends. A
        // closing line break would give an empty last name, which the final check rejects.
        string[] names = (boys ? content.maleNamesAsset : content.femaleNamesAsset).Split('\n');
        // The highest number of customers of this sex on a single day; the list must be longer
        // than that, not just equal.
        int most = settings.daysBalanceTable.Max(r => r.characters.Count(c => c.boy == boys));

        Assert.True(names.Length > most);
        Assert.True(names.Length >= 40);
        // Case is ignored, so "Mia" and "mia" would count as a repeat.
        Assert.Equal(names.Length, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n) || n != n.Trim()));
    }

    [Fact]
    public void Hobbies_are_plenty_and_distinct()
    {
        string[] hobbies = content.hobbiesAsset.Split('\n');

        Assert.True(hobbies.Length >= 30);
        Assert.Equal(hobbies.Length, hobbies.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // An empty string would come from a blank line or a closing line break in the list.
        Assert.DoesNotContain("", hobbies);
    }
}
