namespace Salon.Engine;

/// <summary>Adds states and transitions to one layer (see <see cref="AnimatorControllerBuilder"/>).</summary>
public sealed class AnimatorLayerBuilder
{
    private readonly AnimatorControllerLayer layer;
    private readonly List<(string? from, string to, AnimatorTransitionBuilder builder)> pending = new();

    internal AnimatorLayerBuilder(AnimatorControllerLayer layer)
    {
        this.layer = layer;
    }

    /// <summary>The layer being built, for anything the builder does not cover.</summary>
    public AnimatorControllerLayer layerData => layer;

    /// <summary>Adds a state; the first state added is the default unless <see cref="DefaultState"/> says otherwise.</summary>
    public AnimatorLayerBuilder State(string name, AnimationClip? clip = null, Action<AnimatorStateBuilder>? configure = null)
    {
        AnimatorState state = layer.AddState(name, clip);
        configure?.Invoke(new AnimatorStateBuilder(state));
        return this;
    }

    public AnimatorLayerBuilder DefaultState(string name)
    {
        layer.defaultState = layer.FindState(name) ?? throw new ArgumentException($"layer '{layer.name}' has no state '{name}' (declare it first)", nameof(name));
        return this;
    }

    /// <summary>A transition out of state <paramref name="from"/>. Without conditions or exit time it fires at once.</summary>
    public AnimatorLayerBuilder Transition(string from, string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        var tb = new AnimatorTransitionBuilder();
        configure?.Invoke(tb);
        pending.Add((from, to, tb));
        return this;
    }

    /// <summary>
    /// Several transitions out of <paramref name="from"/> with the same settings, e.g. every sitting
    /// state leaving on the trigger "end".
    /// </summary>
    public AnimatorLayerBuilder Transitions(IEnumerable<string> from, string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        foreach (string f in from) Transition(f, to, configure);
        return this;
    }

    /// <summary>
    /// A transition from whatever state the layer is in, tested before the state's own. Its
    /// destination may restart itself while the conditions hold (every update, for a condition on an
    /// int or bool that stays true) unless <see cref="AnimatorTransitionBuilder.CanTransitionToSelf"/>
    /// is false; triggers are consumed, so a trigger-only transition restarts it once per trigger.
    /// </summary>
    public AnimatorLayerBuilder FromAny(string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        var tb = new AnimatorTransitionBuilder();
        configure?.Invoke(tb);
        pending.Add((null, to, tb));
        return this;
    }

    internal void Resolve()
    {
        foreach ((string? from, string to, AnimatorTransitionBuilder tb) in pending)
        {
            AnimatorState dest = layer.FindState(to)
                ?? throw new InvalidOperationException($"layer '{layer.name}': transition to unknown state '{to}'");
            AnimatorStateTransition t;
            if (from is null)
            {
                t = layer.AddAnyStateTransition(dest);
            }
            else
            {
                AnimatorState source = layer.FindState(from)
                    ?? throw new InvalidOperationException($"layer '{layer.name}': transition from unknown state '{from}'");
                t = source.AddTransition(dest);
            }
            tb.ApplyTo(t);
        }
        pending.Clear();
    }
}
