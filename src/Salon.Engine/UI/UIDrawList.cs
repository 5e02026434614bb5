namespace Salon.Engine.UI;

/// <summary>
/// What one canvas draws this frame, in window pixels (origin top-left, y down), in order. It is
/// rebuilt only when something on the canvas changed (<see cref="version"/> then changes); the lists
/// are reused, so a steady frame allocates nothing. Colours are straight (not premultiplied) alpha.
/// </summary>
public sealed class UIDrawList
{
    internal readonly List<UIVertex> vertexList = new(1024);
    internal readonly List<int> indexList = new(1536);
    internal readonly List<UIGlyph> glyphList = new(512);
    internal readonly List<UIDrawCommand> commandList = new(64);

    public IReadOnlyList<UIVertex> vertices => vertexList;
    public IReadOnlyList<int> indices => indexList;
    public IReadOnlyList<UIGlyph> glyphs => glyphList;
    public IReadOnlyList<UIDrawCommand> commands => commandList;

    /// <summary>Changes each time the list is rebuilt.</summary>
    public uint version { get; internal set; }

    /// <summary>The canvas's sorting order (higher draws later, on top).</summary>
    public int sortingOrder { get; internal set; }

    /// <summary>Size of the window the list was built for, in pixels.</summary>
    public int screenWidth { get; internal set; }

    public int screenHeight { get; internal set; }

    internal void Clear()
    {
        vertexList.Clear();
        indexList.Clear();
        glyphList.Clear();
        commandList.Clear();
    }
}
