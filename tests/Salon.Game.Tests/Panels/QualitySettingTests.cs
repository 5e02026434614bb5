/*
 * Follows the render scale from the settings button to GraphicsSettings, the store and a second
 * launch over the same store. Each tap takes effect at once, but the choice is saved only when the
 * panel closes.
 */
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Panels;

public class QualitySettingTests
{
    [Fact]
    public void The_quality_button_cycles_the_render_scale_at_once_stores_it_on_close_and_the_next_launch_keeps_it()
    {
        var s = new PanelsScene();
        s.OpenSettings();
        Component button = s.settings.transform.Find("Panel/QualityRow/QualityButton")!;
        Text caption = s.settings.renderScaleCaption!;
        GraphicsSettings graphics = GraphicsSettings.Of(s.f.host);
        Assert.Equal("AUTO", caption.text);
        Assert.True(graphics.isAutomatic);

        s.Tap(button);
        Assert.Equal(("100%", 1f), (caption.text, graphics.renderScale));
        s.Tap(button);
        Assert.Equal(("75%", 0.75f), (caption.text, graphics.renderScale));
        Assert.False(s.prefs.HasKey(GraphicsSettings.RenderScaleKey));
        s.CloseSettings();
        // The -1 default cannot be mistaken for a scale, so a missing key fails here.
        Assert.Equal(0.75f, s.prefs.GetFloat(GraphicsSettings.RenderScaleKey, -1f));

        PanelsScene next = s.NextLaunch();
        next.OpenSettings();
        Assert.Equal("75%", next.settings.renderScaleCaption!.text);
        Assert.Equal(0.75f, GraphicsSettings.Of(next.f.host).renderScale);
        // Half, then back round to automatic.
        Component again = next.settings.transform.Find("Panel/QualityRow/QualityButton")!;
        // The cycle resumes from the stored 75%, so two taps reach automatic; restarting from
        // automatic would end on 75%.
        next.Tap(again);
        next.Tap(again);
        Assert.Equal("AUTO", next.settings.renderScaleCaption.text);
        Assert.True(GraphicsSettings.Of(next.f.host).isAutomatic);
    }
}
