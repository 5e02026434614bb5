namespace Salon.Engine;

/// <summary>
/// What a step sequence waits for when it yields. Waits are immutable, so a routine may keep one and
/// yield it again without allocating: <c>static readonly Wait tick = Wait.Seconds(0.1f);</c>.
/// Yielding <c>null</c> is the same as <see cref="NextFrame"/>; yielding an <c>IEnumerator</c> runs it
/// inline; yielding a <see cref="Routine"/> waits until it has finished.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    internal enum Kind { NextFrame, EndOfFrame, Seconds, RealSeconds, Until, While }

    internal abstract Kind kind { get; }

    public static Wait NextFrame { get; } = new Simple(Kind.NextFrame);
    public static Wait EndOfFrame { get; } = new Simple(Kind.EndOfFrame);

    /// <summary>Seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new Timed(Kind.Seconds, seconds);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new Timed(Kind.RealSeconds, seconds);

    /// <summary>Resumes in the first frame in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new Conditional(Kind.Until, condition);

    /// <summary>Resumes in the first frame in which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new Conditional(Kind.While, condition);

    private sealed class Simple(Kind k) : Wait
    {
        internal override Kind kind => k;
    }

    internal sealed class Timed(Kind k, float seconds) : Wait
    {
        internal override Kind kind => k;
        internal float seconds { get; } = seconds;
    }

    internal sealed class Conditional(Kind k, Func<bool> condition) : Wait
    {
        internal override Kind kind => k;
        internal Func<bool> condition { get; } = condition;
    }
}
