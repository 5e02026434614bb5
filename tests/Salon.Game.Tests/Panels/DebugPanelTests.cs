/*
 * Drives the developer panel in the real salon scene, checking that it starts hidden and that its
 * camera and ground buttons step through the lists in Settings, applying each entry to the camera
 * rig or the ground materials and wrapping at the end.
 */
using Salon.Engine;

namespace Salon.Game.Tests.Panels;

public sealed class DebugPanelTests
{
    [Fact]
    public void The_developer_panel_is_off_unless_the_scene_switches_it_on()
    {
        var s = new PanelsScene();
        Assert.False(s.debug.gameObject.activeSelf);
    }

    [Fact]
    public void The_camera_button_cycles_the_presets_into_the_rig_offsets()
    {
        var s = new PanelsScene();
        s.debug.Show();
        s.Wait(0.5f);
        List<Settings.CameraPreset> presets = s.f.user.settings.presets;
        Assert.True(presets.Count >= 2);
        Follow rig = s.f.ui.userCamera;
        Component button = s.debug.transform.Find("CameraButton")!;
        // The first tap moves on from preset 0, so three presets come as 1, 2, 0 and the loop ends
        // where it began.
        for (int i = 1; i <= presets.Count; i++)
        {
            s.Tap(button);
            Settings.CameraPreset expected = presets[i % presets.Count];
            Assert.Equal(expected.position, rig.positionOffset);
            Assert.Equal(expected.rotation, rig.eulerOffset);
        }
        Assert.True(s.debug.devCameraChanged);
        Assert.Equal(0, s.debug.devCameraPreset);
    }

    [Fact]
    public void The_ground_button_dresses_both_materials_style_by_style_and_wraps()
    {
        var s = new PanelsScene();
        s.debug.Show();
        s.Wait(0.5f);
        Settings.StageStyle[] styles = s.f.user.settings.styles;
        Component button = s.debug.transform.Find("GroundButton")!;
        // Unlike the camera, the first tap applies entry 0. One tap more than there are styles
        // proves the wrap.
        for (int i = 0; i <= styles.Length; i++)
        {
            s.Tap(button);
            Settings.StageStyle style = styles[i % styles.Length];
            Assert.Equal(style.ground, s.debug.groundMaterial!.GetTexture(Shader.MainTex)!.name);
            Assert.Equal(style.finalGround, s.debug.finalGroundMaterial!.GetTexture(Shader.MainTex)!.name);
        }
        // currentSkin holds the style the next tap will apply, hence 1 after the wrap, or 0 with a
        // single style.
        Assert.Equal(1 % styles.Length, s.debug.currentSkin);
    }

    [Fact]
    public void A_style_naming_a_missing_texture_leaves_the_material_as_it_is()
    {
        var s = new PanelsScene();
        s.debug.groundTextures.Clear();
        s.debug.ChangeSkinDebug();
        Assert.Null(s.debug.groundMaterial!.GetTexture(Shader.MainTex));
        // The index moves on even though no texture was found, so a bad style cannot block the
        // cycle.
        Assert.Equal(1, s.debug.currentSkin);
    }
}
