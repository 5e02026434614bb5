namespace Salon.Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>
    /// What the canvas walk found here the last time this element took part in it, so that a branch in
    /// which nothing changed is taken over whole from the previous walk instead of visited again.
    /// </summary>
    internal struct WalkRecord
    {
        /// <summary>The walk in which the element last took part (visited, or taken over inside a branch).</summary>
        public uint presentWalk;

        /// <summary>The walk in which it was last visited; its children's records are relative to that visit.</summary>
        public uint visitedWalk;

        /// <summary>The parent it was walked under, and where its entries began relative to the parent's.</summary>
        public RectTransform? parent;
        public int relativeStart;
        public int count;

        /// <summary>Its transform's version when it was walked.</summary>
        public uint version;

        // What it inherited from above: fades, pointer flags and clip.
        public float alpha;
        public bool interactable, blocks, clipped;
        public Rect clip;
    }

    internal WalkRecord walk;

    /// <summary>Something at or below this element changed since the canvas last walked here.</summary>
    internal bool walkStale = true;

    /// <summary>
    /// Notes that this element or something below it changed in a way the canvas walk must see: the
    /// element and every ancestor up to the first already marked. The walk clears the marks of what
    /// it visits after its children, so a marked element always has marked ancestors, except inside
    /// branches that are switched off, and switching one on marks from its parent.
    /// </summary>
    internal void NoteWalkChange()
    {
        for (Transform? t = this; t is RectTransform rt && !rt.walkStale; t = t.parentField) rt.walkStale = true;
    }

    /// <summary>Notes a change on the component's element, if it has one.</summary>
    internal static void NoteWalkChange(Component c)
    {
        if (c.owner?.transformField is RectTransform rt) rt.NoteWalkChange();
    }

    protected override void OnTransformChanged() => NoteWalkChange();

    internal override void OnChildListChanged() => NoteWalkChange();
}
