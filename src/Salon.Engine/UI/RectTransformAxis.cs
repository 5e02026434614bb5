/*
 * Selects which dimension SetSizeWithCurrentAnchors resizes.
 */
namespace Salon.Engine.UI;

public enum RectTransformAxis
{
    /// <summary>
    /// Must stay 0: that method casts to int and takes 0 as X, anything else as Y.
    /// </summary>
    Horizontal,
    Vertical,
}
