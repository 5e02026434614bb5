/*
 * Steps an engine host by hand through one pass of the gallery, then checks what it left behind:
 * the stop indices the director reported, a PNG contact sheet and a text list beside it. The
 * finished callback sets the flag that ends the frame loop. Output goes to a temporary folder with
 * a fresh name, removed even when an assertion fails.
 */
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>The gallery runs every stop headless, writes its contact sheet and stop list, and says when it is done.</summary>
public sealed class GalleryTests
{
    [Fact]
    public void One_pass_visits_every_stop_and_writes_the_contact_sheet()
    {
        string dir = Path.Combine(Path.GetTempPath(), "salon-gallery-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new EngineHost(new EngineHostOptions { seed = 2 });
            bool finished = false;
            string sheet = Path.Combine(dir, "sheet.png");
            GalleryDirector director = GalleryScene.Start(host, new GalleryOptions
            {
                contactSheetPath = sheet,
                loop = false,
                secondsPerStop = 0.2f,
                tileWidth = 18,
                tileHeight = 32,
                finished = () => finished = true,
            });
            var seen = new HashSet<int>();
            // 6000 frames of 0.05 s make 300 s of engine time; the cap turns a gallery that never
            // calls back into a failed assertion instead of an endless loop.
            for (int frame = 0; frame < 6000 && !finished; frame++)
            {
                host.Advance(0.05f, 0.05f);
                seen.Add(director.currentStop);
            }

            Assert.True(finished, $"stopped at stop {director.currentStop} of {director.allStops.Count}");
            // Negative indices are dropped before counting, so they cannot stand in for a missed
            // stop.
            Assert.Equal(director.allStops.Count, seen.Count(i => i >= 0));
            byte[] png = File.ReadAllBytes(sheet);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
            string[] lines = File.ReadAllLines(Path.ChangeExtension(sheet, ".txt"));
            Assert.Equal(director.allStops.Count, lines.Length);
            Assert.Contains(director.allStops, s => s.name == "decor-12");
            Assert.Contains(director.allStops, s => s.name == "sit-6");
            Assert.Contains(director.allStops, s => s.name == "end-3");
        }
        finally
        {
            // The folder may not exist if the run failed before writing anything.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
