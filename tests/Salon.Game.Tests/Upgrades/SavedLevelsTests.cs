/*
 * Checks that a freshly loaded salon matches the saved levels without any purchase. The tests seed
 * grades in the store, let the fixture load the scene, and read the room groups and the floor and
 * wall materials straight away. The last test pins the order of groups, renderers and slots, on
 * which the fixture's index-based helpers depend.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Upgrades;

/// <summary>The salon shows the saved levels as soon as the scene starts, without effects.</summary>
public sealed class SavedLevelsTests
{
    // Expected shown variants, in the order Carpet, Flowers, Wall, Sofa, Table, Main, cup, Light.
    [Theory]
    [InlineData(0, 0, 0, "0|0||0|0|0||0")]
    [InlineData(1, 1, 1, "1|1||1|0|0||1")]
    [InlineData(2, 3, 0, "1|1|0|1|1|0|0|0")]
    [InlineData(9, 0, 0, "2|1|0,1,2,3|0|0|0||0")]
    [InlineData(12, 9, 4, "2|1|0,1,2,3,4|3|3|1|0,1|4")]
    [InlineData(0, 6, 2, "0|0||2|2|1|0|2")]
    public void Saved_levels_show_the_right_variants_at_once(int decor, int furniture, int light, string expected)
    {
        // Bars separate groups, commas separate variants shown together, and an empty field means
        // none is shown. For levels 2, 3, 0 the third field is Wall with picture 0. Wall and cup
        // collect variants as levels rise, while the other groups show one at a time.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, decor, furniture, light, 0));
        string shown = string.Join("|", UpgradeScene.groupNames.Select(f.Shown));
        Assert.Equal(expected, shown);
        // Without animation: every shown variant at its own size, no sparkle, no sound.
        foreach (string g in UpgradeScene.groupNames)
        {
            UISalonUpgrades.UpgradeGameobjectGroup group = f.Group(g);
            // Hidden variants are left out, as their size is not under test.
            foreach (GameObject v in group._objects.Where(o => o.activeSelf)) Assert.NotEqual(Vector3.Zero, v.transform.localScale);
            Assert.False(group.groupEffect!.isPlaying);
        }
        // 1.5 s is longer than the delay of a bought swap, so an effect wrongly started at load
        // would show up here.
        f.Wait(1.5f);
        Assert.Equal(expected, string.Join("|", UpgradeScene.groupNames.Select(f.Shown)));
        Assert.Equal(0, f.Played(UISalonUpgrades.UpgradeSound));
        Assert.Empty(f.UnlockEvents());
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(2, -1)]
    [InlineData(3, 0)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(11, 3)]
    [InlineData(12, 4)]
    public void Saved_decor_level_sets_the_floor_and_wall_colour_of_its_last_colour_level(int decor, int colour)
    {
        // A colour of -1 means that no colour level is reached yet: level 2 has none, level 3
        // brings colour 0.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, decor, 0, 0, 0));
        Texture2D? floorMain = f.floor.GetTexture(Engine.Shader.MainTex);
        Texture2D? wallMain = f.walls.GetTexture(Engine.Shader.MainTex);
        if (colour < 0)
        {
            // Before the first colour level the main texture must be none of the five purchasable
            // ones.
            Assert.DoesNotContain(floorMain, f.screen.salonFloorTextures);
            Assert.DoesNotContain(wallMain, f.screen.salonWallTextures);
        }
        else
        {
            Assert.Same(f.screen.salonFloorTextures[colour], floorMain);
            Assert.Same(f.screen.salonWallTextures[colour], wallMain);
        }
        // A loaded colour lies in the main slot with blend 0, whereas a finished fade leaves it in
        // the second slot with blend 1.
        Assert.Equal(0f, f.floor.GetFloat(Engine.Shader.Lerp));
        Assert.Equal(0f, f.walls.GetFloat(Engine.Shader.Lerp));
    }

    [Fact]
    public void The_screen_is_wired_to_the_room_groups_and_the_two_salon_renderers_with_five_colours_each()
    {
        var f = new UpgradeScene();
        Assert.Equal(["Carpet", "Flowers", "Wall"], f.screen.decorObjects.Select(g => g.groupName));
        Assert.Equal(["Sofa", "Table", "Main", "cup"], f.screen.furnitureObjects.Select(g => g.groupName));
        Assert.Equal("Light", f.screen.lightObjects[0].groupName);
        Assert.Equal(5, f.screen.salonFloorTextures.Length);
        Assert.Equal(5, f.screen.salonWallTextures.Length);
        // The fixture takes its floor material from index 0 and its walls from index 1, so
        // swapping them would mislead the colour tests.
        Assert.Equal(ArtNames.Floor, f.screen.salon[0]!.name);
        Assert.Equal(ArtNames.Walls, f.screen.salon[1]!.name);
        Assert.Equal(Engine.Shader.CrossFade, f.floor.shader);
        Assert.Equal(3, f.screen.slots.Length);
        Assert.Equal(-1, f.screen.textureToColor);
    }
}
