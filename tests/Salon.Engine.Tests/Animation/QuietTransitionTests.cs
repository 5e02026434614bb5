/*
 * Drives an animator directly, in time steps the test chooses, and reads the result as the name of
 * the current state on layer 0. Controller builds a fresh graph per test, in which "Wait" is the
 * starting state and can be left by bool, int, float, trigger or exit time. The theory lets the
 * animator idle, makes one change and gives it one more update; the fact checks that a consumed
 * trigger can fire a second time.
 */
using Salon.Engine;

namespace Salon.Engine.Tests.Animation;

/// <summary>
/// A layer that found no transition to take does not test the parameter-only transitions again until
/// a parameter changes. After a long quiet spell in "Wait", each way a transition can become due must
/// still be taken in the very next update.
/// </summary>
public sealed class QuietTransitionTests
{
    /// <summary>
    /// With the starting values no way out of "Wait" is open: go and late are false, n is 0 rather
    /// than 2, f is 0.2 against a limit of 0.5, and t is unset.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorControllerBuilder()
        .Bool("go").Bool("late").Int("n").Float("f", 0.2f).Trigger("t")
        .Layer("Base", l => l
            .State("Wait", Rig.Hold("wait", 0f))
            .State("Bool", Rig.Hold("bool", 10f))
            .State("Int", Rig.Hold("int", 20f))
            .State("Float", Rig.Hold("float", 30f))
            .State("Any", Rig.Hold("any", 40f))
            .State("Timed", Rig.Hold("timed", 50f))
            .Transition("Wait", "Bool", t => t.If("go").Instant())
            .Transition("Wait", "Int", t => t.IntEquals("n", 2).Instant())
            .Transition("Wait", "Float", t => t.Greater("f", 0.5f).Instant())
            .Transition("Wait", "Timed", t => t.ExitTime(0.5f).If("late").Instant())
            .FromAny("Any", t => t.Trigger("t").Instant().CanTransitionToSelf(false)))
        .Build();

    [Theory]
    [InlineData("bool", "Bool")]
    [InlineData("int", "Int")]
    [InlineData("float", "Float")]
    [InlineData("trigger", "Any")]
    [InlineData("exit time", "Timed")]
    [InlineData("same values", "Wait")]
    public void A_change_after_a_quiet_spell_is_seen_at_the_next_update(string change, string expected)
    {
        var rig = new Rig(Controller());
        Animator a = rig.animator;
        for (int i = 0; i < 30; i++) a.Update(0.013f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Wait"));
        switch (change)
        {
            case "bool": a.SetBool("go", true); break;
            case "int": a.SetInteger("n", 2); break;
            case "float": a.SetFloat("f", 0.7f); break;
            case "trigger": a.SetTrigger("t"); break;
            case "exit time":
                // The condition holds well before the exit time comes round, through quiet updates.
                a.SetBool("late", true);
                a.Update(0.013f);
                // Starts the one-second clip again at 0.1, so 0.2 s later it stands near 0.3,
                // short of the 0.5 exit time. The next 0.2 s brings it to about 0.5, and the
                // shared last update to about 0.513.
                a.Play("Wait", 0, 0.1f);
                a.Update(0.2f);
                Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Wait"));
                a.Update(0.2f);
                break;
            case "same values":
                a.SetBool("go", false);
                a.SetInteger("n", 0);
                a.SetFloat("f", 0.2f);
                a.ResetTrigger("t");
                break;
        }
        a.Update(0.013f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expected), $"in {a.GetCurrentAnimatorStateInfo(0)}");
    }

    [Fact]
    public void A_trigger_taken_and_set_again_is_taken_again()
    {
        var rig = new Rig(Controller());
        Animator a = rig.animator;
        a.SetTrigger("t");
        a.Update(0.013f);
        a.Play("Wait");
        // Staying in "Wait" for ten updates proves that the first use cleared the trigger; one
        // still set would lead back to "Any".
        for (int i = 0; i < 10; i++) a.Update(0.013f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Wait"));
        a.SetTrigger("t");
        a.Update(0.013f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Any"));
    }
}
