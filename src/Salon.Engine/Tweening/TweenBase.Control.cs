namespace Salon.Engine.Tweening;

public abstract partial class TweenBase
{
    /// <summary>
    /// Stops the animation for good. With <paramref name="complete"/> it first jumps to its end
    /// (end value set, <c>OnComplete</c> called); without, the value stays where it is and
    /// <c>OnComplete</c> is not called. <c>OnKill</c> is called either way. Nothing happens on a dead
    /// handle or on an animation inside a sequence (kill the sequence).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed || parent is not null) return;
        if (complete && !isComplete)
        {
            CompleteNow();
            if (killed) return;
        }
        MarkKilled();
        manager.NotifyKilled(this);
        onKill?.Invoke();
    }

    /// <summary>
    /// Jumps to the end: start value taken if it had not started yet, end value set, <c>OnComplete</c>
    /// called, then killed if auto-kill is on. Endless loops finish the cycle that is playing.
    /// </summary>
    public void Complete()
    {
        if (killed || parent is not null || isComplete) return;
        CompleteNow();
        if (!killed && autoKill) Kill();
    }

    /// <summary>Holds the animation where it is (its delay too) until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (killed || parent is not null) return;
        playing = false;
    }

    public void Play()
    {
        if (killed || parent is not null) return;
        playing = true;
    }

    public void TogglePause()
    {
        if (playing) Pause();
        else Play();
    }

    /// <summary>
    /// Rewinds to the start value and plays again (waiting the delay again unless
    /// <paramref name="includeDelay"/> is false). An animation that completed with auto-kill on is
    /// dead; turn auto-kill off to restart it after it ends.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || parent is not null) return;
        if (started) Rewind();
        if (killed) return;
        position = 0f;
        completedLoops = 0;
        isComplete = false;
        if (includeDelay)
        {
            delayElapsed = 0f;
            delayComplete = false;
        }
        else
        {
            delayElapsed = delay;
            delayComplete = true;
        }
        playing = true;
    }

    /// <summary>
    /// Puts the animation at <paramref name="to"/> seconds after its start (delay skipped), firing the
    /// callbacks crossed on the way, and plays or pauses it.
    /// </summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (killed || parent is not null) return;
        delayComplete = true;
        delayElapsed = delay;
        GotoCore(MathF.Max(0f, to));
        if (!killed) playing = andPlay;
    }

    private void CompleteNow()
    {
        delayComplete = true;
        delayElapsed = delay;
        if (!EnsureStarted()) return;
        if (EffectiveLoops < 0) CompleteEndless();
        else GotoCore(FullDuration);
    }
}
