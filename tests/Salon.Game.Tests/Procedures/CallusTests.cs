/*
 * Plays the callus procedure on a staged salon, mixing real finger input with direct edits of the
 * paint canvas. Start builds a day, waits until the callus view is in play and hands back the
 * stage with its manager. Tests about coverage pair LeaveCallus, which erases down to an exact
 * texel count, with Stroke, whose release makes the game measure what is left. Tests about timing
 * use RunSteps, because the feedback is judged in physics steps, not frames. The rest drive
 * SwitchTools or the popup button and follow the hand-over to the second layer or to the foot
 * pimples.
 */
using System.Numerics;
using Salon.Engine;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>
/// Callus filing on the real salon, played through the pointer and the clock: the side button and the
/// end of each layer at their shares of the texels still callus, the feedback dying away over clear skin,
/// the switch to the second tool behind its flight and advertisement, the developer button, the foot
/// pimples that follow.
/// </summary>
public sealed class CallusTests
{
    /// <summary>
    /// With no procedures given the customer has callus alone. The debug flag goes into the content
    /// before the stage is started from it, and the wait is for m.on, so callers can use the tool
    /// straight away.
    /// </summary>
    private static (ShavingStage s, Callus m) Start(bool debug = false, params P[] list)
    {
        Content.GameContent content = ShavingStage.Day(ShavingStage.Customer(false, false, list.Length == 0 ? [P.FootCallus] : list));
        content.settings.debug = debug;
        ShavingStage s = ShavingStage.Start(content, waitForPlay: false);
        Callus m = s.level.footCallusManager!;
        s.AdvanceUntil(() => m.on, 20f, "the callus view to be in play");
        return (s, m);
    }

    private static Vector2 Centre(ShavingStage s) => new(Display.Of(s.host).width * 0.5f, Display.Of(s.host).height * 0.5f);

    /// <summary>The texture coordinate the tool of the running layer points at.</summary>
    private static Vector2 ToolUv(Callus m)
    {
        // Casts along the tool's forward axis against its own collision layer, so it needs a
        // running layer under the tool; a miss fails the test here instead of giving a false
        // coordinate.
        ToolHandler tool = m.current!.paintTool!;
        Transform rg = tool.toolRg.transform;
        Assert.True(Physics.Raycast(new Ray(rg.position, rg.forward), out RaycastHit hit, float.PositiveInfinity, tool.collisionLayer), "the file points at the layer");
        return hit.textureCoord;
    }

    /// <summary>Erases the layer down to <paramref name="left"/> callus texels, keeping those farthest from the tool so a short stroke leaves them.</summary>
    private static void LeaveCallus(Callus m, int left)
    {
        PaintCanvas paint = m.current!;
        Texture2D t = paint.examplePaintTexture!;
        Vector2 at = ToolUv(m) * new Vector2(t.width, t.height);
        // Texel indices run row by row, so the remainder by the width is the column and the
        // quotient the row. Nearest come first, which leaves the farthest at the tail that the
        // loop spares. If left is at least the number of needed texels, nothing is erased.
        var order = paint.neededPixels.OrderBy(i => Vector2.DistanceSquared(new Vector2(i % t.width, i / t.width), at)).ToList();
        // There is one dab per texel and the tests count to a single texel, so the brush must be
        // small enough to leave the neighbours alone.
        var dab = new Brush { radius = 0.6f, hardness = 1f };
        for (int k = 0; k < order.Count - left; k++)
        {
            int i = order[k];
            // The added 0.5 aims at the texel's middle, not its corner. In a texture 256 wide,
            // index 515 is column 3, row 2, so the dab lands at u = 3.5 / 256.
            paint.canvas!.Erase(new Vector2((i % t.width + 0.5f) / t.width, (i / t.width + 0.5f) / t.height), dab);
        }
    }

    /// <summary>A short stroke and the release, which has the layer's coverage checked.</summary>
    private static void Stroke(ShavingStage s)
    {
        // The drag is only a few pixels long so that the file stays near the texels LeaveCallus
        // has already cleared and does not change the count. The frames after it let the release
        // be handled.
        Vector2 c = Centre(s);
        s.session.finger.Drag(c, c + new Vector2(6f, 4f), 0.15f);
        s.host.AdvanceFrames(3);
    }

