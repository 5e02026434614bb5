namespace Salon.Engine.Tweening;

public sealed partial class TweenManager
{
    /// <summary>
    /// Kills every top-level animation whose target is <paramref name="targetOrId"/> (same object) or
    /// whose id equals it; with <paramref name="complete"/> each first jumps to its end. Animations
    /// inside a sequence go with their sequence. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int killedCount = 0;
        Iterate(t =>
        {
            if (!Matches(t, targetOrId)) return;
            t.Kill(complete);
            killedCount++;
        });
        return killedCount;
    }

    /// <summary>True when a live top-level animation has <paramref name="targetOrId"/> as target or id.</summary>
    public bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (int i = 0; i < count; i++)
        {
            TweenBase t = items[i];
            if (t.killed || t.parent is not null || !Matches(t, targetOrId)) continue;
            if (!alsoCheckIfPlaying || t.IsPlaying()) return true;
        }
        return false;
    }

    /// <summary>Kills every animation, optionally completing each first. Returns how many were killed.</summary>
    public int KillAll(bool complete = false)
    {
        int killedCount = 0;
        Iterate(t =>
        {
            t.Kill(complete);
            killedCount++;
        });
        return killedCount;
    }

    /// <summary>Jumps every animation to its end (auto-killing those that auto-kill).</summary>
    public void CompleteAll() => Iterate(static t => t.Complete());

    public void PauseAll() => Iterate(static t => t.Pause());

    public void PlayAll() => Iterate(static t => t.Play());

    /// <summary>Gives every running animation the time scale <paramref name="scale"/>.</summary>
    public void SetAllTimeScales(float scale) => Iterate(t => t.timeScale = scale);

    /// <summary>
    /// Freezes every running animation (real-time ones too) while a full-screen advertisement is up,
    /// by giving each its own time scale 0. Each remembers the scale it had, so
    /// <see cref="ResumeAllAfterAd"/> gives back 1 to ordinary animations and their own scale to the rest.
    /// Animations created during the advertisement are not touched.
    /// </summary>
    public void PauseAllForAd() => Iterate(static t =>
    {
        if (!t.pausedForAd)
        {
            t.pausedForAd = true;
            t.timeScaleBeforeAd = t.timeScale;
        }
        t.timeScale = 0f;
    });

    /// <summary>Undoes <see cref="PauseAllForAd"/>.</summary>
    public void ResumeAllAfterAd() => Iterate(static t =>
    {
        if (!t.pausedForAd) return;
        t.pausedForAd = false;
        t.timeScale = t.timeScaleBeforeAd;
    });

    private static bool Matches(TweenBase t, object targetOrId) =>
        ReferenceEquals(t.target, targetOrId) || (t.id is not null && t.id.Equals(targetOrId));

    // Walks the live top-level animations; creating or killing animations from their callbacks is safe
    // because storage is only compacted once the walk is over.
    private void Iterate(Action<TweenBase> action)
    {
        updating++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                TweenBase t = items[i];
                if (t.killed || t.parent is not null) continue;
                action(t);
            }
        }
        finally
        {
            updating--;
        }
        if (updating == 0 && dirty) Compact();
    }
}
