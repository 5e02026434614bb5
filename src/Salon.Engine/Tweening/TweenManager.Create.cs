using System.Numerics;

namespace Salon.Engine.Tweening;

public sealed partial class TweenManager
{
    /// <summary>
    /// Animates any value from what <paramref name="getter"/> returns when the animation starts to
    /// <paramref name="endValue"/> over <paramref name="duration"/> seconds, writing it through
    /// <paramref name="setter"/> on every update. <paramref name="values"/> supplies the arithmetic
    /// (<see cref="TweenValues"/> has the built-in types). The delegates are kept for the animation's
    /// life and called without allocating.
    /// </summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenValue<T> values)
    {
        var t = new Tweener<T>(this, getter, setter, endValue, duration, values);
        Register(t);
        return t;
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenValues.Float);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenValues.Vector2);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenValues.Vector3);

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenValues.Vector4);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenValues.Color);

    /// <summary>Rotations by the shortest way; animate Euler angles for turns beyond 360°.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenValues.Quaternion);

    /// <summary>A free-standing number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> on every update.</summary>
    public Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var box = new FloatBox { value = from };
        return To(box.Get, v =>
        {
            box.value = v;
            onUpdate(v);
        }, to, duration);
    }

    /// <summary>An empty sequence, playing as soon as it has content (build it in the same frame).</summary>
    public Sequence Sequence()
    {
        var s = new Sequence(this);
        Register(s);
        return s;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time, or of real
    /// time with <paramref name="ignoreTimeScale"/>. With <c>SetLoops(n)</c> it repeats every
    /// <paramref name="delay"/> seconds (-1 for ever), a repeating timer. Kill the handle to cancel it.
    /// </summary>
    public Tweener DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new TimerTween(this, delay, callback) { isIndependentUpdate = ignoreTimeScale };
        Register(t);
        return t;
    }

    private sealed class FloatBox
    {
        public float value;
        public float Get() => value;
    }
}