    /// <summary>
    /// Rounds, because a float quotient may fall just short of a whole number and a cast alone
    /// would lose a step.
    /// </summary>
    private static int Steps(ShavingStage s, float seconds) => (int)MathF.Round(seconds / s.host.time.fixedDeltaTime);

    /// <summary>Runs until exactly <paramref name="steps"/> more physics steps have been taken.</summary>
    private static void RunSteps(ShavingStage s, int steps)
    {
        // The target lies half a step early, so rounding in fixedTime cannot add or drop a step:
        // for 3 steps the loop ends once 2.5 have passed, which is at the third. The count is
        // exact only while a frame takes at most one step.
        float start = s.host.time.fixedTime, step = s.host.time.fixedDeltaTime;
        while (s.host.time.fixedTime < start + (steps - 0.5f) * step) s.host.AdvanceFrames(1);
    }

    /// <summary>
    /// The shares are measured against the whole texture, clear texels included, not against the
    /// callus the layer began with.
    /// </summary>
    private static int AllTexels(Callus m) => m.current!.examplePaintTexture!.width * m.current.examplePaintTexture.height;

    [Theory]
    [InlineData(false, Callus.FirstButtonShare, Callus.FirstDoneShare)]
    [InlineData(true, Callus.SecondButtonShare, Callus.SecondDoneShare)]
    public void Each_layer_offers_the_button_and_ends_exactly_at_its_shares_of_the_texels_still_callus(bool second, float button, float done)
    {
        (ShavingStage s, Callus m) = Start();
        UIPopups popups = s.ui.popupsModule;
        if (second)
        {
            // Passing false goes on to the second layer without filing the first; passing true
            // ends the whole procedure.
            m.SwitchTools(false);
            s.AdvanceUntil(() => m.on, 10f, "the second file to be in play");
        }
        // Kept because m.current moves to the second layer when the first one ends, while the last
        // assertions are about the layer just filed.
        PaintCanvas layer = m.current!;
        int all = AllTexels(m);

        // Floor gives the largest whole count within the share, and one more is just over it. With
        // a share of 0.25 and 1001 texels the limit is 250.25, so 251 must not trigger and 250
        // must.
        LeaveCallus(m, (int)MathF.Floor(button * all) + 1);
        Stroke(s);
        Assert.False(popups.isPopupButtonShown, "one texel over the button share");
        LeaveCallus(m, (int)MathF.Floor(button * all));
        Stroke(s);
        Assert.True(popups.isPopupButtonShown, "at the button share");
        Assert.True(m.on);

        // The same pair of counts around the lower limit. The layer has to survive the first
        // stroke, or the second would be made on another layer.
        LeaveCallus(m, (int)MathF.Floor(done * all) + 1);
        Stroke(s);
        Assert.True(m.on, "one texel over the done share");
        Assert.Same(layer, m.current);
        LeaveCallus(m, (int)MathF.Floor(done * all));
        Stroke(s);
        Assert.False(m.on, "at the done share the layer ends");
        Assert.False(layer.canvasStaticMesh!.gameObject.activeSelf, "the filed layer is gone");
        if (!second) Assert.Same(m.secondLayerPaint, m.current);
    }

