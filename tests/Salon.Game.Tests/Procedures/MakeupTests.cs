/*
 * Plays single-customer days and checks the makeup from camera flight to finished colour. Start
 * builds the day and returns once the makeup view is up, and Playing then waits for the camera to
 * arrive. PaintShare writes dabs straight into the canvas, which by itself completes nothing;
 * Brush must follow, because releasing the finger is what has the coverage checked. The tests then
 * step the clock until the level moves on. Those about canvas shape cast rays from the camera at
 * the canvas collider instead, as a check of where paint can land.
 */
using System.Numerics;
using Salon.Engine;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>
/// Lips, brows and face masks on the real salon, played through the pointer and the clock: the camera's
/// fly-in before painting, the side button and the completion at their shares of the template, the peel
/// that only a swipe to the right starts, the colours the customer keeps, the dirt of a coming mask.
/// </summary>
public sealed class MakeupTests
{
    /// <summary>
    /// Returns as soon as a canvas is current and the manager's object is active, which is before
    /// the camera has arrived. The flight test depends on that; tests that paint go on to call
    /// Playing.
    /// </summary>
    private static ShavingStage Start(bool boy, params Level.ProcedureType[] list)
    {
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(boy, false, list)), waitForPlay: false);
        s.AdvanceUntil(() => Manager(s, boy).currentPaint is not null && Manager(s, boy).gameObject.activeSelf, 20f, "the makeup view");
        return s;
    }

    private static Makeup Manager(ShavingStage s, bool boy) => (boy ? s.level.makeupBoyManager : s.level.makeupManager)!;

    /// <summary>
    /// Call it after Start. Until isOn is set, pointer strokes leave no paint, so Brush would have
    /// no effect.
    /// </summary>
    private static Makeup Playing(ShavingStage s, bool boy)
    {
        Makeup m = Manager(s, boy);
        s.AdvanceUntil(() => m.isOn, 5f, "the camera to arrive");
        return m;
    }

    private static Vector2 Centre(ShavingStage s) => new(Display.Of(s.host).width * 0.5f, Display.Of(s.host).height * 0.5f);

    /// <summary>Paints <paramref name="share"/> of the canvas's needed texels, one texel a dab, as if brushed already.</summary>
    private static void PaintShare(PaintCanvas paint, float share)
    {
        Texture2D template = paint.examplePaintTexture!;
        var dab = new Brush { color = paint.brush!.color, radius = 0.6f, hardness = 1f };
        // The product is cut to a whole number, so a small canvas may get slightly less than the
        // share. Dabs start from the first needed texel on each call: 0.93 followed by 0.96 covers
        // 96 percent in all, not the sum. A share above 1 would run past the end of the list.
        int target = (int)(paint.neededPixels.Count * share);
        for (int k = 0; k < target; k++)
        {
            int i = paint.neededPixels[k];
            // Turns the row-by-row index into the UV of the texel's centre. In a 4 × 4 template,
            // index 6 is column 2, row 1, giving (2.5 / 4, 1.5 / 4) = (0.625, 0.375). The half
            // keeps the dab off the border between two texels.
            paint.canvas!.Paint(new Vector2((i % template.width + 0.5f) / template.width, (i / template.width + 0.5f) / template.height), dab);
        }
    }

    /// <summary>A short drag of the finger over the face and its release, which has the canvas's coverage checked.</summary>
    private static void Brush(ShavingStage s)
    {
        Vector2 c = Centre(s);
        s.session.finger.Drag(c, c + new Vector2(30f, 10f), 0.3f);
        s.host.AdvanceFrames(3);
    }

    [Fact]
    public void A_rebuilt_salon_shares_the_canvas_templates_but_paints_on_clean_texels()
    {
        ShavingStage s = Start(false, P.Lips);
        PaintCanvas lips = Manager(s, false).currentPaint!;
        // Copied before any painting, so that paint leaking into the shared template would show up
        // as a difference later.
        Color32[] template = (Color32[])lips.examplePaintTexture!.GetRawPixels().Clone();
        PaintShare(lips, 0.5f);
        Assert.True(lips.CheckCanvasProgress(Makeup.CoverageQuality) > 0f);

        // The next day's salon is built in the same host from the same shells and templates.
        s.host.scenes.LoadSceneImmediate(SalonScenes.Game);
        PaintCanvas again = s.level.makeupManager!.paints.Single(p => p.target == Makeup.PaintTarget.Lips);
        Assert.NotSame(lips, again);
        Assert.Same(lips.examplePaintTexture, again.examplePaintTexture);
        Assert.Equal(template, again.examplePaintTexture!.GetRawPixels());
        // The template is shared between salons, but the painted texture must be separate, or the
        // new customer would start with the old one's lips.
        Assert.NotSame(lips.canvas!.texture, again.canvas!.texture);
        Assert.Equal(0f, again.CheckCanvasProgress(Makeup.CoverageQuality));
    }

    [Theory]
    [InlineData(P.Lips, 100f)]
    [InlineData(P.Brows, 100f)]
    [InlineData(P.FaceMask, 50f)]
    public void The_camera_flies_in_from_its_start_and_the_brush_paints_nothing_until_it_has_arrived(P procedure, float back)
    {
        ShavingStage s = Start(false, procedure);
        Makeup m = Manager(s, false);
        PaintCanvas paint = m.currentPaint!;
        Transform rig = s.ui.userCamera.transform;
        // Distance still to fly, measured from the canvas's resting camera position. The half-unit
        // tolerance leaves room for what the rig has already moved when Start returns.
        Assert.Equal(back, Vector3.Distance(rig.localPosition, paint.cameraPosition), 0.5f);
        Assert.False(m.isOn);
        // A drag during the flight paints nothing.
        Vector2 c = Centre(s);
        s.session.finger.Drag(c, c + new Vector2(80f, 0f), 0.6f);
        // The flight has to be still under way when this 0.6 s drag ends. The same kind of drag is
        // repeated after arrival, which proves that the stroke does reach the canvas and that this
        // zero is not just a miss.
        Assert.Equal(0f, paint.CheckCanvasProgress(Makeup.CoverageQuality));
        s.AdvanceUntil(() => m.isOn, 1f, "the camera to arrive within its second");
        Assert.Equal(paint.cameraPosition, rig.localPosition);
        s.session.finger.Drag(c, c + new Vector2(60f, 20f), 0.6f);
        Assert.True(paint.CheckCanvasProgress(Makeup.CoverageQuality) > 0f, "once in place the brush paints");
    }

    [Fact]
    public void The_side_button_comes_at_95_percent_of_the_template_and_finishes_the_lips_with_what_is_painted()
    {
        // The brows follow so that finishing the lips leads to procedure 1 rather than to the end
        // of the customer, and the lips canvas can be examined afterwards.
        ShavingStage s = Start(false, P.Lips, P.Brows);
        Makeup m = Playing(s, false);
        PaintCanvas lips = m.currentPaint!;
        UIPopups popups = s.ui.popupsModule;
        // 0.93 and 0.96 lie on either side of the 0.95 threshold. Each needs a Brush after it,
        // since the button reacts to the coverage check and not to the texels themselves.
        PaintShare(lips, 0.93f);
        Brush(s);
        Assert.False(popups.isPopupButtonShown);
        PaintShare(lips, 0.96f);
        Brush(s);
        Assert.True(popups.isPopupButtonShown);
        Assert.True(m.isOn, "below the whole template the painting goes on");
        s.host.Advance(0.6f);
        s.session.finger.Tap(AutoplayFinger.ScreenOf(popups.popupButton.rectTransform));
        s.host.AdvanceFrames(2);
        Assert.False(m.isOn);
        // Measured after the tap and compared again once the brows are on: finishing by the button
        // must neither fill up the missing texels nor clear the painted ones.
        float kept = lips.CheckCanvasProgress(Makeup.CoverageQuality);
        s.AdvanceUntil(() => s.level.currentProcedure == 1, 3f, "the lips to finish");
        s.AdvanceUntil(() => m.currentPaint?.target == Makeup.PaintTarget.Brows && m.isOn, 5f, "the brows");
        Assert.Equal(kept, lips.CheckCanvasProgress(Makeup.CoverageQuality));
    }

    [Fact]
    public void Painting_the_whole_template_completes_by_itself_and_the_customer_keeps_her_lip_colour()
    {
        ShavingStage s = Start(false, P.Lips, P.FaceMask);
        Makeup m = Playing(s, false);
        PaintCanvas lips = m.currentPaint!;
        // The day clears the girls' first three canvases between customers: they must be these.
        Assert.Equal([Makeup.PaintTarget.Lips, Makeup.PaintTarget.Brows, Makeup.PaintTarget.FaceMask], m.paints.Take(3).Select(p => p.target));
        // Read before the lips finish, as the manager moves on to another canvas afterwards. The
        // same colour must end up on the character's own lips material.
        Color lipstick = lips.brush!.color;
        PaintShare(lips, 1f);
        Brush(s);
        Assert.False(m.isOn);
        Assert.False(m.waitingForPeel, "lips need no peel");
        s.AdvanceUntil(() => s.level.currentProcedure == 1, 2.5f, "the lips to finish");
        Assert.Equal(lipstick, s.level.currentCharacter.character.materials[Makeup.LipsMaterial]!.GetColor(Shader.ColorProperty));
        s.AdvanceUntil(() => m.currentPaint?.target == Makeup.PaintTarget.FaceMask, 5f, "the face mask");
        Assert.True(lips.CheckCanvasProgress(Makeup.CoverageQuality) >= lips.requiredPercentage, "the lips keep their paint until the next customer");
    }

    /// <summary>
    /// Runs for both managers, whose masks take their colours from different settings and differ in
    /// gloss. The wrong gestures come first, then the right one, so the state must survive the
    /// former unchanged.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_mask_ignores_left_swipes_and_taps_and_peels_on_a_swipe_to_the_right(bool boy)
    {
        ShavingStage s = Start(boy, P.FaceMask);
        Makeup m = Playing(s, boy);
        PaintCanvas mask = m.currentPaint!;
        Settings.DifficultySettings row = User.instance.settings.GetActualSettings();
        Assert.Equal(boy ? row.boyMaskColors : row.girlMaskColors, mask.brush!.color);
        Color gloss = m.faceMaskSkinned!.material!.GetColor(Shader.SpecColor);
        Assert.Equal(boy ? 0.811f : 0.227f, gloss.r, 3);
        PaintShare(mask, 1f);
        Brush(s);
        Assert.True(m.waitingForPeel);
        Vector2 c = Centre(s);
        // Mirrors the peeling drag below, with equal length and duration, so direction is the only
        // thing that can explain the different outcome.
        s.session.finger.Drag(c + new Vector2(150f, 0f), c - new Vector2(150f, 0f), 0.25f);
        s.session.finger.Tap(c);
        // The long wait also shows that the mask does not peel by itself after a while.
        s.host.Advance(3.5f);
        Assert.True(m.waitingForPeel, "a left swipe or a tap does not peel");
        Assert.Equal(0, s.level.currentProcedure);
        s.session.finger.Drag(c - new Vector2(150f, 0f), c + new Vector2(150f, 0f), 0.25f);
        Assert.False(m.waitingForPeel);
        s.AdvanceUntil(() => s.ui.finishModule.gameObject.activeInHierarchy, 10f, "the finish screen after the peel");
        // Peeling empties the mask canvas, unlike the lips, which keep their paint after they
        // finish.
        Assert.Equal(0f, mask.CheckCanvasProgress(Makeup.CoverageQuality));
    }

    [Theory]
    [InlineData(true, P.Lips, P.FaceMask)]
    [InlineData(false, P.Lips, P.Brows)]
    public void A_mask_still_to_come_shows_its_dirt_during_the_earlier_procedures_and_takes_it_away_when_painted(bool dirty, P first, P second)
    {
        ShavingStage s = Start(false, first, second);
        Makeup m = Playing(s, false);
        Assert.Equal(dirty, m.dirtMask!.activeSelf);
        // Without a mask in the list there is no later change to follow, so this case ends at the
        // first check.
        if (!dirty) return;
        PaintShare(m.currentPaint!, 1f);
        Brush(s);
        s.AdvanceUntil(() => m.currentPaint?.target == Makeup.PaintTarget.FaceMask && m.isOn, 8f, "the face mask");
        // Reaching the mask procedure must not remove the dirt; it goes when the mask is fully
        // painted and checked.
        Assert.True(m.dirtMask.activeSelf);
        PaintShare(m.currentPaint!, 1f);
        Brush(s);
        Assert.False(m.dirtMask.activeSelf);
    }

    [Fact]
    public void The_brow_canvas_lies_on_the_girl_s_brows_and_nowhere_else()
    {
        ShavingStage s = Start(false, P.Brows);
        Makeup m = Playing(s, false);
        PaintCanvas brows = m.currentPaint!;
        Assert.Equal(Makeup.PaintTarget.Brows, brows.target);
        Transform head = brows.head!.head.transform;
        Texture2D template = brows.examplePaintTexture!;
        Vector3 eye = s.camera.transform.position;
        int mask = brows.paintTool!.collisionLayer;
        bool Hits(Vector3 world, out Vector2 uv)
        {
            // The nearest hit on the paint layer has to be this very collider. Another canvas
            // lying in front counts as a miss, just as it would stop the brush. The uv has meaning
            // only when the result is true.
            bool hit = Physics.Raycast(new Ray(eye, Vector3.Normalize(world - eye)), out RaycastHit h, 1000f, mask) && ReferenceEquals(h.collider, brows.canvasCollider);
            uv = h.textureCoord;
            return hit;
        }
        Content.Art.BodyShape girl = Content.Art.BodyShape.Girl;
        for (int side = -1; side <= 1; side += 2)
        {
            // Samples seven places along each brow, from -0.9 to 0.9. The limit is 0.91 because
            // repeated float additions of 0.3 may land slightly above 0.9 and drop the last one.
            for (float t = -0.9f; t <= 0.91f; t += 0.3f)
            {
                Vector3 middle = Content.Art.HeadBuilder.BrowCentre(girl, side, t);
                float r = Content.Art.HeadBuilder.BrowRadius(girl, side, t);
                Assert.True(Hits(head.TransformPoint(middle), out Vector2 uv), $"the canvas covers the brow at {side}, {t}");
                Assert.True(template.GetPixel32((int)(uv.X * template.width), (int)(uv.Y * template.height)).a > PaintCanvas.NeededAlpha, $"the brow's middle at {side}, {t} must be painted");
                // Above and below the brow the pencil finds no canvas: paint cannot land off the brow.
                Assert.False(Hits(head.TransformPoint(middle + new Vector3(0f, 2f * r, 0f)), out _), $"above the brow at {side}, {t}");
                Assert.False(Hits(head.TransformPoint(middle - new Vector3(0f, 2f * r, 0f)), out _), $"below the brow at {side}, {t}");
            }
        }
    }

    [Fact]
    public void The_lips_canvas_covers_the_girl_s_lips_to_their_rim_and_stops_short_of_her_chin()
    {
        ShavingStage s = Start(false, P.Lips);
        Makeup m = Playing(s, false);
        PaintCanvas lips = m.currentPaint!;
        Transform head = lips.head!.head.transform;
        SkinnedMeshRenderer drawn = head.Find(Content.Art.HeadModel.Lips)!.GetComponent<SkinnedMeshRenderer>()!;
        Vector3 eye = s.camera.transform.position;
        int mask = lips.paintTool!.collisionLayer;
        // Takes a point in head space, moves it to the world and looks along the ray from the
        // camera through it, so it answers whether a finger over that point would touch the
        // canvas.
        bool Hits(Vector3 headPoint) =>
            Physics.Raycast(new Ray(eye, Vector3.Normalize(head.TransformPoint(headPoint) - eye)), out RaycastHit h, 1000f, mask) && ReferenceEquals(h.collider, lips.canvasCollider);

        // The lips as the camera sees them (their front half), and the middle of the mouth.
        Mesh mesh = drawn.sharedMesh!;
        Vector3[] v = mesh.vertices, n = mesh.normals;
        Vector3 middle = Content.Art.MakeupCanvases.Mouth(Content.Art.BodyShape.Girl);
        // What shows of the lips (their front, out of the skin), and how far they reach at all.
        var rim = new List<Vector3>();
        var whole = new List<Vector3>();
        Content.Art.BodyShape girl = Content.Art.BodyShape.Girl;
        for (int i = 0; i < v.Length; i++)
        {
            // Head space has the face towards +Z, so vertices whose normals point sideways or
            // backwards are left out.
            if (n[i].Z <= 0.05f) continue;
            whole.Add(v[i]);
            // Vertices behind the face surface are buried in skin and cannot be seen, so the
            // canvas need not cover them. They still count in whole, which measures how far the
            // lips extend.
            if (v[i].Z > Content.Art.CustomerBody.FacePoint(girl, v[i].X, v[i].Y).Z) rim.Add(v[i]);
        }
        var centre = new Vector2(middle.X, middle.Y);
        Vector2 Off(Vector3 p) => new Vector2(p.X, p.Y) - centre;
        int front = 0;
        foreach (Vector3 p in rim)
        {
            front++;
            Assert.True(Hits(p), $"the canvas covers the lips at {p}");
            // A quarter further than the lips reach in this direction is bare skin: no colour lands there.
            if (Off(p).Length() < 1e-4f) continue;
            // The direction from the mouth's middle to this vertex. Points at the middle itself
            // were skipped above, as normalizing a zero vector gives NaN.
            Vector2 dir = Vector2.Normalize(Off(p));
            // Projects all front lip vertices on that direction and takes the furthest. With a
            // reach of 0.4, the probe below sits 0.5 from the middle.
            float reach = whole.Max(q => Vector2.Dot(Off(q), dir));
            Vector2 beyond = centre + dir * reach * 1.25f;
            Assert.False(Hits(new Vector3(beyond.X, beyond.Y, p.Z)), $"the canvas stops short of {beyond} (the lips reach {reach} that way)");
        }
        // Guards against an empty pass: if the filters above let no vertices through, the loop
        // would check nothing and still succeed.
        Assert.True(front > 20, $"{front} front vertices of the lips");
    }

    [Theory]
    [InlineData(P.Lips, 1)]
    [InlineData(P.Brows, 2)]
    public void Guide_lines_show_on_the_lips_and_brows_while_they_are_painted_and_fade_when_they_are_done(P procedure, int lines)
    {
        ShavingStage s = Start(false, procedure);
        Makeup m = Playing(s, false);
        PaintCanvas paint = m.currentPaint!;
        Assert.Equal(lines, paint.tutorialLineRenderer.Length);
        Assert.All(paint.tutorialLineRenderer, l => Assert.True(l.gameObject.activeSelf, $"{l.name} shows while painting"));
        // They lie on what is to be painted: each marker over the canvas.
        Vector3 eye = s.camera.transform.position;
        // The nearest hit along the line of sight must be the canvas being painted, so a guide
        // cannot lead the finger to a spot where no paint lands.
        foreach (CurvedLineRenderer line in paint.tutorialLineRenderer)
            foreach (CurvedLinePoint point in line.linePoints)
                Assert.True(Physics.Raycast(new Ray(eye, Vector3.Normalize(point.transform.position - eye)), out RaycastHit hit, 1000f, paint.paintTool!.collisionLayer) && ReferenceEquals(hit.collider, paint.canvasCollider),
                    $"{line.name} marker at {point.transform.position} lies on the canvas");

        PaintShare(paint, 1f);
        Brush(s);
        Assert.False(m.isOn);
        // Hidden lines stay active while they fade, so the test waits for the objects to go
        // inactive instead of checking right after completion.
        s.AdvanceUntil(() => paint.tutorialLineRenderer.All(l => !l.gameObject.activeSelf), 1f, "the guide lines to fade out");
    }
}
