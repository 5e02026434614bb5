namespace Salon.Game;

/// <summary>
/// Two whole numbers, as the balance table stores a range of days (<c>x</c> = first day,
/// <c>y</c> = last day, both inclusive). Written in the data files as a two-element array.
/// </summary>
public struct IntPair : IEquatable<IntPair>
{
    public int x, y;

    public IntPair(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Equals(IntPair other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is IntPair p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");

    public static bool operator ==(IntPair a, IntPair b) => a.Equals(b);
    public static bool operator !=(IntPair a, IntPair b) => !a.Equals(b);
}