    [Fact]
    public void Rubbing_clear_skin_silences_the_dust_after_the_fade_and_callus_brings_it_back_at_once()
    {
        (ShavingStage s, Callus m) = Start();
        Stroke(s);   // the first check: from now on the tool knows what is clear
        PaintCanvas layer = m.current!;
        ParticleSystem dust = layer.paintTool!.toolSfx[0];
        // A brush this large clears the layer in one dab, wherever the tool points.
        layer.canvas!.Erase(new Vector2(0.5f), new Brush { radius = 4096f, hardness = 1f });

        // The finger stays down from here on: a release would have the coverage checked, and a
        // layer with no callus left would end.
        s.session.finger.Press(Centre(s));
        RunSteps(s, Steps(s, 0.14f));
        Assert.True(dust.isEmitting, "the feedback goes on for the fade");
        // The limit has to be exceeded, not just met, hence the extra step. With a step of 0.02 s
        // this is 7 steps above and 2 more here.
        RunSteps(s, Steps(s, 0.02f) + 1);
        Assert.True(m.clearSkinTime > Callus.ClearSkinSeconds, $"{m.clearSkinTime} s over clear skin");
        Assert.False(dust.isEmitting, "after 0.16 s over clear skin the dust stops");

        // The file reaches callus again.
        layer.canvas.Paint(ToolUv(m), new Brush { color = new Color(0.9f, 0.8f, 0.6f, 1f), radius = 24f, hardness = 1f });
        // A single step has to be enough: the counter drops to zero at once instead of running
        // back down, so there is no fade on the way in.
        RunSteps(s, 1);
        Assert.Equal(0f, m.clearSkinTime);
        Assert.True(dust.isEmitting, "callus gives feedback at once");
        s.session.finger.Release();
    }

    [Fact]
    public void The_second_file_flies_in_and_play_resumes_only_after_the_advertisement()
    {
        (ShavingStage s, Callus m) = Start();
        // Both tools are taken before the switch, since m.current already points at the second
        // layer as soon as SwitchTools returns.
        ToolHandler first = m.firstLayerPaint.paintTool!, second = m.secondLayerPaint.paintTool!;
        m.SwitchTools(false);
        Assert.False(m.on);
        Assert.Same(m.secondLayerPaint, m.current);
        Assert.True(second.gameObject.activeSelf, "the second file is in the view, flying in");
        float waited = s.AdvanceUntil(() => first.toolRg.transform.localScale.X < 0.01f, 1f, "the first file to shrink away");
        // The two waits are added up, because the flight began before the first of them; the check
        // below allows 0.1 s of slack.
        waited += s.AdvanceUntil(() => m.on, 10f, "the second layer to be in play");
        Assert.True(waited >= Callus.SwitchSeconds - 0.1f, $"play resumed after {waited} s of the flight");
        Assert.Equal(Vector3.Zero, second.toolRg.transform.localPosition);
        // A late press of the first layer's button switches nothing more.
        m.SwitchTools(false);
        Assert.True(m.on);
    }

