namespace Salon.Engine;

/// <summary>
/// Poses over time: keyed tracks of node transforms (by path below the animated object) and of
/// blend-shape weights. A clip is shared data; the <see cref="Animator"/>s that play it resolve its
/// paths to their own nodes once. Build one with <see cref="AnimationClipBuilder"/>.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.name = name;
        this.length = length;
    }

    public string name { get; set; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; set; }

    /// <summary>Whether states playing this clip repeat it (their default; a state may override).</summary>
    public bool isLooping { get; set; }

    public List<TransformTrack> transformTracks { get; } = new();

    public List<BlendShapeTrack> blendShapeTracks { get; } = new();

    /// <summary>The local time in the clip for <paramref name="seconds"/> of play: wrapped when looping, else clamped.</summary>
    public float WrapTime(float seconds, bool loop)
    {
        if (length <= 0f) return 0f;
        if (loop)
        {
            float t = seconds % length;
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(seconds, 0f, length);
    }

    /// <summary>Writes the clip's pose at <paramref name="seconds"/> straight onto a hierarchy (authoring previews, tests).</summary>
    public void SampleAnimation(Transform root, float seconds, bool loop = false)
    {
        float t = WrapTime(seconds, loop);
        foreach (TransformTrack track in transformTracks)
        {
            Transform? node = track.path.Length == 0 ? root : root.Find(track.path);
            if (node is null) continue;
            if (track.hasPosition) node.localPosition = track.SamplePosition(t);
            if (track.hasRotation) node.localRotation = track.SampleRotation(t);
            if (track.hasScale) node.localScale = track.SampleScale(t);
        }
        foreach (BlendShapeTrack track in blendShapeTracks)
        {
            Transform? node = track.path.Length == 0 ? root : root.Find(track.path);
            if (node?.GetComponent<SkinnedMeshRenderer>() is not { } smr) continue;
            int index = track.shapeName.Length > 0 ? smr.sharedMesh?.GetBlendShapeIndex(track.shapeName) ?? -1 : track.shapeIndex;
            smr.SetBlendShapeWeight(index, track.Sample(t));
        }
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
