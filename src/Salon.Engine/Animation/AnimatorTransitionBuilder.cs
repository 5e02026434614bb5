namespace Salon.Engine;

/// <summary>
/// Conditions and timing of one transition. All conditions must hold. Defaults: no exit time, a
/// 0.25 s cross-fade, destination from its start, may restart its own state.
/// </summary>
public sealed class AnimatorTransitionBuilder
{
    private readonly List<AnimatorCondition> conditions = new();
    private bool hasExitTime;
    private float exitTime = 1f;
    private float duration = 0.25f;
    private float offset;
    private bool toSelf = true;

    /// <summary>Bool parameter is true, or trigger parameter is set.</summary>
    public AnimatorTransitionBuilder If(string parameter) => Add(AnimatorConditionMode.If, parameter, 0f);

    /// <summary>Bool parameter is false.</summary>
    public AnimatorTransitionBuilder IfNot(string parameter) => Add(AnimatorConditionMode.IfNot, parameter, 0f);

    /// <summary>Bool parameter has the given value.</summary>
    public AnimatorTransitionBuilder When(string parameter, bool value) => value ? If(parameter) : IfNot(parameter);

    /// <summary>Trigger is set (and is consumed when the transition is taken).</summary>
    public AnimatorTransitionBuilder Trigger(string parameter) => If(parameter);

    public AnimatorTransitionBuilder IntEquals(string parameter, int value) => Add(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorTransitionBuilder IntNotEquals(string parameter, int value) => Add(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Int or float parameter is greater than <paramref name="threshold"/>.</summary>
    public AnimatorTransitionBuilder Greater(string parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);

    /// <summary>Int or float parameter is less than <paramref name="threshold"/>.</summary>
    public AnimatorTransitionBuilder Less(string parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);

    /// <summary>Waits until the source state's normalised time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade length in seconds (0: switch at once).</summary>
    public AnimatorTransitionBuilder Duration(float seconds)
    {
        duration = seconds;
        return this;
    }

    /// <summary>Switches at once, without a cross-fade.</summary>
    public AnimatorTransitionBuilder Instant() => Duration(0f);

    /// <summary>Normalised time the destination starts at.</summary>
    public AnimatorTransitionBuilder Offset(float normalizedTime)
    {
        offset = normalizedTime;
        return this;
    }

    public AnimatorTransitionBuilder CanTransitionToSelf(bool allowed)
    {
        toSelf = allowed;
        return this;
    }

    private AnimatorTransitionBuilder Add(AnimatorConditionMode mode, string parameter, float threshold)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    internal void ApplyTo(AnimatorStateTransition t)
    {
        t.conditions.AddRange(conditions);
        t.hasExitTime = hasExitTime;
        t.exitTime = exitTime;
        t.duration = duration;
        t.offset = offset;
        t.canTransitionToSelf = toSelf;
    }
}
