/*
 * Checks how Names deals out first names and hobbies from newline-separated text: first names
 * leave their pool when drawn, hobbies stay. Make fills a new component's text fields before the
 * first draw, while the host only has to exist.
 */
using Salon.Engine;
using Salon.Game;

namespace Salon.Game.Tests.Core;

public sealed class NamesTests
{
    private static Names Make(EngineHost host, string female = "Ana\nBea\nCleo\n", string male = "Al\nBo\n", string hobbies = "chess\n")
    {
        var names = new GameObject("names").AddComponent<Names>();
        names.femaleNamesAsset = female;
        names.maleNamesAsset = male;
        names.hobbies = hobbies;
        return names;
    }

    [Fact]
    public void First_names_do_not_repeat_within_a_scene_and_refill_with_the_next()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 3 });
        Names day1 = Make(host);
        var drawn = new[] { day1.GetFemaleName(), day1.GetFemaleName(), day1.GetFemaleName() };
        Assert.Equal(["Ana", "Bea", "Cleo"], drawn.Order());

        // The first component's three draws emptied its pool, so a name from the second can only
        // come from a refilled one.
        Names day2 = Make(host);
        Assert.Contains(day2.GetFemaleName(), drawn);
    }

    [Fact]
    public void Hobbies_repeat_and_a_drained_pool_answers_a_neutral_name()
    {
        var host = new EngineHost();
        // The blank lines add no entry, so the second male draw finds nothing and answers
        // "Client".
        Names names = Make(host, male: "Al\r\n\r\n");
        Assert.Equal("chess", names.GetHobby());
        Assert.Equal("chess", names.GetHobby());
        Assert.Equal("Al", names.GetMaleName());
        Assert.Equal("Client", names.GetMaleName());
    }
}
