using System.Numerics;
using Salon.Engine;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Salon;

public sealed class DayStartTests
{
    /// <summary>
    /// Works from the rect's own origin, so the pivot does not matter: a rect 200 wide with x =
    /// -100 has its centre at local x = 0. That local point goes to world space, then to the screen
    /// point a finger can tap.
    /// </summary>
    private static Vector2 ScreenOf(Component element)
    {
        var rt = (RectTransform)element.transform;
        Rect r = rt.rect;
        Vector3 centre = rt.TransformPoint(new Vector3(r.x + r.width / 2f, r.y + r.height / 2f, 0f));
        return RectTransformUtility.UIWorldToScreenPoint(rt, centre);
    }

    private static SessionFixture PressStart(MemoryPreferences? store = null)
    {
        var f = new SessionFixture(store).Start();
        FakeProcedures.Install(Level.instance).autoFinish = false;
        f.host.Advance(1f);                                     // the black cover fades, the start screen is up
        f.finger.Tap(ScreenOf(f.ui.startModule.startButton));
        return f;
    }

    /// <summary>
    /// Day 12 comes from the stored "Stage" value, and the progress bar's right end is that number
    /// plus one. The button is not tapped here, so the customer must still stand at the entrance.
    /// </summary>
    [Fact]
    public void The_start_screen_names_the_day_and_the_first_customer_waits_at_the_entrance()
    {
        var store = new MemoryPreferences();
        store.SetInt("Stage", 12);
        var f = new SessionFixture(store).Start();
        f.host.Advance(0.5f);
        UIStart start = f.ui.startModule;
        Assert.Equal(("DAY 12", "12", "13"), (start.textDay.text, start.currentProgressDay.text, start.nextProgressDay.text));
        Character customer = Level.instance.currentCharacter;
        Assert.True(Vector3.Distance(Level.EntrancePosition, customer.transform.position) < 1e-3f);
        Assert.Equal(2, Level.instance.backgroundCharacters.Length);
        Assert.All(Level.instance.backgroundCharacters, c => Assert.True(c.NPC));
        Assert.Equal(1, customer.anim.GetInteger("Idle"));
        Assert.False(string.IsNullOrEmpty(customer.CharacterName));
    }

    [Fact]
    public void Pressing_start_runs_the_day_walks_the_customer_to_the_chair_and_seats_her()
    {
        SessionFixture f = PressStart();
        Assert.True(f.user.gameIsRunning);
        Assert.Equal(1, f.user.totalLevelsStarted);
        (string name, var ps) = f.analytics.events.Single(e => e.name == "level_start");
        Assert.Equal("day_1_client_1", ps.First(p => p.key == "level_name").value);
        Assert.Equal(false, ps.First(p => p.key == "level_random").value);

        Character customer = Level.instance.currentCharacter;
        f.host.Advance(2.2f);
        Assert.True(Vector3.Distance(Level.instance.spawnSpot.position, customer.transform.position) < 0.05f);
        f.host.Advance(6f);
        Assert.True(f.ui.gameModule.gameObject.activeSelf, "the sit-down ends in the first procedure");
        Assert.False(f.ui.startModule.gameObject.activeSelf);
        Assert.Equal(Follow.PositionMode.None, f.ui.userCamera.positionMode);
        // The camera went to the chair view and from there into the first procedure's own view.
        Assert.True(Vector3.Distance(FakeFrame.CameraPosition, f.ui.userCamera.transform.localPosition) < 1e-3f);
    }

