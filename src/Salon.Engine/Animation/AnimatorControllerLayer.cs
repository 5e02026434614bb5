namespace Salon.Engine;

/// <summary>
/// A state machine that drives part of the pose. Layer 0 is the base; the layers above it blend their
/// pose over it by their weight (see <see cref="AnimatorLayerBlendingMode"/>).
/// </summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
    }

    public string name { get; }

    /// <summary>Starting weight (the base layer always counts as 1).</summary>
    public float defaultWeight { get; set; } = 1f;

    public AnimatorLayerBlendingMode blendingMode { get; set; }

    public List<AnimatorState> states { get; } = new();

    /// <summary>Transitions tested before the current state's own ones, whatever that state is.</summary>
    public List<AnimatorStateTransition> anyStateTransitions { get; } = new();

    /// <summary>The state the layer starts in; the first state when not set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string stateName, AnimationClip? motion = null)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"layer '{name}' already has a state '{stateName}'", nameof(stateName));
        var state = new AnimatorState(stateName, motion);
        states.Add(state);
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (AnimatorState s in states)
        {
            if (string.Equals(s.name, stateName, StringComparison.Ordinal)) return s;
        }
        return null;
    }

    internal int IndexOf(AnimatorState? state) => state is null ? -1 : states.IndexOf(state);

    public override string ToString() => name;
}
