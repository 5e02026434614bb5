/*
 * Dresses every customer of every day in the embedded balance table and checks that each look
 * comes from the matching shipped table. One CustomerScene serves all days, while the name pools
 * and the sets of used names start afresh each day. Each customer is placed, configured, run for
 * one frame, checked and destroyed before the next.
 */
using Salon.Engine;
using Salon.Game;
using Salon.Game.Content;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Customers;

/// <summary>The shipped appearance tables and name lists dress every kind of customer of the balance table.</summary>
public sealed class ShippedAppearanceTests
{
    [Fact]
    public void Every_customer_of_the_shipped_days_gets_a_full_set_of_looks()
    {
        GameContent content = SettingsLoader.LoadEmbedded();
        var scene = new CustomerScene(seed: 12, tables: content.settings, female: content.femaleNamesAsset, male: content.maleNamesAsset,
            hobbies: content.hobbiesAsset);
        Settings s = content.settings;
        foreach (Settings.DifficultySettings day in s.daysBalanceTable)
        {
            // The salon scene is built afresh every day, and its name pools with it.
            Names pools = new GameObject("Names").AddComponent<Names>();
            pools.femaleNamesAsset = content.femaleNamesAsset;
            pools.maleNamesAsset = content.maleNamesAsset;
            pools.hobbies = content.hobbiesAsset;
            // Names must be unique within one day and one sex; they may recur on another day.
            var girls = new HashSet<string>();
            var boys = new HashSet<string>();
            foreach (Settings.DifficultySettings.CharacterDifficult entry in day.characters)
            {
                // Place leaves the first frame unrun, so the procedures and name source set next
                // are in force when the looks are chosen.
                Character c = scene.Place(entry.boy, entry.black);
                c.procedures = entry.procedures;
                c.namesSource = pools;
                scene.host.Frame(1f / 60f);

                Assert.Same(entry.procedures, c.procedures);
                Assert.True((entry.boy ? boys : girls).Add(c.CharacterName), $"{day}: {c.CharacterName} twice");
                Assert.Contains(c.info.hair, entry.boy ? s.boysHair : s.hair);
                Assert.Contains(c.info.clothes, entry.boy ? s.boysWear : s.dress);
                Assert.Contains(c.info.hairColor, s.hairColors);
                Assert.Contains(c.info.eyesTexture, s.eyesTextures);
                Assert.Single(c.hobies);
                Assert.NotEmpty(c.hobies[0]);
                // The last boys' hair entry is kept from customers whose brows are to be shaved.
                if (entry.boy && entry.procedures.Contains(P.ShaveBrows)) Assert.NotSame(s.boysHair[^1], c.info.hair);
                // The accessory is present exactly when a boy has ShaveBeard among his procedures,
                // and null for everyone else.
                Assert.Equal(entry.boy && entry.procedures.Contains(P.ShaveBeard), c.info.accessory is not null);
                GameObject.Destroy(c.gameObject);
            }
        }
    }
}
