namespace Salon.Engine;

/// <summary>One test a transition needs to pass: a parameter compared with a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
{
    public int parameterHash { get; } = Animator.StringToHash(parameter);
}
