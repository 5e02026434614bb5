using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// The keys of one node: <see cref="path"/> is the node's path of child names below the animator's
/// object ("Hips/Spine/Arm_L"; empty for the animator's own node). Each channel is optional; keys are
/// sorted by time. The key arrays are read, not copied: to change keys while animators play the clip,
/// set a new array (an animator holding a still pose notices), or call <see cref="Animator.Rebind"/>
/// after writing into one.
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(string path)
    {
        this.path = path ?? "";
    }

    public string path { get; }

    private Vector3Key[]? position, scale;
    private QuaternionKey[]? rotation;
    private KeyInterpolation mode;

    public Vector3Key[]? positionKeys
    {
        get => position;
        set { position = value; version++; }
    }

    public QuaternionKey[]? rotationKeys
    {
        get => rotation;
        set { rotation = value; version++; }
    }

    public Vector3Key[]? scaleKeys
    {
        get => scale;
        set { scale = value; version++; }
    }

    public KeyInterpolation interpolation
    {
        get => mode;
        set { mode = value; version++; }
    }

    /// <summary>Counts the changes of keys and interpolation, so animators that hold a pose sampled from this track know to sample again.</summary>
    internal int version { get; private set; }

    /// <summary>True when no channel has more than one key: the track says the same at every time.</summary>
    internal bool isConstant => (position?.Length ?? 0) <= 1 && (rotation?.Length ?? 0) <= 1 && (scale?.Length ?? 0) <= 1;

    public bool hasPosition => positionKeys is { Length: > 0 };
    public bool hasRotation => rotationKeys is { Length: > 0 };
    public bool hasScale => scaleKeys is { Length: > 0 };

    public Vector3 SamplePosition(float t) => KeySampler.Sample(positionKeys!, t, interpolation);
    public Quaternion SampleRotation(float t) => KeySampler.Sample(rotationKeys!, t, interpolation);
    public Vector3 SampleScale(float t) => KeySampler.Sample(scaleKeys!, t, interpolation);

    public override string ToString() => path.Length == 0 ? "(root)" : path;
}
