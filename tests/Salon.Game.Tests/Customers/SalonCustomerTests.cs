/*
 * Starts a full game session under three seeds and checks that the entrance customer and the
 * background extras took their looks and names from that session's settings. The expected values
 * are looked up in the same Settings the game uses, so the test holds whichever looks a seed
 * draws.
 */
using Salon.Engine;
using Salon.Game;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Customers;

/// <summary>Customers of the real salon scene: dressed through the session's tables, names and art at their first frame.</summary>
public sealed class SalonCustomerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_customer_at_the_entrance_and_the_extras_dress_from_the_session(int seed)
    {
        SessionFixture f = new SessionFixture(seed: seed).Start();
        // Looks are chosen in a character's first frame, so nothing can be checked before the host
        // has advanced.
        f.host.AdvanceFrames(2);
        Settings settings = f.user.settings;
        Level level = Level.instance;

        Character customer = level.currentCharacter;
        // currentCharacter counts from 1, hence the index one lower.
        Settings.DifficultySettings.CharacterDifficult entry = settings.GetActualSettings().characters[f.user.currentCharacter - 1];
        Assert.Same(entry.procedures, customer.procedures);
        Assert.Equal(entry.boy, customer.male);
        Assert.Contains(customer.info.hair, customer.male ? settings.boysHair : settings.hair);
        Assert.NotEqual("Client", customer.CharacterName);
        Assert.InRange(customer.introAnimation, 1, 6);
        Assert.Equal(customer.male ? 0.75f : 1f, customer.anim.GetFloat("IdleSpeed"));

        // The real hair model is attached and moves with the body's own bones.
        var hair = customer.hairSlot!.GetComponentInChildren<SkinnedMeshRenderer>();
        Assert.NotNull(hair);
        Assert.All(hair!.bones, b => Assert.True(b is not null && b.IsChildOf(customer.transform), "hair bone not on the body"));

        foreach (Character extra in level.backgroundCharacters)
        {
            Assert.True(extra.NPC);
            // Extras keep 0, whereas the entrance customer has a number from 1 to 6.
            Assert.Equal(0, extra.introAnimation);
            Assert.NotNull(extra.info.hair);
            Assert.NotEqual(customer.CharacterName, extra.CharacterName);
        }
    }
}
