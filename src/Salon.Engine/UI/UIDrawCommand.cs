namespace Salon.Engine.UI;

/// <summary>
/// One batch of the UI draw list. Triangles use <see cref="first"/>/<see cref="count"/> as a range
/// of the index list; glyph runs as a range of the glyph list. When <see cref="clipped"/> the batch
/// is cut to <see cref="clipRect"/> (window pixels, origin top-left), a scissor rectangle.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Texture2D? texture;
    public Font? font;
    public float fontPixelSize;
    public int first;
    public int count;
    public bool clipped;
    public Rect clipRect;
}