    [Fact]
    public void The_developer_button_ends_the_procedure_without_the_second_layer()
    {
        (ShavingStage s, Callus m) = Start(debug: true);
        UIPopups popups = s.ui.popupsModule;
        // Shown before any filing, which only the debug setting explains: without it the button
        // waits for the layer's share to be reached.
        Assert.True(popups.isPopupButtonShown);
        s.session.finger.Tap(AutoplayFinger.ScreenOf(popups.popupButton.rectTransform));
        s.host.AdvanceFrames(3);
        Assert.False(m.on);
        // The first layer is still current, which tells this ending apart from a normal press that
        // would bring in the second.
        Assert.Same(m.firstLayerPaint, m.current);
        s.AdvanceUntil(() => !m.gameObject.activeSelf, 10f, "the procedure to hand back to the day");
        Assert.False(m.on);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Foot_pimples_still_ahead_are_laid_out_inert_and_skip_the_final_animation(bool pimplesAhead)
    {
        (ShavingStage s, Callus m) = pimplesAhead ? Start(false, P.FootCallus, P.FootBlobs) : Start();
        Assert.Equal(pimplesAhead, m.skipsFinalAnimation);
        Assert.Equal(pimplesAhead, s.level.footBlobsManager!.blobs.Count > 0);
    }

    [Fact]
    public void Foot_pimples_still_ahead_show_inert_on_the_filed_sole_and_move_to_the_pimple_view_for_their_own_procedure()
    {
        (ShavingStage s, Callus m) = Start(false, P.FootCallus, P.FootBlobs);
        Blobs pimples = s.level.footBlobsManager!;
        // A copy, so that the comparison after the switch proves the same pimples were moved and
        // not replaced by new ones.
        Blob[] early = [.. pimples.blobs];
        Assert.Equal(pimples.blobsCount, early.Length);
        Transform filed = m.firstLayerPaint.canvasMesh!.transform.parent!;
        Display display = Display.Of(s.host);
        var found = new Collider[8];
        foreach (Blob b in early)
        {
            Assert.True(b.gameObject.activeInHierarchy, "the pimple shows while the sole is filed");
            Assert.True(b.transform.IsChildOf(filed), "it sits on the foot being filed");
            Assert.Contains(pimples.specialSpawns, spot => Vector3.Distance(spot.position, b.transform.position) < 0.01f);
            Vector3 screen = s.camera.WorldToScreenPoint(b.transform.position);
            // A positive Z means in front of the camera; without that check a point behind it
            // could still project inside the screen.
            Assert.True(screen.Z > 0f && screen.X > 0f && screen.X < display.width && screen.Y > 0f && screen.Y < display.height, $"on screen at {screen}");
            Assert.False(b.col.enabled, "inert: nothing can press it");
            // Asks the physics world as well as the collider's flag: within one unit the pimple
            // tool's layer must find nothing to press.
            Assert.Equal(0, Physics.OverlapSphere(b.transform.position, 1f, found, pimples.tool.collisionLayer));
            Assert.False(b.tutorialLineRenderer!.gameObject.activeSelf, "no guide ring yet");
        }

        // Filing across the sole presses none of them.
        for (int i = 0; i < 4; i++) Stroke(s);
        // A pimple's time would rise above zero if a stroke had worked on it.
        Assert.All(early, b => Assert.Equal(0f, b.time));

        // True ends the callus with the second layer unfiled, so the day goes on to the pimples.
        m.SwitchTools(true);
        s.AdvanceUntil(() => pimples.playing, 15f, "the foot pimples to be in play");
        Assert.Equal(early, pimples.blobs);
        foreach (Blob b in early)
        {
            Assert.True(b.transform.IsChildOf(pimples.transform), "moved onto the pimple view's foot");
            Assert.Contains(pimples.specialHomes, spot => Vector3.Distance(spot.position, b.transform.position) < 0.01f);
            Assert.True(b.gameObject.activeInHierarchy);
            Assert.True(b.col.enabled, "pressable now");
            Assert.True(b.tutorialLineRenderer!.gameObject.activeSelf, "its ring shows now");
        }
    }

    [Fact]
    public void Guide_lines_ring_the_heel_and_the_ball_at_the_start_and_fade_out_after_five_seconds()
    {
        (ShavingStage s, Callus m) = Start();
        CurvedLineRenderer[] lines = m.firstLayerPaint.tutorialLineRenderer;
        Assert.Equal(2, lines.Length);
        Texture2D callus = m.firstLayerPaint.examplePaintTexture!;
        foreach (CurvedLineRenderer line in lines)
        {
            Assert.True(line.gameObject.activeSelf, $"{line.name} shows at the start");
            // Each loop rings callus: the layer under its middle is callus to file.
            Vector3 middle = Vector3.Zero;
            // Adds each point divided by the number of points, which gives their average, the
            // middle of the loop.
            foreach (CurvedLinePoint p in line.linePoints) middle += p.transform.position / line.linePoints.Length;
            // The ray starts 20 units in front of the middle and runs along positive Z, so it
            // meets the layer even if the line floats a little above it.
            Assert.True(Physics.Raycast(new Ray(middle - Vector3.UnitZ * 20f, Vector3.UnitZ), out RaycastHit hit, 100f, m.firstLayerPaint.paintTool!.collisionLayer), $"{line.name} lies over the first layer");
            Vector2 uv = hit.textureCoord;
            // Alpha tells callus from clear skin in the example texture; above 200 of 255 the
            // texel is clearly callus.
            Assert.True(callus.GetPixel32((int)(uv.X * callus.width), (int)(uv.Y * callus.height)).a > 200, $"{line.name} rings callus");
        }
        s.host.AdvanceFrames(30);
        Assert.All(lines, l => Assert.True(l.isBaked, "baked once shown"));
        // The extra second leaves room for the fade itself after the lines' time is up.
        s.AdvanceUntil(() => lines.All(l => !l.gameObject.activeSelf), Callus.LinesSeconds + 1f, "the guide lines to fade out");
        Assert.True(m.on, "filing goes on without them");
    }
}
