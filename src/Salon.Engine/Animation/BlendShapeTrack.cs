namespace Salon.Engine;

/// <summary>
/// Keys of one blend-shape weight (0 to 100) of the <see cref="SkinnedMeshRenderer"/> at
/// <see cref="path"/>; the shape is named by <see cref="shapeName"/> (looked up once per animator) or,
/// when that is empty, by <see cref="shapeIndex"/>.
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
    public KeyInterpolation interpolation { get; set; }

    public float Sample(float t) => KeySampler.Sample(keys, t, interpolation);
}
