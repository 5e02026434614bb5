using System.Collections;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public partial class Character
{
    private const string IdleParameter = "Idle";
    private const string WalkParameter = "walk";
    private const string IdleSpeedParameter = "IdleSpeed";
    private const string ExitTag = "end";

    /// <summary>How far the exit animation plays before the customer walks off.</summary>
    private const float ExitGoTime = 0.85f;

    /// <summary>Seconds of the walk out of the salon.</summary>
    private const float ExitWalkSeconds = 3f;

    /// <summary>
    /// True while the animation tagged <paramref name="tag"/> has not yet played <paramref name="goTime"/>
    /// of its length: also while layer 0 is still in a state without that tag (the animation has not
    /// started). Callers poll it once per frame. Only the position in the current pass counts, so a
    /// looping state answers true again at the start of each pass. An animator without layers has
    /// nothing to wait for and answers false, so a broken template cannot hold the day forever.
    /// </summary>
    public bool AnimationPlaying(string tag, float goTime)
    {
        if (anim is null || anim.layerCount == 0) return false;
        AnimatorStateInfo state = anim.GetCurrentAnimatorStateInfo(0);
        if (!state.IsTag(tag)) return true;
        float t = state.normalizedTime;
        return t - MathF.Floor(t) < goTime;
    }

    /// <summary>
    /// Walks to <paramref name="spot"/>'s position in <paramref name="time"/> seconds at an even pace
    /// (the walking animation runs meanwhile). The walk does not turn the customer.
    /// </summary>
    public Tweener<Vector3> MoveTo(Transform spot, float time)
    {
        ArgumentNullException.ThrowIfNull(spot);
        anim.SetInteger(IdleParameter, 0);
        anim.SetBool(WalkParameter, true);
        Animator animator = anim;
        return transform.TweenPath([spot.position], time, PathType.CatmullRom, PathMode.Full3D, 10)
            .SetEase(Ease.Linear)
            .OnComplete(() => animator.SetBool(WalkParameter, false));
    }

    /// <summary>
    /// Waits until the exit animation (tagged "end") has played far enough, walks straight to
    /// <paramref name="position"/> in 3 s and removes the customer from the scene on arrival.
    /// </summary>
    public Routine MoveOnAnimationExit(Vector3 position) => StartCoroutine(LeaveAfterExitAnimation(position));

    private IEnumerator LeaveAfterExitAnimation(Vector3 position)
    {
        while (AnimationPlaying(ExitTag, ExitGoTime)) yield return Wait.NextFrame;
        GameObject self = gameObject;
        transform.TweenPosition(position, ExitWalkSeconds).OnComplete(() => GameObject.Destroy(self));
    }
}
