/*
 * Plays the waxing of one girl from the first dab to the spray. Start brings the wax view into
 * play, WaxShare lays wax straight onto the canvas, and Spread then makes a short real drag,
 * because the coverage is looked at only when the finger lets go. Peelable runs these steps up to
 * the waiting strip, and SwipeRight takes it off, after which the spray comes into play. Tests
 * about advertisements pass EmptyAdNetwork to Start, so that it is in place before the session
 * begins.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Platform;
using Salon.Game.Tests.Core;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>
/// Waxing on the real salon, played through the pointer and the clock: the side button and the wax
/// interstitial at their shares of the template, the strip that only a swipe to the right peels, the
/// points it leaves, the spray's haptic spacing, the finger lifted off the spray.
/// </summary>
public sealed class WaxTests
{
    /// <summary>
    /// ShavingStage can wait only for shaving managers, and the wax manager is not among them, so
    /// its wait is turned off and the wax manager's own playing flag is awaited instead.
    /// </summary>
    private static ShavingStage Start(Action<SessionFixture>? before = null)
    {
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(false, false, P.Wax)), before, waitForPlay: false);
        s.AdvanceUntil(() => Manager(s).playing, 20f, "the wax view");
        return s;
    }

    private static Wax Manager(ShavingStage s) => s.level.waxManager!;

    private static Vector2 Centre(ShavingStage s) => new(Display.Of(s.host).width * 0.5f, Display.Of(s.host).height * 0.5f);

    /// <summary>Paints <paramref name="share"/> of the needed texels of the wax canvas, one texel a dab, as if spread already.</summary>
    private static void WaxShare(PaintCanvas paint, float share)
    {
        Texture2D template = paint.examplePaintTexture!;
        // A radius of 0.6 around a texel's centre covers that texel, while its neighbours' centres
        // lie a full texel away and stay untouched.
        var dab = new Brush { color = paint.brush!.color, radius = 0.6f, hardness = 1f };
        // Rounds down, so half of 1001 needed texels is 500. A later call with a larger share
        // starts again at the first texel, paints over the same ones and goes on from there.
        int target = (int)(paint.neededPixels.Count * share);
        for (int k = 0; k < target; k++)
        {
            // The index runs row by row: in a template 256 wide, 515 is column 3 of row 2, and the
            // added 0.5 aims at the middle of that texel.
            int i = paint.neededPixels[k];
            paint.canvas!.Paint(new Vector2((i % template.width + 0.5f) / template.width, (i / template.width + 0.5f) / template.height), dab);
        }
    }

    /// <summary>A short drag of the spatula and its release, which has the wax's coverage checked.</summary>
    private static void Spread(ShavingStage s)
    {
        Vector2 c = Centre(s);
        s.session.finger.Drag(c, c + new Vector2(20f, 10f), 0.2f);
        // A few frames after the release, so the outcome of the coverage check can be seen by the
        // caller.
        s.host.AdvanceFrames(3);
    }

    /// <summary>
    /// Counts offers for the wax placement alone, so advertisements offered elsewhere do not
    /// disturb the numbers. The cast to string is reached only for the placement parameter.
    /// </summary>
    private static int WaxAdsOffered(SessionFixture session) =>
        session.analytics.events.Count(e => e.name == "video_ads_available" && e.parameters.Any(p => p.key == "placement" && (string)p.value == Wax.AdPlacement));

    /// <summary>An advertisement manager over a network with nothing to show: every request is counted and answered at once.</summary>
    private static void EmptyAdNetwork(SessionFixture s)
    {
        // Without fill there is never an advertisement to show, so the game goes on at once and no
        // test has to sit one out.
        s.host.SetService<IAdMediation>(new SimulatedAdMediation(s.host) { fill = false });
        using (s.host.BeginBatch())
        {
            // The manager is created and given its unit id within one batch; keep the assignment
            // before the batch is disposed.
            ADManager ads = new GameObject("ADManager").AddComponent<ADManager>();
            ads.androidInterstitialAdUnitId = "inter";
        }
    }

    /// <summary>
    /// Returns with the strip laid and waiting, which is the state SwipeRight needs.
    /// </summary>
    private static ShavingStage Peelable()
    {
        ShavingStage s = Start();
        Wax wax = Manager(s);
        WaxShare(wax.paintInfo, 1f);
        Spread(s);
        s.AdvanceUntil(() => wax.waitingForPeel, 2f, "the strip");
        return s;
    }

    /// <summary>
    /// 300 pixels from left to right through the middle of the screen in a quarter of a second.
    /// </summary>
    private static void SwipeRight(ShavingStage s)
    {
        Vector2 c = Centre(s);
        s.session.finger.Drag(c - new Vector2(150f, 0f), c + new Vector2(150f, 0f), 0.25f);
    }

    [Fact]
    public void A_guide_line_rings_the_wax_zone_while_wax_is_spread_and_fades_when_the_strip_comes()
    {
        ShavingStage s = Start(EmptyAdNetwork);
        Wax wax = Manager(s);
        PaintCanvas paint = wax.paintInfo;
        CurvedLineRenderer line = Assert.Single(paint.tutorialLineRenderer);
        Assert.True(line.gameObject.activeSelf, "the guide shows while spreading");
        // The ring goes round the needed oval: half way from any of its points to its middle, the template asks for wax.
        Texture2D template = paint.examplePaintTexture!;
        Vector3 middle = Vector3.Zero;
        // Each point is divided by the number of points before it is added, so the sum is already
        // their average.
        foreach (CurvedLinePoint p in line.linePoints) middle += p.transform.position / line.linePoints.Length;
        // Drops a ray from 40 above the place onto the shell's layer, takes the texture coordinate
        // of the hit and reads the template there; an alpha above zero means wax is wanted.
        bool Needed(Vector3 at)
        {
            Assert.True(Physics.Raycast(new Ray(at + Vector3.UnitY * 40f, -Vector3.UnitY), out RaycastHit hit, 100f, 1 << paint.canvasCollider!.gameObject.layer), $"the shell lies under {at}");
            Vector2 uv = hit.textureCoord;
            // A coordinate of exactly 1 would give an index one past the end, such as 256 in a
            // width of 256, so it is held to the last texel.
            return template.GetPixel32(Math.Min(template.width - 1, (int)(uv.X * template.width)), Math.Min(template.height - 1, (int)(uv.Y * template.height))).a > 0;
        }
        // The rays in Needed can hit the shell only while its collider is enabled.
        paint.canvasCollider!.enabled = true;
        foreach (CurvedLinePoint p in line.linePoints)
        {
            Vector3 at = p.transform.position;
            Assert.True(Needed(Vector3.Lerp(at, middle, 0.5f)), "inside the ring is wax to spread");
        }
        WaxShare(paint, 1f);
        Spread(s);
        s.AdvanceUntil(() => !line.gameObject.activeSelf, 2f, "the guide to fade out");
    }

    [Fact]
    public void Wax_exactly_at_the_template_share_requests_the_wax_interstitial_and_lays_the_strip()
    {
        ShavingStage s = Start(EmptyAdNetwork);
        Wax wax = Manager(s);
        PaintCanvas paint = wax.paintInfo;
        // 93 percent lies below both thresholds, so neither the side button nor the strip may
        // appear.
        WaxShare(paint, 0.93f);
        Spread(s);
        Assert.False(s.ui.popupsModule.isPopupButtonShown);
        WaxShare(paint, 1f);
        // Every needed texel and nothing else: the coverage is the template's share to the last bit.
        Assert.Equal(paint.requiredPercentage, paint.CheckCanvasProgress(Wax.CoverageQuality));
        // Coverage that merely equals the required share has to be enough; if it had to be
        // exceeded, a perfectly covered canvas would never bring the strip.
        Spread(s);
        Assert.Equal(1, WaxAdsOffered(s.session));
        Assert.True(wax.waitingForPeel, "with no advertisement to show the strip comes at once");
        Assert.False(wax.playing);
        Assert.False(s.ui.popupsModule.isPopupButtonShown);
        Assert.True(wax.waxAnimator!.gameObject.activeInHierarchy);
        // Three more seconds show that the finished canvas does not ask for the interstitial a
        // second time.
        s.host.Advance(3f);
        Assert.Equal(1, WaxAdsOffered(s.session));
    }

    [Fact]
    public void At_95_percent_the_side_button_asks_for_the_interstitial_once_and_leads_to_the_strip()
    {
        ShavingStage s = Start(EmptyAdNetwork);
        Wax wax = Manager(s);
        // 96 percent sits between the side button's threshold and the whole template, the only
        // band in which the button shows and the spreading still goes on.
        WaxShare(wax.paintInfo, 0.96f);
        Spread(s);
        UIPopups popups = s.ui.popupsModule;
        Assert.True(popups.isPopupButtonShown);
        Assert.True(wax.playing, "below the whole template the spreading goes on");
        // Showing the button is not yet an offer; the request belongs to the tap below.
        Assert.Equal(0, WaxAdsOffered(s.session));
        s.host.Advance(0.6f);
        s.session.finger.Tap(AutoplayFinger.ScreenOf(popups.popupButton.rectTransform));
        s.host.AdvanceFrames(2);
        Assert.True(wax.waitingForPeel);
        Assert.Equal(1, WaxAdsOffered(s.session));
    }

    [Fact]
    public void The_strip_ignores_left_swipes_and_taps_and_a_swipe_right_takes_every_hair_and_leaves_its_point()
    {
        ShavingStage s = Peelable();
        Wax wax = Manager(s);
        Vector2 c = Centre(s);
        s.session.finger.Drag(c + new Vector2(150f, 0f), c - new Vector2(150f, 0f), 0.25f);
        s.session.finger.Tap(c);
        // Long enough to show that the strip does not come off by itself after a while.
        s.host.Advance(4.5f);
        Assert.True(wax.waitingForPeel, "a left swipe or a tap does not peel, however long the strip waits");
        Assert.Equal(0, wax.remainingPoints);
        SwipeRight(s);
        Assert.False(wax.waitingForPeel);
        int strands = 0;
        // Each strand holds its point as child 0 and its hair as child 1; the peel hides the hair
        // and leaves the point. The strands are counted here to check remainingPoints against
        // them.
        foreach (GameObject group in wax.hairGroups)
        {
            for (int i = 0; i < group.transform.childCount; i++)
            {
                Transform strand = group.transform.GetChild(i);
                Assert.True(strand.GetChild(0).gameObject.activeSelf, "the point is left");
                Assert.False(strand.GetChild(1).gameObject.activeSelf, "the hair is gone");
                strands++;
            }
        }
        // The wax view has as many hair groups as the head shaving view.
        Assert.Equal(s.level.shaveManager!.hairGroupsCount, wax.hairGroups.Count);
        Assert.Equal(strands, wax.remainingPoints);
        Assert.False(wax.playing, "the peel takes two seconds before the spray");
        // The limit leaves half a second of slack over the two seconds of the peel.
        s.AdvanceUntil(() => wax.playing && wax.sprayTool.gameObject.activeSelf, 2.5f, "the spray");
        Assert.False(wax.paintInfo.paintTool!.gameObject.activeSelf, "the spatula is out of play");
    }

    [Fact]
    public void Five_points_sprayed_within_a_third_of_a_second_give_one_pulse_and_count_five()
    {
        ShavingStage s = Peelable();
        Wax wax = Manager(s);
        SwipeRight(s);
        s.AdvanceUntil(() => wax.playing, 2.5f, "the spray");
        s.host.Advance(1.2f);
        // Read once and used for all five points below, so the spray is given 1.2 s beforehand to
        // come to its place.
        Vector3 nozzle = wax.sprayTool.toolRg.position;
        // Five points under the spray, the rest of the head far out of its reach.
        var under = new List<Transform>();
        foreach (GameObject group in wax.hairGroups)
        {
            for (int i = 0; i < group.transform.childCount; i++)
            {
                Transform point = group.transform.GetChild(i).GetChild(0);
                if (under.Count < 5) under.Add(point);
                else point.position += new Vector3(0f, 500f, 0f);
            }
        }
        int before = wax.remainingPoints;
        // Forgets the pulses of the peel, so only those of the spraying are counted.
        s.session.haptics.pulses.Clear();
        // The finger stays down through the loop, so the spray is on without a break.
        s.session.finger.Press(Centre(s));
        for (int k = 0; k < under.Count; k++)
        {
            // One point reaches the spray every 0.06 s, five within 0.3 s.
            under[k].position = nozzle + new Vector3(0.2f * k, 0f, 0f);
            s.host.Advance(0.06f);
        }
        s.host.AdvanceFrames(1);
        // The points stay beside the nozzle after they are hit, so a drop of exactly five also
        // shows that none is counted twice.
        Assert.Equal(before - 5, wax.remainingPoints);
        // Five hits spread over 0.3 s fall inside one haptic interval and share a single pulse.
        Assert.Single(s.session.haptics.pulses);
        Assert.All(under, p => Assert.Equal(LayerNames.Default, p.gameObject.layer));
        Assert.True(wax.sprayTool.toolSfx[0].isEmitting, "the mist flows while the finger is down");
        s.session.finger.Release();
        s.host.AdvanceFrames(2);
        Assert.False(wax.sprayTool.toolSfx[0].isEmitting, "lifting the finger stops the mist");
        Assert.True(wax.playing);
        s.session.finger.Press(Centre(s));
        s.host.AdvanceFrames(2);
        Assert.True(wax.sprayTool.toolSfx[0].isEmitting, "a finger down again sprays again");
        s.session.finger.Release();
        s.host.Advance(1f);
        // The sprayed points must have shrunk to nothing by now, a second after the last release.
        Assert.All(under, p => Assert.Equal(Vector3.Zero, p.localScale));
    }
}
