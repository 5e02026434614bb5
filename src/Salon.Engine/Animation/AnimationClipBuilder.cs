using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Authors an <see cref="AnimationClip"/> in code. Tracks are addressed by the node's path below the
/// animated object; several calls for one path add to the same track. Keys may come in any order.
/// The interpolation set by <see cref="Smooth"/>/<see cref="Linear"/>/<see cref="Stepped"/> applies to
/// the tracks created after it.
/// <code>
/// var walk = new AnimationClipBuilder("walk", 1f).Loop().Smooth()
///     .Euler("Hips/Leg_L", (0f, new(30, 0, 0)), (0.5f, new(-30, 0, 0)), (1f, new(30, 0, 0)))
///     .Euler("Hips/Leg_R", (0f, new(-30, 0, 0)), (0.5f, new(30, 0, 0)), (1f, new(-30, 0, 0)))
///     .Position("Hips", (0f, new(0, 1, 0)), (0.25f, new(0, 1.05f, 0)), (0.5f, new(0, 1, 0)))
///     .Build();
/// // Or pose by pose:
/// var sit = new AnimationClipBuilder("sit", 1.2f)
///     .Pose(0f, ("Hips/Leg_L", new(0, 0, 0)), ("Hips/Leg_R", new(0, 0, 0)))
///     .Pose(1.2f, ("Hips/Leg_L", new(-90, 0, 0)), ("Hips/Leg_R", new(-90, 0, 0)))
///     .Build();
/// </code>
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly AnimationClip clip;
    private readonly Dictionary<string, Keys> tracks = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly List<(string path, string shape, int index, List<FloatKey> keys, KeyInterpolation mode)> shapes = new();
    private KeyInterpolation mode = KeyInterpolation.Linear;

    /// <param name="length">Seconds of one pass; 0 takes the time of the last key.</param>
    public AnimationClipBuilder(string name, float length = 0f)
    {
        clip = new AnimationClip(name, length);
    }

    public AnimationClipBuilder Loop(bool loop = true)
    {
        clip.isLooping = loop;
        return this;
    }

    public AnimationClipBuilder Linear() => Interpolation(KeyInterpolation.Linear);
    public AnimationClipBuilder Smooth() => Interpolation(KeyInterpolation.Smooth);
    public AnimationClipBuilder Stepped() => Interpolation(KeyInterpolation.Step);

    public AnimationClipBuilder Interpolation(KeyInterpolation interpolation)
    {
        mode = interpolation;
        return this;
    }

    public AnimationClipBuilder Position(string path, params (float time, Vector3 value)[] keys)
    {
        List<Vector3Key> list = Track(path).position;
        foreach ((float time, Vector3 value) in keys) list.Add(new Vector3Key(time, value));
        return this;
    }

    public AnimationClipBuilder Rotation(string path, params (float time, Quaternion value)[] keys)
    {
        List<QuaternionKey> list = Track(path).rotation;
        foreach ((float time, Quaternion value) in keys) list.Add(new QuaternionKey(time, value));
        return this;
    }

    /// <summary>Rotation keys as Euler degrees (Z, then X, then Y, as everywhere in the game).</summary>
    public AnimationClipBuilder Euler(string path, params (float time, Vector3 degrees)[] keys)
    {
        List<QuaternionKey> list = Track(path).rotation;
        foreach ((float time, Vector3 degrees) in keys) list.Add(new QuaternionKey(time, Engine.Rotation.Euler(degrees)));
        return this;
    }

    public AnimationClipBuilder Scale(string path, params (float time, Vector3 value)[] keys)
    {
        List<Vector3Key> list = Track(path).scale;
        foreach ((float time, Vector3 value) in keys) list.Add(new Vector3Key(time, value));
        return this;
    }

    /// <summary>One pose at <paramref name="time"/>: a rotation (Euler degrees) for each named node.</summary>
    public AnimationClipBuilder Pose(float time, params (string path, Vector3 degrees)[] rotations)
    {
        foreach ((string path, Vector3 degrees) in rotations) Track(path).rotation.Add(new QuaternionKey(time, Engine.Rotation.Euler(degrees)));
        return this;
    }

    /// <summary>Weight keys (0 to 100) of a blend shape, by name, of the skinned mesh at <paramref name="path"/>.</summary>
    public AnimationClipBuilder BlendShape(string path, string shapeName, params (float time, float weight)[] keys)
    {
        shapes.Add((path, shapeName, 0, ToKeys(keys), mode));
        return this;
    }

    /// <summary>Weight keys (0 to 100) of a blend shape, by index, of the skinned mesh at <paramref name="path"/>.</summary>
    public AnimationClipBuilder BlendShape(string path, int shapeIndex, params (float time, float weight)[] keys)
    {
        shapes.Add((path, "", shapeIndex, ToKeys(keys), mode));
        return this;
    }

    public AnimationClip Build()
    {
        float last = 0f;
        foreach (string path in order)
        {
            Keys k = tracks[path];
            var track = new TransformTrack(path) { interpolation = k.mode };
            if (k.position.Count > 0) track.positionKeys = Sorted(k.position, static key => key.time);
            if (k.rotation.Count > 0) track.rotationKeys = Sorted(k.rotation, static key => key.time);
            if (k.scale.Count > 0) track.scaleKeys = Sorted(k.scale, static key => key.time);
            last = MathF.Max(last, MathF.Max(LastTime(track.positionKeys, static key => key.time),
                MathF.Max(LastTime(track.rotationKeys, static key => key.time), LastTime(track.scaleKeys, static key => key.time))));
            clip.transformTracks.Add(track);
        }
        foreach ((string path, string shape, int index, List<FloatKey> keys, KeyInterpolation m) in shapes)
        {
            FloatKey[] sorted = Sorted(keys, static key => key.time);
            var track = shape.Length > 0 ? new BlendShapeTrack(path, shape, sorted) : new BlendShapeTrack(path, index, sorted);
            track.interpolation = m;
            last = MathF.Max(last, LastTime(sorted, static key => key.time));
            clip.blendShapeTracks.Add(track);
        }
        if (clip.length <= 0f) clip.length = last;
        return clip;
    }

    private Keys Track(string path)
    {
        path ??= "";
        if (!tracks.TryGetValue(path, out Keys? k))
        {
            k = new Keys(mode);
            tracks[path] = k;
            order.Add(path);
        }
        return k;
    }

    private static List<FloatKey> ToKeys((float time, float weight)[] keys)
    {
        var list = new List<FloatKey>(keys.Length);
        foreach ((float time, float weight) in keys) list.Add(new FloatKey(time, weight));
        return list;
    }

    private static T[] Sorted<T>(List<T> keys, Func<T, float> time)
    {
        T[] array = keys.ToArray();
        // Stable, so two keys at one time keep their authored order (a jump).
        var index = new int[array.Length];
        for (int i = 0; i < index.Length; i++) index[i] = i;
        Array.Sort(index, (a, b) => time(array[a]) != time(array[b]) ? time(array[a]).CompareTo(time(array[b])) : a.CompareTo(b));
        var result = new T[array.Length];
        for (int i = 0; i < index.Length; i++) result[i] = array[index[i]];
        return result;
    }

    private static float LastTime<T>(T[]? keys, Func<T, float> time) => keys is { Length: > 0 } ? time(keys[^1]) : 0f;

    private sealed class Keys(KeyInterpolation mode)
    {
        public readonly KeyInterpolation mode = mode;
        public readonly List<Vector3Key> position = new();
        public readonly List<QuaternionKey> rotation = new();
        public readonly List<Vector3Key> scale = new();
    }
}
