using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The customer animator: idles ("Idle" 0 to 3, sped by "IdleSpeed"), the walk ("walk"), six ways of
/// sitting down in the salon chair ("Chair" 1 to 6, tagged "sit"), four portrait poses ("avatar" with
/// "avatarIndex" 1 to 4), four ways of leaving ("end" with "endNumber" 0 to 3, tagged "end"), and layer 1
/// ("Feet") that lifts the feet onto the foot rest on "foot_on" and lowers them on "foot_off".
/// <para>The sitting clips carry the hips from the spot in front of the chair (the customer's origin)
/// onto the seat; the leaving clips stand up and walk off towards +Z (the exit), so the customer's own
/// node stays where the day flow put it.</para>
/// </summary>
public static partial class CustomerAnimations
{
    public const string ShadowNode = "Shadow";
    public const int SitCount = 6;
    public const int AvatarCount = 4;
    public const int EndCount = 4;
    public const int IdleCount = 4;

    public static string IdleState(int i) => "Idle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string SitState(int i) => "Sit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string AvatarState(int i) => "Avatar" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string EndState(int i) => "End" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public const string WalkState = "Walk";
    public const string FeetRest = "None";
    public const string FeetUp = "FeetUp";
    public const string FeetDown = "FeetDown";

    private static readonly string[] LegBones = ["UpperLeg_L", "LowerLeg_L", "Foot_L", "UpperLeg_R", "LowerLeg_R", "Foot_R"];

    public static AnimatorController BuildController()
    {
        var idles = new AnimationClip[IdleCount];
        for (int i = 0; i < IdleCount; i++) idles[i] = IdleClip(i);
        AnimationClip walk = WalkClip();

        var builder = new AnimatorControllerBuilder("Customer")
            .Int(ArtNames.Idle).Bool(ArtNames.Walk).Int(ArtNames.ChairParam).Int(ArtNames.AvatarIndex).Int(ArtNames.EndNumber)
            .Float(ArtNames.IdleSpeed, 1f)
            .Trigger(ArtNames.FootOn).Trigger(ArtNames.FootOff).Trigger(ArtNames.AvatarTrigger).Trigger(ArtNames.EndTrigger);

        builder.Layer("Base", l =>
        {
            for (int i = 0; i < IdleCount; i++) l.State(IdleState(i), idles[i], s => s.SpeedParameter(ArtNames.IdleSpeed));
            l.State(WalkState, walk);
            for (int n = 1; n <= SitCount; n++) l.State(SitState(n), SitClip(n), s => s.Tag(ArtNames.SitTag));
            for (int k = 1; k <= AvatarCount; k++) l.State(AvatarState(k), AvatarClip(k));
            for (int k = 0; k < EndCount; k++) l.State(EndState(k), EndClip(k), s => s.Tag(ArtNames.EndTag));
            l.DefaultState(IdleState(0));

            // Sitting wins over everything else an idle or the walk could do.
            var standing = new List<string> { WalkState };
            for (int i = 0; i < IdleCount; i++) standing.Add(IdleState(i));
            for (int n = 1; n <= SitCount; n++)
            {
                int chair = n;
                l.Transitions(standing, SitState(n), t => t.IntEquals(ArtNames.ChairParam, chair).Duration(0.2f));
            }
            for (int i = 0; i < IdleCount; i++)
            {
                int idle = i;
                l.Transition(IdleState(i), WalkState, t => t.If(ArtNames.Walk).Duration(0.2f));
                l.Transition(WalkState, IdleState(i), t => t.IfNot(ArtNames.Walk).IntEquals(ArtNames.Idle, idle).Duration(0.25f));
                for (int j = 0; j < IdleCount; j++)
                {
                    if (j == i) continue;
                    int target = j;
                    l.Transition(IdleState(i), IdleState(j), t => t.IntEquals(ArtNames.Idle, target).Duration(0.35f));
                }
            }
            for (int k = 1; k <= AvatarCount; k++)
            {
                int index = k;
                l.FromAny(AvatarState(k), t => t.Trigger(ArtNames.AvatarTrigger).IntEquals(ArtNames.AvatarIndex, index).Duration(0.35f).CanTransitionToSelf(false));
            }
            for (int k = 0; k < EndCount; k++)
            {
                int number = k;
                l.FromAny(EndState(k), t => t.Trigger(ArtNames.EndTrigger).IntEquals(ArtNames.EndNumber, number).Duration(0.25f).CanTransitionToSelf(false));
            }
        });

        builder.Layer("Feet", 1f, AnimatorLayerBlendingMode.Override, l => l
            .State(FeetRest)
            .State(FeetUp, FeetClip(FeetUp, up: true))
            .State(FeetDown, FeetClip(FeetDown, up: false))
            .Transition(FeetRest, FeetUp, t => t.Trigger(ArtNames.FootOn).Duration(0.1f))
            .Transition(FeetUp, FeetDown, t => t.Trigger(ArtNames.FootOff).Duration(0.1f))
            .Transition(FeetDown, FeetUp, t => t.Trigger(ArtNames.FootOn).Duration(0.1f))
            .Transition(FeetDown, FeetRest, t => t.ExitTime(1f).Duration(0.1f)));
        return builder.Build();
    }

    /// <summary>Builds a clip keying every bone, the hips' position and the contact shadow under the hips.</summary>
    internal static AnimationClip Clip(string name, float length, bool loop, IReadOnlyList<(float time, CustomerPose pose)> keys, IReadOnlyList<string>? onlyBones = null)
    {
        var b = new AnimationClipBuilder(name, length).Loop(loop).Smooth();
        for (int bone = 0; bone < ArtNames.bones.Count; bone++)
        {
            if (onlyBones is not null && !onlyBones.Contains(ArtNames.bones[bone].bone)) continue;
            var rot = new (float, Vector3)[keys.Count];
            for (int k = 0; k < keys.Count; k++) rot[k] = (keys[k].time, keys[k].pose.Euler(bone));
            b.Euler(CustomerBody.BonePath(bone), rot);
        }
        if (onlyBones is null)
        {
            var pos = new (float, Vector3)[keys.Count];
            var shadow = new (float, Vector3)[keys.Count];
            for (int k = 0; k < keys.Count; k++)
            {
                Vector3 h = keys[k].pose.hips;
                pos[k] = (keys[k].time, h);
                shadow[k] = (keys[k].time, new Vector3(h.X, 0.006f, h.Z));
            }
            b.Position("Hips", pos);
            b.Position(ShadowNode, shadow);
        }
        return b.Build();
    }
}
