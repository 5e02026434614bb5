namespace Salon.Engine;

/// <summary>Settings of one state (see <see cref="AnimatorLayerBuilder.State"/>).</summary>
public sealed class AnimatorStateBuilder
{
    internal AnimatorStateBuilder(AnimatorState state)
    {
        this.state = state;
    }

    /// <summary>The state being built.</summary>
    public AnimatorState state { get; }

    public AnimatorStateBuilder Tag(string tag)
    {
        state.tag = tag;
        return this;
    }

    public AnimatorStateBuilder Speed(float speed)
    {
        state.speed = speed;
        return this;
    }

    /// <summary>Multiplies the speed by a float (or int) parameter, e.g. "IdleSpeed".</summary>
    public AnimatorStateBuilder SpeedParameter(string parameter)
    {
        state.speedParameter = parameter;
        return this;
    }

    /// <summary>Repeats (or, with false, holds the last frame), whatever the clip's own setting.</summary>
    public AnimatorStateBuilder Loop(bool loop = true)
    {
        state.loop = loop;
        return this;
    }
}
