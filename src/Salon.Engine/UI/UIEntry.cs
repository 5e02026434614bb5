namespace Salon.Engine.UI;

/// <summary>A graphic as the canvas walk found it this frame: its inherited opacity, pointer flags and clip.</summary>
internal struct UIEntry
{
    public Graphic graphic;
    public uint meshVersion;
    public float alpha;
    public bool interactable;
    public bool blocksRaycasts;
    public bool clipped;
    public Rect clip;

    public readonly bool SameAs(in UIEntry other) =>
        ReferenceEquals(graphic, other.graphic) && meshVersion == other.meshVersion && alpha == other.alpha
        && clipped == other.clipped && (!clipped || clip == other.clip);
}