    /// <summary>
    /// Once the first customer is under way, the rest of her walk and the frame she sits down in
    /// allocate nothing: the sit-down's step sequence and its waits are made with the walk.
    /// </summary>
    [Fact]
    public void The_walk_to_the_chair_and_the_sit_down_allocate_nothing_once_under_way()
    {
        // A first session takes every code path once.
        PressStart().host.Advance(3f);
        SessionFixture f = PressStart();
        // One second after the tap she is midway. The measured 1.3 s then run from 1.0 s to 2.3 s
        // and so take in her arrival at 2 s.
        f.host.Advance(1f);
        Character customer = Level.instance.currentCharacter;
        bool walking = customer.anim.GetBool("walk");

        // The counter covers the current thread alone, and the assertions wait until the second
        // reading because they allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.host.Advance(1.3f);                                   // she reaches the chair 2 s after the tap
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(walking);
        // Shows that she stopped and sat down inside the measured stretch; without this, zero
        // bytes could just mean that nothing happened.
        Assert.Equal((false, customer.introAnimation), (customer.anim.GetBool("walk"), customer.anim.GetInteger("Chair")));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Starting_the_day_puts_the_developer_panel_away()
    {
        var f = new SessionFixture().Start();
        f.host.Advance(1f);
        f.ui.debugModule.Show();
        Level.instance.StartDay();
        f.host.Advance(0.5f);
        Assert.False(f.ui.debugModule.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(86340.0, 0, false)]     // a day is not over until more than 86400 s have passed (a minute of margin for slow runs)
    [InlineData(86401.0, 1, true)]
    [InlineData(400000.0, 1, true)]     // a long absence still counts one day
    public void A_real_time_day_counts_only_past_a_full_day(double secondsAgo, int days, bool restamped)
    {
        // The stamp is written before the session starts, so the test's own running time adds to
        // the absence. At 400000 s, over four and a half days, the count is still 1. The stamp is
        // replaced only when a day was counted; at 86340 s it stays as it was.
        var store = new MemoryPreferences();
        string stamp = Utilities.FormatTimestamp(Utilities.GetTimestamp() - secondsAgo);
        store.SetString("LastTimestamp", stamp);
        SessionFixture f = PressStart(store);
        Assert.Equal(days, f.user.daysPassed);
        Assert.Equal(restamped, f.user.timestamp != stamp);
    }

    /// <summary>
    /// Text that is no timestamp must neither stop the day from starting nor be overwritten: the
    /// same "yesterday" is there afterwards.
    /// </summary>
    [Fact]
    public void An_unreadable_stamp_counts_no_day_and_stays()
    {
        var store = new MemoryPreferences();
        store.SetString("LastTimestamp", "yesterday");
        SessionFixture f = PressStart(store);
        Assert.Equal((0, "yesterday"), (f.user.daysPassed, f.user.timestamp));
    }

    /// <summary>
    /// One foot procedure in the list is enough. The second callus layer does not count by itself,
    /// as the first row shows, so in the second row FootCallus makes the answer true.
    /// </summary>
    [Theory]
    [InlineData(new[] { Level.ProcedureType.FootCallusSecondLayer, Level.ProcedureType.Lips }, false)]
    [InlineData(new[] { Level.ProcedureType.FootCallus, Level.ProcedureType.FootCallusSecondLayer }, true)]
    [InlineData(new[] { Level.ProcedureType.FootMask }, true)]
    [InlineData(new[] { Level.ProcedureType.FootBlobs }, true)]
    [InlineData(new[] { Level.ProcedureType.FootFungus }, true)]
    [InlineData(new[] { Level.ProcedureType.FaceMask, Level.ProcedureType.Shave }, false)]
    public void Only_the_four_foot_procedures_put_the_feet_up(Level.ProcedureType[] list, bool feet) =>
        Assert.Equal(feet, Level.HasFootProcedure(list.ToList()));

    [Fact]
    public void Past_the_table_each_day_draws_a_random_row_never_row_zero_nor_the_last_one_again()
    {
        var f = new SessionFixture().Start();
        int rows = f.user.settings.daysBalanceTable.Count;
        // On the table's last day no row is drawn and randomStage stays 0; drawing begins one day
        // later.
        f.user.currentStage = rows;
        Level.instance.RandomizeDifficulty();
        Assert.Equal(0, f.user.randomStage);
        f.user.currentStage = rows + 1;
        // Zero lies outside the permitted range, so the first draw cannot clash with it. From the
        // second draw on, the check compares real neighbours, which needs at least two rows
        // besides row zero.
        int last = 0;
        for (int i = 0; i < 50; i++)
        {
            Level.instance.RandomizeDifficulty();
            Assert.InRange(f.user.randomStage, 1, rows - 1);
            Assert.NotEqual(last, f.user.randomStage);
            last = f.user.randomStage;
        }
        // Past the table, the settings in use are the very row object drawn last, not a copy.
        Assert.Same(f.user.settings.daysBalanceTable[last], f.user.settings.GetActualSettings(1));
    }

    [Fact]
    public void Ending_the_day_saves_the_next_day_and_reloads_the_salon()
    {
        SessionFixture f = PressStart();
        // Kept because the reload replaces User.instance. The old user's customer index drops to 0
        // within the FinishDay call, while the new user, loaded after the wait, has stage 2 and
        // customer 1.
        User before = f.user;
        Level.instance.FinishDay();
        Assert.Equal(0, before.currentCharacter);
        f.host.Advance(1.5f);
        Assert.NotSame(before, User.instance);
        Assert.Equal(2, User.instance.currentStage);
        Assert.Equal(1, User.instance.currentCharacter);
        Assert.Equal(2, f.prefs.GetInt("Stage"));
        Assert.True(User.gameLoaded);
    }

    [Fact]
    public void A_steady_frame_of_the_salon_allocates_nothing()
    {
        var f = new SessionFixture().Start();
        // Three seconds let the opening fade and other start-up work end, so that the 120 measured
        // frames are idle ones on the start screen.
        f.host.Advance(3f);
        long allocated = AllocationProbe.Steady(() =>
        {
            f.host.AdvanceFrames(120);
        });
        Assert.Equal(0, allocated);
    }
}
