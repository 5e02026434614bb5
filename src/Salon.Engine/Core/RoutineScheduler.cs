using System.Collections;

namespace Salon.Engine;

/// <summary>Resumes step sequences once per frame, after the components' Update, and at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly EngineHost host;
    private readonly List<Routine> routines = new(128);

    public RoutineScheduler(EngineHost host)
    {
        this.host = host;
        // The shared waits are made with the host, not by the first step sequence of the session
        // that yields one (a customer sitting down, in the middle of play).
        _ = Wait.NextFrame;
    }

    public int count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner) { startedFrame = host.time.frameCount };
        if (!owner.gameObject.activeInHierarchy)
        {
            host.log.LogWarningLine($"step sequence not started: '{owner.gameObject.name}' is inactive");
            routine.isRunning = false;
            return routine;
        }
        routine.stack.Push(body);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in routines)
            if (ReferenceEquals(r.owner, owner)) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over. <paramref name="endOfFrame"/> serves the end-of-frame waits only.</summary>
    public void Step(bool endOfFrame)
    {
        Time time = host.time;
        int n = routines.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < n; i++)
        {
            Routine r = routines[i];
            if (!r.isRunning) continue;
            if (r.owner.destroyed || !r.owner.gameObject.activeInHierarchy)
            {
                r.Stop();
                continue;
            }
            if (!endOfFrame && r.startedFrame == time.frameCount) continue;
            if (Ready(r, endOfFrame, time)) Advance(r);
        }
        if (!endOfFrame) routines.RemoveAll(static r => !r.isRunning);
    }

    private static bool Ready(Routine r, bool endOfFrame, Time time)
    {
        object? w = r.waiting;
        if (w is Wait wait)
        {
            switch (wait.kind)
            {
                case Wait.Kind.EndOfFrame:
                    return endOfFrame;
                case Wait.Kind.NextFrame:
                    return !endOfFrame;
                case Wait.Kind.Seconds:
                    if (endOfFrame) return false;
                    r.timer -= time.frameDeltaTime;
                    return r.timer <= 0f;
                case Wait.Kind.RealSeconds:
                    if (endOfFrame) return false;
                    r.timer -= time.unscaledDeltaTime;
                    return r.timer <= 0f;
                case Wait.Kind.Until:
                    return !endOfFrame && ((Wait.Conditional)wait).condition();
                case Wait.Kind.While:
                    return !endOfFrame && !((Wait.Conditional)wait).condition();
            }
        }
        if (endOfFrame) return false;
        if (w is Routine other) return !other.isRunning;
        return true;
    }

    /// <summary>Runs the routine until its next wait, descending into nested sequences.</summary>
    private void Advance(Routine r)
    {
        while (r.isRunning && r.stack.Count > 0)
        {
            IEnumerator top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                r.Stop();
                host.ReportError(r.owner, "step sequence", e);
                return;
            }
            if (!r.isRunning) return; // stopped itself
            if (!more)
            {
                r.stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.stack.Push(nested);
                continue;
            }
            r.waiting = yielded;
            if (yielded is Wait.Timed timed) r.timer = timed.seconds;
            return;
        }
        if (r.stack.Count == 0) r.isRunning = false;
    }
}
