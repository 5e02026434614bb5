namespace Salon.Engine;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, with
/// <see cref="hasExitTime"/>, once the source state's normalised time passes <see cref="exitTime"/>.
/// The destination then cross-fades in over <see cref="duration"/> seconds. Triggers named by the
/// conditions are switched off when the transition is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(AnimatorState destination)
    {
        destinationState = destination ?? throw new ArgumentNullException(nameof(destination));
    }

    public AnimatorState destinationState { get; set; }

    public List<AnimatorCondition> conditions { get; } = new();

    public bool hasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source state at which the transition may fire. Below 1 on a looping
    /// state it is tested on every loop; otherwise once the state has played that far.
    /// </summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds of game time; 0 switches at once.</summary>
    public float duration { get; set; } = 0.25f;

    /// <summary>Normalised time at which the destination state starts.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public override string ToString() => $"-> {destinationState.name}";
}
