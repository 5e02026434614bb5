using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// One character to draw: the pen position on the baseline in window pixels (origin top-left,
/// y down), the direction the text runs on screen (unit vector; (1, 0) for unrotated text) and
/// the colour. The size is the command's <see cref="UIDrawCommand.fontPixelSize"/>.
/// </summary>
public struct UIGlyph
{
    public int codepoint;
    public Vector2 baseline;
    public Vector2 direction;
    public Color32 color;
}
