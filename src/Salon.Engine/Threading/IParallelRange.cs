namespace Salon.Engine.Threading;

/// <summary>
/// The body of a parallel loop: handles the indices [<paramref name="fromInclusive"/>,
/// <paramref name="toExclusive"/>) of the loop. Several runs of one body execute at once on different
/// threads, each with its own indices, so a body writes only the elements its indices own.
/// </summary>
public interface IParallelRange
{
    void Run(int fromInclusive, int toExclusive);
}
