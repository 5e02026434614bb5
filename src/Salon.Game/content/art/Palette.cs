/*
 * Turns packed 0xRRGGBB constants into engine colours and derives tints from them. Each named
 * colour is a getter that calls Hex again on every read, so no state is shared and call order is
 * free. Shade blends a colour towards pure white or black and then puts its own alpha back.
 */
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>The salon's colours (see docs/art.md): pastels for surfaces, a few saturated accents.</summary>
public static class Palette
{
    /// <summary>
    /// Hex splits the constant by shifts and byte casts: 0xFFF4E6 gives red 255, green 244, blue
    /// 230.
    /// </summary>
    public static Color cream => Hex(0xFFF4E6);
    public static Color blush => Hex(0xF7C5CC);
    public static Color peach => Hex(0xFFD8B8);
    public static Color mint => Hex(0xBDE8D6);
    public static Color sky => Hex(0xBFDDF5);
    public static Color lavender => Hex(0xD9CCF2);
    public static Color butter => Hex(0xFFE9A8);
    public static Color sage => Hex(0xC9DDB8);
    public static Color woodLight => Hex(0xE8C49A);
    public static Color woodMid => Hex(0xC99366);
    public static Color woodDark => Hex(0x8A5A3C);
    public static Color coral => Hex(0xFF6F61);
    public static Color teal => Hex(0x1FB5AC);
    public static Color magenta => Hex(0xE84393);
    public static Color gold => Hex(0xF2B33D);
    public static Color navy => Hex(0x2E3A6B);
    /// <summary>
    /// Slightly off-white (250, 250, 247), so it differs from Color.white, the end point Shade
    /// lightens towards.
    /// </summary>
    public static Color white => Hex(0xFAFAF7);
    public static Color warmGrey => Hex(0xB8B0A8);
    public static Color charcoal => Hex(0x3A3535);
    public static Color skinLight => Hex(0xF6D2B8);
    public static Color skinDark => Hex(0x8D5A3E);
    /// <summary>
    /// Deeper than blush in every channel: 242, 160, 160 against 247, 197, 204.
    /// </summary>
    public static Color blushLight => Hex(0xF2A0A0);
    public static Color blushDark => Hex(0xA8604A);
    public static Color leaf => Hex(0x6FBF73);
    public static Color leafDark => Hex(0x3F8F5A);

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Lighter (t &gt; 0, towards white) or darker (t &lt; 0, towards black) by |t|.</summary>
    public static Color Shade(Color c, float t) =>
        t >= 0f ? Color.Lerp(c, Color.white, t).WithAlpha(c.a) : Color.Lerp(c, Color.black, -t).WithAlpha(c.a);
}
