/*
 * Checks the floor and wall materials while DECOR colour levels are bought. Each test seeds saved
 * levels, buys through real taps, and reads both texture slots and the blend value at chosen
 * moments. The old colour sits in the main slot and the new one in the second slot, while the
 * blend runs from 0 to 1.
 */
using Salon.Engine;

namespace Salon.Game.Tests.Upgrades;

/// <summary>Colour levels cross-fade the floor and walls over a second, without a zoom.</summary>
public sealed class CrossFadeTests
{
    [Fact]
    public void Decor_level_three_cross_fades_floor_and_walls_to_colour_zero_over_a_second_without_zooming()
    {
        // Level 2 is one short of the first colour level, so this purchase brings in colour 0.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 2, 0, 0, 1000));
        f.OpenScreen();
        // Read before the purchase, because the fade must start from exactly these textures.
        Texture2D? floorBefore = f.floor.GetTexture(Shader.MainTex), wallsBefore = f.walls.GetTexture(Shader.MainTex);
        f.Buy(UpgradeScene.Decor);
        Assert.Equal(3, f.Line(UpgradeScene.Decor).currentLevel);
        Assert.Same(f.screen.salonFloorTextures[0], f.floor.GetTexture(Shader.SecondTex));
        Assert.Same(f.screen.salonWallTextures[0], f.walls.GetTexture(Shader.SecondTex));
        Assert.Same(floorBefore, f.floor.GetTexture(Shader.MainTex));
        Assert.Same(wallsBefore, f.walls.GetTexture(Shader.MainTex));
        Assert.True(f.floor.GetFloat(Shader.Lerp) < 0.1f);

        // About half of the one-second fade has run by now; precision 1 leaves room for the frames
        // the tap takes.
        f.Wait(0.47f);
        Assert.Equal(0.5f, f.floor.GetFloat(Shader.Lerp), 1);
        Assert.Equal(f.floor.GetFloat(Shader.Lerp), f.walls.GetFloat(Shader.Lerp));
        f.Wait(0.6f);
        Assert.Equal(1f, f.floor.GetFloat(Shader.Lerp));
        Assert.Equal(1f, f.walls.GetFloat(Shader.Lerp));

        // Only the colours changed: no zoom, no sound.
        Assert.Null(f.screen.cameraTweens);
        Assert.True(f.screen.controlCamera);
        Assert.Equal(70f, f.manager.mainCamera.fieldOfView, 1);
        Assert.Equal(0, f.Played(UISalonUpgrades.UpgradeSound));
        Assert.Equal(("decor", 3, "specific_currency"), f.UnlockEvents().Single());
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(0.4f)]
    public void The_next_colour_fades_from_the_colour_shown_even_when_bought_while_the_last_fade_runs(float between)
    {
        // From level 10 the first purchase reaches level 11 and colour 3, the second level 12 and
        // colour 4.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 10, 0, 0, 10000));
        f.OpenScreen();
        f.Buy(UpgradeScene.Decor);
        f.Wait(between);
        // Level 12 is now the video offer of DECOR; without an ad manager the video pays at once.
        Assert.True(f.Slot(UpgradeScene.Decor).adGroup.activeSelf);
        f.Buy(UpgradeScene.Decor);
        Assert.Equal(12, f.Line(UpgradeScene.Decor).currentLevel);
        // At 0.4 s the first fade is unfinished, yet colour 3 moves to the main slot and the blend
        // restarts near 0, just as it does after 1.2 s.
        Assert.Same(f.screen.salonFloorTextures[3], f.floor.GetTexture(Shader.MainTex));
        Assert.Same(f.screen.salonWallTextures[3], f.walls.GetTexture(Shader.MainTex));
        Assert.Same(f.screen.salonFloorTextures[4], f.floor.GetTexture(Shader.SecondTex));
        Assert.Same(f.screen.salonWallTextures[4], f.walls.GetTexture(Shader.SecondTex));
        Assert.True(f.floor.GetFloat(Shader.Lerp) < 0.1f);
        f.Wait(1.1f);
        Assert.Equal(1f, f.floor.GetFloat(Shader.Lerp));
        Assert.Equal(1f, f.walls.GetFloat(Shader.Lerp));

        // A new session shows the last colour as the main texture at once.
        var again = new UpgradeScene(p => UpgradeScene.Levels(p, 12, 0, 0, 0));
        Assert.Same(again.screen.salonFloorTextures[4], again.floor.GetTexture(Shader.MainTex));
        Assert.Equal(0f, again.floor.GetFloat(Shader.Lerp));
    }
}
