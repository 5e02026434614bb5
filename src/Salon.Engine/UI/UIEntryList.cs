namespace Salon.Engine.UI;

/// <summary>
/// The entries of one canvas walk, in drawing order: a plain growable array. The walk adds one per visible
/// graphic every frame, so this stays a small type of the engine's own, compiled ahead with it, rather
/// than a framework list of a struct, whose code the runtime would compile at start-up and leave
/// unoptimised for a short run.
/// </summary>
internal sealed class UIEntryList
{
    private UIEntry[] items;

    public UIEntryList(int capacity) => items = new UIEntry[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public ref readonly UIEntry this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    public void Add(in UIEntry entry)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = entry;
    }

    /// <summary>Appends <paramref name="count"/> entries of <paramref name="source"/> from <paramref name="start"/> on.</summary>
    public void AddRange(UIEntryList source, int start, int count)
    {
        if ((uint)start > (uint)source.Count || (uint)count > (uint)(source.Count - start)) throw new ArgumentOutOfRangeException(nameof(start));
        int needed = Count + count;
        if (needed > items.Length) Array.Resize(ref items, Math.Max(needed, items.Length * 2));
        // Branches are a few entries long: a plain loop beats the checks of an array copy.
        UIEntry[] from = source.items;
        for (int i = 0; i < count; i++) items[Count + i] = from[start + i];
        Count = needed;
    }

    /// <summary>Forgets the entries, dropping their graphics so that a removed graphic is not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
