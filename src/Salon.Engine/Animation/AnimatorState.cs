namespace Salon.Engine;

/// <summary>
/// One state of a layer: a clip played at a speed, with a tag for game code to ask about
/// (<see cref="AnimatorStateInfo.IsTag"/>) and the transitions that leave it.
/// </summary>
public sealed class AnimatorState
{
    private string? tagValue;

    public AnimatorState(string name, AnimationClip? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.motion = motion;
        loop = motion?.isLooping ?? false;
    }

    public string name { get; }
    public int nameHash { get; }

    /// <summary>Label shared by related states ("sit", "end"); empty for none.</summary>
    public string tag
    {
        get => tagValue ?? "";
        set
        {
            tagValue = value ?? "";
            tagHash = tagValue.Length == 0 ? 0 : Animator.StringToHash(tagValue);
        }
    }

    public int tagHash { get; private set; }

    /// <summary>The clip this state plays; none holds the pose below for one second per loop.</summary>
    public AnimationClip? motion { get; set; }

    public float speed { get; set; } = 1f;

    /// <summary>Name of a float (or int) parameter that multiplies <see cref="speed"/>; empty for none.</summary>
    public string speedParameter
    {
        get => speedParameterName ?? "";
        set
        {
            speedParameterName = string.IsNullOrEmpty(value) ? null : value;
            speedParameterHash = speedParameterName is null ? 0 : Animator.StringToHash(speedParameterName);
        }
    }

    public int speedParameterHash { get; private set; }

    private string? speedParameterName;

    /// <summary>Whether the clip repeats; starts as the clip's own setting.</summary>
    public bool loop { get; set; }

    public List<AnimatorStateTransition> transitions { get; } = new();

    /// <summary>Seconds one pass of the clip takes at speed 1 (1 s for a state without clip).</summary>
    public float clipLength => motion is { length: > 0f } clip ? clip.length : 1f;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}
