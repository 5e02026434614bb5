using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// A text label. <see cref="fontSize"/> is in canvas units (see <see cref="Font"/> for what a size
/// measures); the renderer rasterises the font at the size the label has on screen, so text stays
/// crisp at any window size. Lines wrap at spaces to the rectangle's width unless
/// <see cref="horizontalOverflow"/> says otherwise; with <see cref="resizeTextForBestFit"/> the
/// largest size between the minimum and the maximum that fits is used. An optional outline and
/// drop shadow are drawn under the letters.
/// </summary>
public sealed partial class Text : Graphic
{
    private string textField = string.Empty;
    private Font? fontField;
    private float fontSizeField = 40f;
    private TextAnchor alignmentField = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflowField = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflowField = VerticalWrapMode.Truncate;
    private bool bestFitField;
    private float minSizeField = 10f;
    private float maxSizeField = 40f;
    private float lineSpacingField = 1f;
    private float outlineWidthField;
    private Color outlineColorField = new(0f, 0f, 0f, 0.5f);
    private Vector2 shadowOffsetField;
    private Color shadowColorField = new(0f, 0f, 0f, 0.5f);

    internal List<TextLine> lines = new(2);
    internal float layoutSize;

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f, 1f);
    }

    public string text
    {
        get => textField;
        set
        {
            value ??= string.Empty;
            if (string.Equals(textField, value, StringComparison.Ordinal)) return;
            textField = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The font; null uses the host's default (<see cref="FontLibrary.defaultFont"/>).</summary>
    public Font? font
    {
        get => fontField;
        set { if (!ReferenceEquals(fontField, value)) { fontField = value; SetVerticesDirty(); } }
    }

    /// <summary>Size in canvas units.</summary>
    public float fontSize
    {
        get => fontSizeField;
        set { float v = MathF.Max(0f, value); if (fontSizeField != v) { fontSizeField = v; SetVerticesDirty(); } }
    }

    public TextAnchor alignment
    {
        get => alignmentField;
        set { if (alignmentField != value) { alignmentField = value; SetVerticesDirty(); } }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontalOverflowField;
        set { if (horizontalOverflowField != value) { horizontalOverflowField = value; SetVerticesDirty(); } }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => verticalOverflowField;
        set { if (verticalOverflowField != value) { verticalOverflowField = value; SetVerticesDirty(); } }
    }

    /// <summary>Shrinks (or grows) the size between <see cref="resizeTextMinSize"/> and <see cref="resizeTextMaxSize"/> to fit the rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => bestFitField;
        set { if (bestFitField != value) { bestFitField = value; SetVerticesDirty(); } }
    }

    public float resizeTextMinSize
    {
        get => minSizeField;
        set { if (minSizeField != value) { minSizeField = MathF.Max(1f, value); SetVerticesDirty(); } }
    }

    public float resizeTextMaxSize
    {
        get => maxSizeField;
        set { if (maxSizeField != value) { maxSizeField = MathF.Max(1f, value); SetVerticesDirty(); } }
    }

    /// <summary>Multiplier of the font's line height.</summary>
    public float lineSpacing
    {
        get => lineSpacingField;
        set { if (lineSpacingField != value) { lineSpacingField = value; SetVerticesDirty(); } }
    }

    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float outlineWidth
    {
        get => outlineWidthField;
        set { float v = MathF.Max(0f, value); if (outlineWidthField != v) { outlineWidthField = v; SetVerticesDirty(); } }
    }

    public Color outlineColor
    {
        get => outlineColorField;
        set { if (outlineColorField != value) { outlineColorField = value; SetVerticesDirty(); } }
    }

    /// <summary>Drop shadow offset in canvas units (zero: none); (2, −2) puts it below right.</summary>
    public Vector2 shadowOffset
    {
        get => shadowOffsetField;
        set { if (shadowOffsetField != value) { shadowOffsetField = value; SetVerticesDirty(); } }
    }

    public Color shadowColor
    {
        get => shadowColorField;
        set { if (shadowColorField != value) { shadowColorField = value; SetVerticesDirty(); } }
    }

    /// <summary>The font in use: this label's, else the host's default.</summary>
    public Font activeFont => fontField ?? FontLibrary.Of(host).defaultFont;

    /// <summary>The size the last layout used (differs from <see cref="fontSize"/> with best fit).</summary>
    public float resolvedFontSize
    {
        get
        {
            LayoutIfStale();
            return layoutSize;
        }
    }

    /// <summary>The lines are laid out with the geometry, which waits for a draw: asked before, they are laid out now.</summary>
    private void LayoutIfStale()
    {
        if (isMeshStale) Layout(activeFont, staleRect);
    }

    /// <summary>Width of the text on one line per new-line, at <see cref="fontSize"/>, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            Font f = activeFont;
            float best = 0f, w = 0f;
            string s = textField;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = CodepointAt(s, i, out int units);
                i += units - 1;
                if (cp == '\n')
                {
                    best = MathF.Max(best, w);
                    w = 0f;
                    continue;
                }
                w += f.Advance(cp, fontSizeField);
            }
            return MathF.Max(best, w);
        }
    }

    /// <summary>Height of the text wrapped to the current width, at <see cref="fontSize"/>, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            Font f = activeFont;
            float width = horizontalOverflowField == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            int count = BreakLines(f, fontSizeField, width, null);
            return BlockHeight(f, fontSizeField, count);
        }
    }

    internal static int CodepointAt(string s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return c;
    }

    private float BlockHeight(Font f, float size, int lineCount) =>
        lineCount <= 0 ? 0f : f.Ascent(size) + f.Descent(size) + (lineCount - 1) * f.LineHeight(size) * lineSpacingField;
}
