using System.Collections;

namespace Salon.Engine;

/// <summary>
/// A running step sequence. It belongs to a component and stops by itself when that component's
/// object is deactivated or destroyed; <see cref="Stop"/> ends it early.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner) => this.owner = owner;

    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waiting;
    internal float timer;

    // The frame it was started in: its first wait is served from the next frame on, not by the pass
    // that follows the Update which started it.
    internal int startedFrame;

    public bool isRunning { get; internal set; } = true;

    public void Stop()
    {
        isRunning = false;
        stack.Clear();
        waiting = null;
    }
}
