/*
 * Checks what surrounds a shaving procedure on a running level: the handover of input and view at
 * the start, the single finish and delayed reset at the end, and razor, camera and allocations in
 * between. Tests start a ShavingStage with one customer, then act through direct calls or the
 * session's finger and advance the host to let the results show. Where camera position or steady
 * frames matter, they first wait a little over two seconds for the opening zoom to end, since it
 * would still be moving the camera.
 */
using System.Numerics;
using Salon.Engine;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>The procedure frame as the shaving managers follow it, on the real salon.</summary>
public sealed class ProcedureFrameTests
{
    [Fact]
    public void Starting_drops_every_input_listener_at_once_and_switches_the_view_on_only_at_the_midpoint()
    {
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, P.Shave, P.ShaveBrows)));
        s.host.Advance(2.1f);   // the head view's zoom is over
        UserInput input = User.instance.userInput;
        int sentinel = 0;
        // Stands for a listener left over from the earlier view; it must be gone as soon as the
        // start call returns, before any frame runs.
        input.onHoverTouch.Add((_, _) => sentinel++);
        ShaveBrows brows = s.level.shaveBrowsBoy!;

        brows.StartShaveProcedure();
        Assert.Equal(0, input.onHoverTouch.count);
        // Stops 0.05 s short of the midpoint; the next advance of 0.1 s lands 0.05 s past it, so
        // the switch is pinned between the two.
        s.host.Advance(Level.TransitionMidpoint - 0.05f);
        Assert.False(brows.gameObject.activeSelf);
        Assert.False(brows.isOn);
        s.host.Advance(0.1f);
        Assert.True(brows.gameObject.activeSelf);
        Assert.True(brows.isOn);
        Assert.True(brows.shaveTool.gameObject.activeSelf);
        // The count was 0 right after the start call, so this one listener was added during the
        // transition.
        Assert.Equal(1, input.onHoverTouch.count);
        Assert.Equal(0, sentinel);
        Assert.True(Vector3.Distance(brows.canvas.cameraPosition, s.ui.userCamera.transform.localPosition) < 1e-3f);
        Assert.Equal(brows.shaveZoneSettings.orthographicSize, s.camera.orthographicSize);
    }

    [Fact]
    public void The_side_button_and_the_last_cut_in_one_frame_finish_the_procedure_once_and_the_reset_waits_for_the_next_view()
    {
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, P.Shave, P.ShaveBrows)));
        Shave head = s.level.shaveManager!;
        while (head.remainHairs.Count > 1) head.RemoveHair(head.remainHairs[0]);
        // Gives the side button, offered once few hairs are left, time to come out before it is
        // tapped.
        s.host.Advance(0.6f);
        s.session.finger.Tap(AutoplayFinger.ScreenOf(s.ui.popupsModule.popupButton.rectTransform));
        // No frame runs between the tap and this cut, so both ask for the finish together and the
        // procedure must accept only one.
        head.RemoveHair(head.remainHairs[0]);
        s.host.AdvanceFrames(2);
        Assert.False(head.isOn);
        Assert.Equal(0, s.level.currentProcedure);
        Assert.False(global::Salon.Engine.Tweening.Tween.IsTweening(s.camera), "the head view's zoom stops with it");

        // A finish counted twice would leave 2 here. The index moves on only after FinishDelay,
        // which is why it was still 0 above.
        s.host.Advance(Shave.FinishDelay + 0.05f);
        Assert.Equal(1, s.level.currentProcedure);
        Assert.NotEmpty(head.hairGroups);                       // the head view is still on screen
        s.AdvanceUntil(() => s.level.shaveBrowsBoy!.isOn, 6f, "the brows to take over");
        Assert.Equal(1, s.level.currentProcedure);
        Assert.Empty(head.hairGroups);
        Assert.False(head.shaveTool.gameObject.activeSelf);
        Assert.False(head.gameObject.activeSelf);
        Assert.True(Vector3.Distance(Vector3.One, head.shaveTool.toolRg.transform.localScale) < 1e-4f, "the shrunk razor is back to its size");
    }

    [Fact]
    public void The_finger_moves_the_head_razor_and_the_camera_drifts_after_it_at_most_five_units()
    {
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, P.Shave)));
        Shave head = s.level.shaveManager!;
        s.host.Advance(2.1f);   // the zoom has ended
        Assert.Equal(Shave.ZoomedOrthographicSize, s.camera.orthographicSize, 3);
        Vector3 start = head.shaveTool.toolRg.position;
        int hairs = head.remainHairs.Count;
        s.session.finger.Press(new Vector2(270f, 500f));
        for (int i = 1; i <= 60; i++)
        {
            // One 3-pixel step per frame, 180 pixels in all, from y = 500 to y = 320, so the razor
            // follows a drag and not a jump.
            s.session.finger.MoveTo(new Vector2(270f, 500f - 3f * i));
            s.host.AdvanceFrames(1);
        }
        s.session.finger.Release();
        Assert.True(Vector3.Distance(start, head.shaveTool.toolRg.position) > 5f);
        Assert.True(head.remainHairs.Count < hairs, "hair goes under the razor");
        Assert.True(Vector3.Distance(head.canvas.cameraPosition, s.ui.userCamera.transform.localPosition) <= 5f + 1e-3f);
    }

    [Theory]
    [InlineData(P.Shave)]       // cutting as it goes: a head cut allocates nothing
    [InlineData(P.ShaveBrows)]  // moving below the brows (a brow or beard cut starts a shrinking animation)
    public void Frames_of_a_shaving_view_with_the_finger_moving_allocate_nothing(P procedure)
    {
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, procedure)));
        s.host.Advance(2.2f);   // past the zoom
        var centre = new Vector2(270f, 520f);
        s.session.finger.Press(centre);
        int frame = 0;
        void Circle(int frames)
        {
            // frame lives outside the function, so each call resumes the circle where the last one
            // stopped. At 0.07 radians a frame a full turn takes about 90 frames.
            for (int i = 0; i < frames; i++, frame++)
            {
                float a = frame * 0.07f;
                s.session.finger.MoveTo(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f);
                s.host.AdvanceFrames(1);
            }
        }
        // Warm-up: one-time allocations of the first moves are spent here and stay out of the
        // measured windows.
        Circle(30);
        // A blink of the close-up head or the side button coming out starts animations, which allocate:
        // those are events, not steady frames, so the quietest of six short windows is the figure.
        long least = long.MaxValue;
        // Stops at the first window that allocates nothing; one clean window proves that the
        // steady path itself needs no memory.
        for (int w = 0; w < 6 && least > 0; w++) least = Math.Min(least, AllocationProbe.Steady(() => Circle(12)));
        Assert.Equal(0, least);
        // The zero must come from a view still in play, not from one that finished during the
        // circles.
        Assert.NotNull(s.Playing());
    }
}
