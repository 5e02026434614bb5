using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

/// <summary>
/// A graphic builds its geometry the first time it is drawn. Pieces that wait hidden (a flash kept
/// clear, a glint kept inactive until its button pulses) and pieces that a pulse enlarges after they
/// popped in must not grow their storage on the frames they show or swell: those are steady play.
/// </summary>
public sealed class GeometryStorageTests
{
    private readonly List<UIDrawList> lists = new();

    private void Draw(UiScene ui)
    {
        ui.host.AdvanceFrames(1);
        UISystem.Of(ui.host).GetDrawLists(lists);
    }

    // A rounded panel that comes in the way the case says, drawn once before it shows.
    private Image Hidden(UiScene ui, string name, string entry)
    {
        Image panel = ui.Panel(name, new Vector2(0f, name == "First" ? 200f : -200f), new Vector2(270f, 110f));
        panel.cornerRadius = 50f;
        switch (entry)
        {
            case "inactive":
                panel.ReserveGeometry();
                panel.gameObject.SetActive(false);
                break;
            case "clear":
                panel.color = Color.white.WithAlpha(0f);
                break;
            default:
                // Popping in: first drawn at a little over half its size, then at rest.
                panel.rectTransform.localScale = new Vector3(0.55f, 0.55f, 1f);
                Draw(ui);
                panel.rectTransform.localScale = Vector3.One;
                break;
        }
        Draw(ui);
        return panel;
    }

    // It shows, punches to 1.15 times its size and back, and moves across, one frame each.
    private void ShowAndPulse(UiScene ui, Image panel)
    {
        panel.gameObject.SetActive(true);
        panel.color = Color.white;
        Draw(ui);
        panel.rectTransform.localScale = new Vector3(1.15f, 1.15f, 1f);
        Draw(ui);
        panel.rectTransform.localScale = Vector3.One;
        Draw(ui);
        panel.rectTransform.anchoredPosition += new Vector2(60f, 0f);
        Draw(ui);
    }

    [Theory]
    [InlineData("clear")]      // a flash: active, clear until it blinks
    [InlineData("inactive")]   // a glint: inactive until the first pulse, its room reserved when the button starts
    [InlineData("popping in")] // a button whose card popped in before it pulses
    public void A_rounded_piece_that_shows_and_pulses_allocates_nothing(string entry)
    {
        var ui = new UiScene(1080, 1920);
        // A first piece takes every code path once, so what is measured is the second piece's storage alone.
        ShowAndPulse(ui, Hidden(ui, "First", entry));
        int oneDrawn = lists[0].vertices.Count;
        Image panel = Hidden(ui, "Second", entry);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ShowAndPulse(ui, panel);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Drawn whole, as its twin is (the same size, now both at rest).
        Assert.True(oneDrawn > 100);
        Assert.Equal(2 * oneDrawn, lists[0].vertices.Count);
    }
}
