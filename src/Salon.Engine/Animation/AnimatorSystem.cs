namespace Salon.Engine;

/// <summary>
/// Steps the enabled animators of a host: normal and unscaled ones in the frame phase (after Update
/// and the step sequences, so LateUpdate sees this frame's pose and may adjust it), physics ones in
/// each fixed step.
/// </summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    private readonly EngineHost host;
    private readonly List<Animator> animators = new(16);

    private AnimatorSystem(EngineHost host)
    {
        this.host = host;
    }

    public static AnimatorSystem Of(EngineHost host) => host.TryGetService(out AnimatorSystem existing) ? existing : Create(host);

    // Apart from Of so that finding the existing system does not allocate the factory's closure.
    private static AnimatorSystem Create(EngineHost host) => host.GetOrAddService(() =>
    {
        var system = new AnimatorSystem(host);
        host.AddSystem(system);
        return system;
    });

    public int count => animators.Count;

    public void Add(Animator animator)
    {
        if (animator.systemIndex >= 0) return;
        animator.systemIndex = animators.Count;
        animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        int i = animator.systemIndex;
        if (i < 0 || i >= animators.Count || !ReferenceEquals(animators[i], animator)) return;
        int last = animators.Count - 1;
        if (i != last)
        {
            animators[i] = animators[last];
            animators[i].systemIndex = i;
        }
        animators.RemoveAt(last);
        animator.systemIndex = -1;
    }

    public void OnPhase(EnginePhase phase)
    {
        if (phase != EnginePhase.Frame && phase != EnginePhase.FixedStep) return;
        Time clock = host.time;
        // Backwards: an animator removed while stepping (it never runs game code, but be safe) only
        // moves one that was already stepped.
        for (int i = animators.Count - 1; i >= 0; i--)
        {
            if (i >= animators.Count) continue;
            Animator a = animators[i];
            switch (a.updateMode)
            {
                case AnimatorUpdateMode.AnimatePhysics when phase == EnginePhase.FixedStep:
                    a.Update(clock.fixedDeltaTime);
                    break;
                case AnimatorUpdateMode.Normal when phase == EnginePhase.Frame:
                    a.Update(clock.frameDeltaTime);
                    break;
                case AnimatorUpdateMode.UnscaledTime when phase == EnginePhase.Frame:
                    a.Update(clock.unscaledDeltaTime);
                    break;
            }
        }
    }
}
