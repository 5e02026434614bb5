using System.Numerics;
using Salon.Backend;
using Salon.Backend.Ui;
using Salon.Engine;
using Salon.Engine.UI;
using Salon.Game.Tests.Smoke;

namespace Salon.Game.Tests.Frames;

/// <summary>Text on screen as a player sees it: glyph shapes in the text's colour, with what lies below showing between them.</summary>
[Collection(WindowCollection.Name)]
public class UiTextWindowTests
{
    [DisplayFact]
    public void Text_of_small_and_large_atlases_draws_only_its_glyphs_in_its_own_colour_over_the_panel_below()
    {
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.transform).AddComponent<RectTransform>();
        panel.sizeDelta = new Vector2(520f, 400f);
        panel.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 1f, 1f);
        var labelRect = new GameObject("Label", canvas.transform).AddComponent<RectTransform>();
        labelRect.sizeDelta = new Vector2(500f, 300f);
        Text label = labelRect.gameObject.AddComponent<Text>();
        label.text = "H I H";
        label.color = new Color(1f, 0f, 0f, 1f);

        using var window = new DesktopHost(engine, new DesktopHostOptions { resizable = false });
        Texture2D? screen = null;
        window.frameDrawn += w => screen = w.renderDevice!.ReadScreen(screen);
        window.Open();
        UiOverlay.Attach(window);
        foreach (float fontSize in (ReadOnlySpan<float>)[24f, 150f])
        {
            label.fontSize = fontSize;
            window.RunFrame();
            window.RunFrame();
            AssertGlyphsOverPanel(screen!);
        }
        window.RequestQuit();
        window.RunFrame();
    }

    private static void AssertGlyphsOverPanel(Texture2D screen)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < screen.height; y++)
        {
            for (int x = 0; x < screen.width; x++)
            {
                Color32 c = screen.GetPixel32(x, y);
                // Red glyphs over a blue panel (or black outside it) blend to red and blue only: any
                // green means the glyph quads drew white or grey instead of the text's colour.
                Assert.True(c.g < 40, $"pixel ({x}, {y}) is {c}: text drew a colour it was not given");
                if (c.r < 200 || c.b > 40) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        }
        Assert.True(maxX >= 0, "no pixel of the text is red");

        // Within the text's bounds the panel shows between the letters: a glyph quad drawn opaque would hide it.
        int panelShowing = 0, inside = (maxX - minX + 1) * (maxY - minY + 1);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
                if (screen.GetPixel32(x, y) is { r: < 40, b: > 200 }) panelShowing++;
        Assert.True(panelShowing > inside / 4, $"only {panelShowing} of the {inside} pixels round the letters show the panel");
    }
}
