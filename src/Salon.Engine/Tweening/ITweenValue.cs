namespace Salon.Engine.Tweening;

/// <summary>
/// The arithmetic a <see cref="Tweener{T}"/> needs for one value type. Implementations are
/// stateless singletons (see <see cref="TweenValues"/>); a new animatable type only needs one of
/// these and a getter/setter pair, no reflection.
/// </summary>
public interface ITweenValue<T>
{
    /// <summary>The value at progress <paramref name="t"/>; must not clamp (back easing goes past 0..1).</summary>
    T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved by <paramref name="change"/> (relative and incremental animations).</summary>
    T Add(T value, T change);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>: Add(from, Subtract(to, from)) == to.</summary>
    T Subtract(T to, T from);

    /// <summary><paramref name="change"/> applied <paramref name="times"/> times (incremental loops).</summary>
    T Scale(T change, float times);

    /// <summary>Distance between two values, for speed-based animations.</summary>
    float Distance(T from, T to);
}
