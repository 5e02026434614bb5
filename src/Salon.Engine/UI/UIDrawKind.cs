namespace Salon.Engine.UI;

public enum UIDrawKind
{
    /// <summary>Indexed triangles from the vertex list, textured with <see cref="UIDrawCommand.texture"/> or plain colour when it is null.</summary>
    Triangles,

    /// <summary>Characters from the glyph list, in <see cref="UIDrawCommand.font"/> at <see cref="UIDrawCommand.fontPixelSize"/>.</summary>
    Glyphs,
}
