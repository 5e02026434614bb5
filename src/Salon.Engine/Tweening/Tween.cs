using System.Numerics;

namespace Salon.Engine.Tweening;

/// <summary>
/// The animation library as the game calls it: every operation works on the
/// <see cref="TweenManager"/> of the calling thread's current host (<see cref="EngineHost.Current"/>).
/// Property shortcuts live in the extension classes (<see cref="TransformTweens"/> and the UI,
/// material and fade-group ones); other types are animated with <c>Tween.To(getter, setter, end, duration)</c>.
/// </summary>
public static class Tween
{
    /// <summary>
    /// The easing of every animation that names none: out-quad, a quick start that settles gently,
    /// which suits the game's fades, moves and pops. Chosen once here for the whole game.
    /// </summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>The manager of the current host, made on first use.</summary>
    public static TweenManager manager => TweenManager.Of(EngineHost.RequireCurrent());

    /// <summary>Reserves room for this many simultaneous animations and sequences (storage still grows past it).</summary>
    public static void Init(int tweenersCapacity = 200, int sequencesCapacity = 50) =>
        manager.SetCapacity(tweenersCapacity, sequencesCapacity);

    /// <inheritdoc cref="TweenManager.To{T}"/>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenValue<T> values) =>
        manager.To(getter, setter, endValue, duration, values);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        manager.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        manager.To(getter, setter, endValue, duration);

    /// <summary>Rotations by the shortest way; animate Euler angles for turns beyond 360°.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        manager.To(getter, setter, endValue, duration);

    /// <inheritdoc cref="TweenManager.Float"/>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate) =>
        manager.Float(from, to, duration, onUpdate);

    /// <inheritdoc cref="TweenManager.Sequence"/>
    public static Sequence Sequence() => manager.Sequence();

    /// <inheritdoc cref="TweenManager.DelayedCall"/>
    public static Tweener DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        manager.DelayedCall(delay, callback, ignoreTimeScale);

    /// <inheritdoc cref="TweenManager.Kill"/>
    public static int Kill(object targetOrId, bool complete = false) => manager.Kill(targetOrId, complete);

    /// <inheritdoc cref="TweenManager.IsTweening"/>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false) =>
        manager.IsTweening(targetOrId, alsoCheckIfPlaying);

    /// <inheritdoc cref="TweenManager.KillAll"/>
    public static int KillAll(bool complete = false) => manager.KillAll(complete);

    /// <inheritdoc cref="TweenManager.CompleteAll"/>
    public static void CompleteAll() => manager.CompleteAll();

    public static void PauseAll() => manager.PauseAll();

    public static void PlayAll() => manager.PlayAll();

    /// <inheritdoc cref="TweenManager.SetAllTimeScales"/>
    public static void SetAllTimeScales(float scale) => manager.SetAllTimeScales(scale);

    /// <inheritdoc cref="TweenManager.PauseAllForAd"/>
    public static void PauseAllForAd() => manager.PauseAllForAd();

    /// <inheritdoc cref="TweenManager.ResumeAllAfterAd"/>
    public static void ResumeAllAfterAd() => manager.ResumeAllAfterAd();
}
