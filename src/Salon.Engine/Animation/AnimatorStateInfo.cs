namespace Salon.Engine;

/// <summary>
/// What a layer is playing: which state, how far along and how fast. A snapshot (a value); ask again
/// after the next animator update for fresh values.
/// <para><see cref="normalizedTime"/> counts passes of the clip: 0.5 is half way through the first
/// pass, 2.25 a quarter into the third. It keeps growing past 1 for every state (looping or not), so
/// its integer part counts loops and its fractional part is the position in the current pass.</para>
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, int fullPathHash, float normalizedTime, float speedMultiplier)
    {
        this.fullPathHash = fullPathHash;
        shortNameHash = state.nameHash;
        tagHash = state.tagHash;
        this.normalizedTime = normalizedTime;
        length = state.clipLength;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
        loop = state.loop;
        this.state = state;
    }

    /// <summary>The state itself (null in the default value, when the layer plays nothing).</summary>
    public AnimatorState? state { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>Hash of the state's name.</summary>
    public int shortNameHash { get; }

    public int tagHash { get; }

    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip at speed 1.</summary>
    public float length { get; }

    /// <summary>The state's own speed (without its parameter multiplier or the animator's speed).</summary>
    public float speed { get; }

    /// <summary>The value of the state's speed parameter (1 when it has none).</summary>
    public float speedMultiplier { get; }

    public bool loop { get; }

    /// <summary>True when the state's name (or "Layer.State") is <paramref name="name"/>.</summary>
    public bool IsName(string name)
    {
        if (state is null) return false;
        int h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }

    /// <summary>True when the state carries the tag <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => state is not null && tagHash != 0 && Animator.StringToHash(tag) == tagHash;

    public override string ToString() => state is null ? "(none)" : $"{state.name} at {normalizedTime:0.###}";
}
