using Salon.Engine;
using Salon.Engine.Tweening;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Salon;

/// <summary>What follows a customer's finish screen: the reward screen chosen for her, her walk out, the next customer, the end of the day.</summary>
public sealed class AfterFinishTests
{
    /// <summary>
    /// Added behind the procedures of an entry that already says "gift": false, hence the leading
    /// comma. The tests count on the later of the two equal keys being the one that holds.
    /// </summary>
    private const string Gift = ", \"gift\": true";
    private const string Skin = ", \"skin\": true";

    private sealed class Rig
    {
        public readonly DayFixture day;
        /// <summary>
        /// Not readonly, because Wire puts new ones in.
        /// </summary>
        public FakeGift pig = null!, gift = null!, skin = null!;

        public Rig(params string[] customers)
        {
            day = DayFixture.Start(DayFixture.Content(customers));
            // Comes after the start, since UIManager.instance has to be that of the loaded salon,
            // and well before the first finish screen looks for a reward.
            Wire();
        }

        /// <summary>Fresh reward popups in the salon (it is rebuilt every day).</summary>
        public void Wire()
        {
            UIManager ui = UIManager.instance;
            ui.pigModule = pig = Popup("Pig");
            ui.giftModule = gift = Popup("Gift");
            ui.exposedGiftModule = skin = Popup("SkinGift");
        }

        private static FakeGift Popup(string name)
        {
            var go = new GameObject(name);
            // Switched off before the component is added, so the popup begins closed.
            go.SetActive(false);
            return go.AddComponent<FakeGift>();
        }

        /// <summary>Plays the customer to her finish screen and collects, as the player does.</summary>
        public void Collect()
        {
            UIFinish finish = day.ui.finishModule;
            day.AdvanceUntil(() => finish.gameObject.activeSelf, 30f, "the finish screen");
            // Both conditions are needed: the scale can touch its full size while the tween is
            // still running, and the tap should meet a button at rest.
            day.AdvanceUntil(() => finish.collectButtonGroup.transform.localScale.X >= 0.999f && !Tween.IsTweening(finish.collectButtonGroup.transform), 5f, "the collect button");
            day.Tap(finish.collectButton);
            // Returns as soon as the screen has closed. A reward may open a little later, so
            // callers advance a further moment before they look.
            day.AdvanceUntil(() => !finish.gameObject.activeSelf, 5f, "the finish screen to close");
        }
    }

    private static string Girl(string flags = "") => DayFixture.Customer(false, [P.Lips], flags);

    [Theory]
    [InlineData(Gift, "gift")]
    [InlineData(Skin, "skin")]
    [InlineData(Gift + Skin, "skin")]
    [InlineData("", "none")]
    public void A_customer_before_the_last_gets_the_skin_gift_over_the_gift_or_nothing(string flags, string expected)
    {
        // The plain second girl keeps the first from being the day's last customer, who would get
        // the piggy bank.
        var rig = new Rig(Girl(flags), Girl());
        rig.Collect();
        rig.day.host.Advance(0.5f);
        string opened = rig.skin.opened > 0 ? "skin" : rig.gift.opened > 0 ? "gift" : rig.pig.opened > 0 ? "pig" : "none";
        Assert.Equal(expected, opened);
    }

    [Fact]
    public void The_last_customer_gets_the_piggy_bank_whatever_her_flags_and_after_it_the_day_ends()
    {
        var rig = new Rig(Girl(Gift + Skin));
        rig.Collect();
        rig.day.host.Advance(0.5f);
        Assert.Equal((1, 0, 0), (rig.pig.opened, rig.gift.opened, rig.skin.opened));
        User user = rig.day.user;
        // Characters are numbered from 1, and the number has already moved on to 2 although this
        // day has only one customer.
        Assert.Equal(2, user.currentCharacter);
        Character served = rig.day.level.currentCharacter;
        rig.pig.Close();
        // Checked in two halves: 2.5 s after the closing nobody new has come in, and by 5 s the
        // next day's salon is loaded.
        rig.day.host.Advance(2.5f);
        Assert.Same(served, rig.day.level.currentCharacter);    // no customer 2 walks in
        rig.day.host.Advance(2.5f);
        Assert.NotSame(user, User.instance);                     // the salon was loaded again for the next day
        // Read from User.instance again, because the user variable still points to the object of
        // the day that ended.
        Assert.Equal((2, 1), (User.instance.currentStage, User.instance.currentCharacter));
        Assert.Equal(2, rig.day.session.prefs.GetInt("Stage"));
    }

    [Fact]
    public void Without_a_reward_the_customer_walks_out_and_the_next_walks_in_and_starts_by_herself()
    {
        var rig = new Rig(Girl(), Girl());
        Character first = rig.day.level.currentCharacter;
        // Set by hand, so that the check below proves the end of a customer clears it.
        rig.day.ui.upgradesModule.VideoUpgradesLimit = true;
        rig.Collect();
        rig.day.host.Advance(0.1f);
        Assert.False(rig.day.ui.upgradesModule.VideoUpgradesLimit);
        // The old customer is still walking out when the new one takes her place as
        // currentCharacter; she is destroyed only later, as the test checks further down.
        rig.day.AdvanceUntil(() => !ReferenceEquals(first, rig.day.level.currentCharacter), 4f, "the next customer");
        Character second = rig.day.level.currentCharacter;
        // She appears at the entrance and has just set off for the chair.
        Assert.True(System.Numerics.Vector3.Distance(Level.EntrancePosition, second.transform.position) < 0.1f);
        // START is not tapped again. Each girl has one procedure, so the second entry in the log
        // is the second girl's.
        rig.day.AdvanceUntil(() => rig.day.log.started.Count == 2, 15f, "the second customer's procedure");
        rig.day.AdvanceUntil(() => first.isDestroyed, 10f, "the first customer to walk off and leave the salon");
        Assert.Equal(2, rig.day.user.totalLevelsStarted);
    }

    [Fact]
    public void A_gift_shown_for_two_customers_runs_the_end_of_each_customer_once_per_close()
    {
        // The third girl has no gift and is there so that neither of the first two is the last
        // customer.
        var rig = new Rig(Girl(Gift), Girl(Gift), Girl());
        var customers = new HashSet<Character>();
        for (int served = 1; served <= 2; served++)
        {
            rig.Collect();
            rig.day.host.Advance(0.5f);
            Assert.Equal(served, rig.gift.opened);
            rig.gift.Close();
            // Six seconds, looked at frame by frame, so a customer who is skipped after a short
            // appearance is caught as well.
            for (int i = 0; i < 60 * 6; i++)
            {
                customers.Add(rig.day.level.currentCharacter);
                rig.day.host.AdvanceFrames(1);
            }
            // One close may bring in one customer: 2 seen after the first gift, 3 after the
            // second. A close handler left over from the first gift would make it more.
            Assert.Equal(served + 1, customers.Count);
        }
    }
}
