using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// The keys of one node: <see cref="path"/> is the node's path of child names below the animator's
/// object ("Hips/Spine/Arm_L"; empty for the animator's own node). Each channel is optional; keys are
/// sorted by time.
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(string path)
    {
        this.path = path ?? "";
    }

    public string path { get; }

    public Vector3Key[]? positionKeys { get; set; }
    public QuaternionKey[]? rotationKeys { get; set; }
    public Vector3Key[]? scaleKeys { get; set; }

    public KeyInterpolation interpolation { get; set; }

    public bool hasPosition => positionKeys is { Length: > 0 };
    public bool hasRotation => rotationKeys is { Length: > 0 };
    public bool hasScale => scaleKeys is { Length: > 0 };

    public Vector3 SamplePosition(float t) => KeySampler.Sample(positionKeys!, t, interpolation);
    public Quaternion SampleRotation(float t) => KeySampler.Sample(rotationKeys!, t, interpolation);
    public Vector3 SampleScale(float t) => KeySampler.Sample(scaleKeys!, t, interpolation);

    public override string ToString() => path.Length == 0 ? "(root)" : path;
}
