namespace Salon.Engine;

/// <summary>
/// Keys of one blend-shape weight (0 to 100) of the <see cref="SkinnedMeshRenderer"/> at
/// <see cref="path"/>; the shape is named by <see cref="shapeName"/> (looked up once per animator) or,
/// when that is empty, by <see cref="shapeIndex"/>. The keys are read, not copied: call
/// <see cref="Animator.Rebind"/> after writing into them while animators play the clip.
/// </summary>
public sealed class BlendShapeTrack
{
    public BlendShapeTrack(string path, string shapeName, FloatKey[] keys)
    {
        this.path = path ?? "";
        this.shapeName = shapeName ?? "";
        this.keys = keys;
    }

    public BlendShapeTrack(string path, int shapeIndex, FloatKey[] keys)
    {
        this.path = path ?? "";
        shapeName = "";
        this.shapeIndex = shapeIndex;
        this.keys = keys;
    }

    public string path { get; }
    public string shapeName { get; }
    public int shapeIndex { get; }
    public FloatKey[] keys { get; }
    public KeyInterpolation interpolation
    {
        get => mode;
        set { mode = value; version++; }
    }

    private KeyInterpolation mode;

    /// <summary>Counts the changes of interpolation (see <see cref="TransformTrack"/>).</summary>
    internal int version { get; private set; }

    public float Sample(float t) => KeySampler.Sample(keys, t, interpolation);
}
