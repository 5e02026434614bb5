namespace Salon.Engine;

public sealed partial class Animator
{
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureInitialized() || (uint)layerIndex >= (uint)layerRuns.Length) return default;
        ref LayerRun r = ref layerRuns[layerIndex];
        return Info(layerIndex, r.current, r.currentTime);
    }

    /// <summary>The state being faded in, or the default value when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureInitialized() || (uint)layerIndex >= (uint)layerRuns.Length) return default;
        ref LayerRun r = ref layerRuns[layerIndex];
        return r.next < 0 ? default : Info(layerIndex, r.next, r.nextTime);
    }

    public bool IsInTransition(int layerIndex) =>
        EnsureInitialized() && (uint)layerIndex < (uint)layerRuns.Length && layerRuns[layerIndex].next >= 0;

    /// <summary>How far the current cross-fade of a layer has gone, 0 to 1 (0 when there is none).</summary>
    public float GetTransitionProgress(int layerIndex)
    {
        if (!IsInTransition(layerIndex)) return 0f;
        ref LayerRun r = ref layerRuns[layerIndex];
        return r.fadeDuration <= 0f ? 1f : Math.Clamp(r.fadeElapsed / r.fadeDuration, 0f, 1f);
    }

    /// <summary>
    /// Jumps to a state at once (no cross-fade), at <paramref name="normalizedTime"/>. Layer -1 means
    /// the first layer that has a state of that name. An unknown name is ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateNameHash, ref layer, out int state)) return;
        ref LayerRun r = ref layerRuns[layer];
        r.current = state;
        r.currentTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        r.next = -1;
    }

    /// <summary>Cross-fades from the current state to another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(StringToHash(stateName), ref layer, out int state)) return;
        BeginTransition(ref layerRuns[layer], state, MathF.Max(0f, duration), float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>True when the layer has a state of that name.</summary>
    public bool HasState(int layer, int stateNameHash) => FindState(stateNameHash, ref layer, out _);

    private bool FindState(int hash, ref int layer, out int state)
    {
        state = -1;
        if (!EnsureInitialized()) return false;
        int from = layer < 0 ? 0 : layer, to = layer < 0 ? compiled!.layers.Length - 1 : layer;
        if (to >= compiled!.layers.Length) return false;
        for (int l = from; l <= to; l++)
        {
            CompiledLayer cl = compiled.layers[l];
            for (int s = 0; s < cl.states.Length; s++)
            {
                if (cl.states[s].nameHash != hash && cl.fullPathHashes[s] != hash) continue;
                layer = l;
                state = s;
                return true;
            }
        }
        return false;
    }

    private AnimatorStateInfo Info(int layer, int state, float normalizedTime)
    {
        CompiledLayer cl = compiled!.layers[layer];
        return new AnimatorStateInfo(cl.states[state], cl.fullPathHashes[state], normalizedTime, SpeedMultiplier(cl, state));
    }

    private float SpeedMultiplier(CompiledLayer cl, int state) => cl.speedParams[state] >= 0 ? NumericValue(cl.speedParams[state]) : 1f;

    /// <summary>Normalised time gained per second of <paramref name="state"/>.</summary>
    private float Rate(CompiledLayer cl, int state)
    {
        AnimatorState s = cl.states[state];
        return s.speed * SpeedMultiplier(cl, state) / s.clipLength;
    }

    private void StepLayer(int layer, float dt)
    {
        CompiledLayer cl = compiled!.layers[layer];
        ref LayerRun r = ref layerRuns[layer];
        if (r.next >= 0)
        {
            // Transitions do not interrupt one another: finish the fade first.
            r.currentTime += dt * Rate(cl, r.current);
            r.nextTime += dt * Rate(cl, r.next);
            r.fadeElapsed += MathF.Abs(dt);
            if (r.fadeElapsed >= r.fadeDuration) FinishTransition(ref r);
            return;
        }

        // Transitions are tested over this step's stretch of the current state; the one taken gives
        // the whole step to its destination, so a state entered on a condition starts playing in the
        // very update that saw the condition.
        float previous = r.currentTime;
        float advanced = previous + dt * Rate(cl, r.current);
        bool loop = cl.states[r.current].loop;

        // Transitions from any state come first, then the state's own, each list in authored order.
        // Whether a transition without exit time passes depends on the state and the parameters alone:
        // when both are what they were at a test that took nothing, only the exit times need testing.
        bool quiet = r.quietState == r.current + 1 && r.quietVersion == parameterVersion;
        foreach (CompiledTransition t in cl.anyState)
        {
            if (quiet && !t.hasExitTime) continue;
            if (t.destination == r.current && !t.canTransitionToSelf) continue;
            if (!Passes(t, previous, advanced, loop)) continue;
            Take(t, ref r, cl, advanced, dt);
            return;
        }
        foreach (CompiledTransition t in cl.transitions[r.current])
        {
            if (quiet && !t.hasExitTime) continue;
            if (!Passes(t, previous, advanced, loop)) continue;
            Take(t, ref r, cl, advanced, dt);
            return;
        }
        r.currentTime = advanced;
        r.quietState = r.current + 1;
        r.quietVersion = parameterVersion;
    }

    private bool Passes(CompiledTransition t, float previous, float now, bool loop)
    {
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, previous, now, loop)) return false;
        foreach (CompiledCondition c in t.conditions)
        {
            if (!Holds(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// Below 1 on a looping state the exit time comes round once per loop and only the update that
    /// crosses it may fire; otherwise it stays reached once the state has played that far.
    /// </summary>
    private static bool ExitTimeReached(float exitTime, float previous, float now, bool loop)
    {
        if (!loop || exitTime >= 1f) return now >= exitTime;
        float crossing = MathF.Floor(now - exitTime) + exitTime;
        return crossing >= 0f && (crossing > previous || (previous == 0f && crossing == 0f)) && crossing <= now;
    }

    private bool Holds(CompiledCondition c)
    {
        if (c.parameter < 0) return false;
        switch (c.mode)
        {
            case AnimatorConditionMode.If: return ints[c.parameter] != 0;
            case AnimatorConditionMode.IfNot: return ints[c.parameter] == 0;
            case AnimatorConditionMode.Greater: return NumericValue(c.parameter) > c.threshold;
            case AnimatorConditionMode.Less: return NumericValue(c.parameter) < c.threshold;
            case AnimatorConditionMode.Equals: return ints[c.parameter] == (int)MathF.Round(c.threshold);
            case AnimatorConditionMode.NotEqual: return ints[c.parameter] != (int)MathF.Round(c.threshold);
            default: return false;
        }
    }

    private void Take(CompiledTransition t, ref LayerRun r, CompiledLayer cl, float advanced, float dt)
    {
        foreach (CompiledCondition c in t.conditions)
        {
            if (c.parameter >= 0 && compiled!.parameters[c.parameter].type == AnimatorControllerParameterType.Trigger) SetValue(ints, c.parameter, 0);
        }
        r.currentTime = advanced;
        BeginTransition(ref r, t.destination, t.duration, t.offset);
        if (r.next >= 0)
        {
            r.nextTime += dt * Rate(cl, r.next);
            r.fadeElapsed = MathF.Abs(dt);
            if (r.fadeElapsed >= r.fadeDuration) FinishTransition(ref r);
        }
        else
        {
            r.currentTime += dt * Rate(cl, r.current);
        }
    }

    private static void FinishTransition(ref LayerRun r)
    {
        r.current = r.next;
        r.currentTime = r.nextTime;
        r.next = -1;
    }

    private static void BeginTransition(ref LayerRun r, int destination, float duration, float offset)
    {
        if (duration <= 0f)
        {
            r.current = destination;
            r.currentTime = offset;
            r.next = -1;
            return;
        }
        r.next = destination;
        r.nextTime = offset;
        r.fadeElapsed = 0f;
        r.fadeDuration = duration;
    }
}
