/*
 * Builds three animator controllers in code out of short keyframe clips and hangs them on the
 * objects of a salon room. Attach is the entry point: it adds an Animator to the chair, the room
 * root and the camera target, stores each one on the room and gives it a freshly built controller.
 * After that, motion is driven through parameters, chiefly the GO trigger, while exit-time
 * transitions move one-shot clips on to a resting state. Clips find their nodes by name paths, so
 * renaming or reparenting a node means changing its path here too.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The animators of the room: the chair ("GO" bounces or swivels the seat as the customer sits, by
/// "Idle"; "foot_on" raises the foot rest, "foot_off" lowers it), the room ("GO" swings the entrance
/// door shut behind the first customer) and the camera target ("GO" flies it from the intro shot to the
/// chair view while the customer walks in).
/// </summary>
public static class RoomAnimations
{
    /// <summary>
    /// State names of the chair's two layers, the first three for the seat and the rest for the
    /// foot rest. States and transitions are matched by these strings.
    /// </summary>
    public const string ChairRest = "Rest";
    public const string ChairSit = "Sit";
    public const string ChairSwivel = "Swivel";
    public const string FootDown = "Down";
    public const string FootUp = "Up";
    public const string FootLowering = "Lowering";

    /// <summary>Seconds the camera takes from the intro shot to the chair view.</summary>
    public const float CameraFlight = 2.2f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The chair, root and camera target must already exist on the room, since the animators are
    /// added to them here.
    /// </summary>
    public static void Attach(SalonRoom room)
    {
        room.chairAnimator = room.chair.AddComponent<Animator>();
        room.chairAnimator.runtimeAnimatorController = ChairController();
        room.roomAnimator = room.root.AddComponent<Animator>();
        room.roomAnimator.runtimeAnimatorController = RoomController();
        room.cameraAnimator = room.cameraTarget.AddComponent<Animator>();
        room.cameraAnimator.runtimeAnimatorController = CameraController();
    }

    public static AnimatorController ChairController()
    {
        // The foot rest is a child of the seat, so it rides along with every bounce and swivel
        // while its own layer turns it.
        const string seat = ArtNames.ChairSeat, foot = ArtNames.ChairSeat + "/" + ArtNames.ChairFootRest;
        // Seat height that the clips return to. Their position keys are offsets from it, so the
        // bounce runs 0.36, 0.325, 0.372 and back to 0.36.
        Vector3 rest = V(0f, 0.36f, 0f);
        AnimationClip still = new AnimationClipBuilder("ChairRest", 1f).Loop()
            .Position(seat, (0f, rest)).Euler(seat, (0f, Vector3.Zero)).Build();
        AnimationClip bounce = new AnimationClipBuilder("ChairBounce", 0.9f).Smooth()
            .Position(seat, (0f, rest), (0.25f, rest - V(0f, 0.035f, 0f)), (0.5f, rest + V(0f, 0.012f, 0f)), (0.9f, rest))
            .Euler(seat, (0f, Vector3.Zero)).Build();
        // The yaw swings to -35 degrees, past centre to 10, then settles at 0, which lets the
        // blend back to Rest happen without a turn.
        AnimationClip swivel = new AnimationClipBuilder("ChairSwivel", 1.4f).Smooth()
            .Position(seat, (0f, rest), (1.1f, rest - V(0f, 0.03f, 0f)), (1.4f, rest))
            .Euler(seat, (0f, Vector3.Zero), (0.35f, V(0f, -35f, 0f)), (0.9f, V(0f, 10f, 0f)), (1.4f, Vector3.Zero)).Build();
        AnimationClip down = new AnimationClipBuilder("FootDown", 1f).Loop().Euler(foot, (0f, V(ChairBuilder.FootRestDown, 0f, 0f))).Build();
        // Plays once and has no exit-time transition, so the raised pose lasts until FootOff
        // arrives.
        AnimationClip up = new AnimationClipBuilder("FootUp", 0.6f).Smooth()
            .Euler(foot, (0f, V(ChairBuilder.FootRestDown, 0f, 0f)), (0.6f, V(ChairBuilder.FootRestUp, 0f, 0f))).Build();
        AnimationClip lower = new AnimationClipBuilder("FootLower", 0.6f).Smooth()
            .Euler(foot, (0f, V(ChairBuilder.FootRestUp, 0f, 0f)), (0.6f, V(ChairBuilder.FootRestDown, 0f, 0f))).Build();

        // The swivel transition is listed ahead of the plain GO one, which has no Idle condition
        // and so also matches when Idle is 2. Keep that order: Idle 2 is meant for Swivel, any
        // other value for Sit.
        return new AnimatorControllerBuilder("Chair")
            .Trigger(ArtNames.GO).Int(ArtNames.Idle).Trigger(ArtNames.FootOn).Trigger(ArtNames.FootOff)
            .Layer("Base", l => l
                .State(ChairRest, still)
                .State(ChairSit, bounce)
                .State(ChairSwivel, swivel)
                .Transition(ChairRest, ChairSwivel, t => t.Trigger(ArtNames.GO).IntEquals(ArtNames.Idle, 2).Duration(0.1f))
                .Transition(ChairRest, ChairSit, t => t.Trigger(ArtNames.GO).Duration(0.1f))
                .Transition(ChairSit, ChairRest, t => t.ExitTime(1f).Duration(0.1f))
                .Transition(ChairSwivel, ChairRest, t => t.ExitTime(1f).Duration(0.1f)))
            .Layer("Foot", 1f, AnimatorLayerBlendingMode.Override, l => l
                .State(FootDown, down)
                .State(FootUp, up)
                .State(FootLowering, lower)
                .Transition(FootDown, FootUp, t => t.Trigger(ArtNames.FootOn).Duration(0.05f))
                .Transition(FootUp, FootLowering, t => t.Trigger(ArtNames.FootOff).Duration(0.05f))
                .Transition(FootLowering, FootUp, t => t.Trigger(ArtNames.FootOn).Duration(0.05f))
                .Transition(FootLowering, FootDown, t => t.ExitTime(1f).Duration(0.05f)))
            .Build();
    }

    /// <summary>
    /// Each GO advances a cycle: from Open it plays the closing clip, and from Closed it returns to
    /// Open, where the 0.3 blend alone swings the door back to 78 degrees.
    /// </summary>
    public static AnimatorController RoomController()
    {
        const string door = ArtNames.Entrance + "/" + ArtNames.Door;
        AnimationClip open = new AnimationClipBuilder("DoorOpen", 1f).Loop().Euler(door, (0f, V(0f, 78f, 0f))).Build();
        // The door first widens from 78 to 82 degrees, then swings past the frame to -4, rebounds
        // to 2 and rests at 0, the pose Closed holds.
        AnimationClip close = new AnimationClipBuilder("DoorClose", 1.3f).Smooth()
            .Euler(door, (0f, V(0f, 78f, 0f)), (0.3f, V(0f, 82f, 0f)), (0.95f, V(0f, -4f, 0f)), (1.15f, V(0f, 2f, 0f)), (1.3f, Vector3.Zero)).Build();
        AnimationClip closed = new AnimationClipBuilder("DoorClosed", 1f).Loop().Euler(door, (0f, Vector3.Zero)).Build();
        return new AnimatorControllerBuilder("Room")
            .Trigger(ArtNames.GO)
            .Layer("Base", l => l
                .State("Open", open)
                .State("Closing", close)
                .State("Closed", closed)
                .Transition("Open", "Closing", t => t.Trigger(ArtNames.GO).Duration(0.05f))
                .Transition("Closing", "Closed", t => t.ExitTime(1f).Duration(0.05f))
                .Transition("Closed", "Open", t => t.Trigger(ArtNames.GO).Duration(0.3f)))
            .Build();
    }

    public static AnimatorController CameraController()
    {
        Vector3 from = ArtNames.introShotPosition, to = ArtNames.chairViewPosition;
        AnimationClip intro = new AnimationClipBuilder("CameraIntro", 1f).Loop()
            .Position("", (0f, from)).Euler("", (0f, ArtNames.introShotEuler)).Build();
        // The middle key falls at half of CameraFlight, 1.1 seconds, and bends the path through a
        // waypoint. Changing the constant rescales the whole flight.
        AnimationClip flight = new AnimationClipBuilder("CameraToChair", CameraFlight).Smooth()
            .Position("", (0f, from), (CameraFlight * 0.5f, V(8.2f, 1.75f, -2.4f)), (CameraFlight, to))
            .Euler("", (0f, ArtNames.introShotEuler), (CameraFlight * 0.5f, V(8f, -30f, 0.2f)), (CameraFlight, ArtNames.chairViewEuler)).Build();
        AnimationClip chair = new AnimationClipBuilder("CameraChair", 1f).Loop()
            .Position("", (0f, to)).Euler("", (0f, ArtNames.chairViewEuler)).Build();
        // Transitions can be instant because neighbouring clips share their boundary pose: the
        // flight starts on the intro pose and ends on the chair pose. A GO from Chair cuts back to
        // the intro shot and flies again.
        return new AnimatorControllerBuilder("CameraRig")
            .Trigger(ArtNames.GO)
            .Layer("Base", l => l
                .State("Intro", intro)
                .State("ToChair", flight)
                .State("Chair", chair)
                .Transition("Intro", "ToChair", t => t.Trigger(ArtNames.GO).Instant())
                .Transition("ToChair", "Chair", t => t.ExitTime(1f).Instant())
                .Transition("Chair", "ToChair", t => t.Trigger(ArtNames.GO).Instant()))
            .Build();
    }
}
