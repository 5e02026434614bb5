/*
 * Supplies the fixed colours that the interface builders draw from: most are written as 0xRRGGBB
 * numbers and unpacked by Hex on each read, while shadow is given as floats because it carries its
 * own alpha.
 */
using Salon.Engine;

namespace Salon.Game.Content.UI;

/// <summary>The interface's colours: the salon palette's pastels for panels, its accents for what is pressed or won.</summary>
internal static class UiColors
{
    public static Color cream => Hex(0xFFF4E6);
    public static Color blush => Hex(0xF7C5CC);
    public static Color lavender => Hex(0xD9CCF2);
    public static Color lavenderDeep => Hex(0xB3A2DE);
    public static Color mint => Hex(0xBDE8D6);
    public static Color butter => Hex(0xFFE9A8);
    public static Color coral => Hex(0xFF6F61);
    public static Color coralDark => Hex(0xD9493D);
    public static Color teal => Hex(0x1FB5AC);
    public static Color tealDark => Hex(0x148A83);
    public static Color magenta => Hex(0xE84393);
    public static Color magentaDark => Hex(0xB02A6E);
    public static Color gold => Hex(0xF2B33D);
    public static Color goldDark => Hex(0xC98A1E);
    public static Color goldLight => Hex(0xFFD874);
    public static Color navy => Hex(0x2E3A6B);
    public static Color white => Hex(0xFAFAF7);
    public static Color shadow => new(0.18f, 0.2f, 0.35f, 0.28f);

    /// <summary>
    /// Shifts each channel down and lets the byte cast keep its low eight bits, so 0xF7C5CC gives
    /// 0xF7, 0xC5 and 0xCC. Bits above the lower 24 are dropped, so an alpha cannot be passed in.
    /// </summary>
    public static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
