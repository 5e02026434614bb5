/*
 * Turns a label's string into positioned lines and then into glyphs. Layout picks a size, breaks
 * the string into the shared list of lines, drops lines that overflow and gives each one a pen
 * position; drawing and caret placement then walk those same lines at the stored layout size.
 * Layout must therefore run before either of them. Drawing runs it itself, while the caret query
 * runs it only when the mesh is stale.
 */
using System.Numerics;

namespace Salon.Engine.UI;

public sealed partial class Text
{
    /// <summary>
    /// Splits the text into lines no wider than <paramref name="maxWidth"/>: at new-lines, else at
    /// the last space that fits (the spaces at the break are dropped), else inside an overlong word.
    /// Fills <paramref name="output"/> when given; returns the number of lines.
    /// </summary>
    internal int BreakLines(Font f, float size, float maxWidth, List<TextLine>? output)
    {
        output?.Clear();
        string s = textField;
        if (s.Length == 0) return 0;
        int count = 0;
        int lineStart = 0;
        float width = 0f;
        int breakAt = -1;
        float widthAtBreak = 0f;
        int i = 0;
        while (i < s.Length)
        {
            // A surrogate pair is read as one code point with units = 2, so a break never falls
            // inside a pair.
            int cp = CodepointAt(s, i, out int units);
            if (cp == '\n')
            {
                Emit(output, ref count, lineStart, i - lineStart, width);
                i += units;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }
            float adv = f.Advance(cp, size);
            if (cp == ' ')
            {
                // The width is saved before the space is added, so a line broken here is measured
                // without it. A space never forces a break itself and may hang past the limit.
                breakAt = i;
                widthAtBreak = width;
            }
            else if (width + adv > maxWidth + 1e-3f && i > lineStart)
            {
                // With advances of 10 and a limit of 50, "abc def" overflows at 'e': the line
                // "abc" is emitted with width 30, and scanning goes back to 'd', which is measured
                // again on the new line. A space at the very start of a line does not count as a
                // break, since it would give an empty line.
                if (breakAt > lineStart)
                {
                    Emit(output, ref count, lineStart, breakAt - lineStart, widthAtBreak);
                    i = breakAt;
                    while (i < s.Length && s[i] == ' ') i++;
                }
                else
                {
                    // Without a usable space the word is cut before the current character. The i >
                    // lineStart test above guarantees at least one character per line, so the loop
                    // advances even when the limit is narrower than a glyph.
                    Emit(output, ref count, lineStart, i - lineStart, width);
                }
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }
            width += adv;
            i += units;
        }
        // The remainder is emitted even when empty, so "a\n" counts as two lines.
        Emit(output, ref count, lineStart, s.Length - lineStart, width);
        return count;
    }

    /// <summary>
    /// Counts the line even without a list, which lets preferredHeight measure without touching the
    /// stored lines. Pen positions stay zero until Layout sets them.
    /// </summary>
    private static void Emit(List<TextLine>? output, ref int count, int start, int length, float width)
    {
        count++;
        output?.Add(new TextLine { start = start, length = length, width = width });
    }

    /// <summary>
    /// Binary search over whole sizes, relying on smaller sizes fitting whenever a larger one does.
    /// From 10 to 40 with 18 the largest that fits, it tries 25, 17, 21, 19 and 18. If nothing
    /// fits, the minimum rounded up is returned.
    /// </summary>
    private float ResolveSize(Font f, Rect r, bool wrap)
    {
        if (!bestFitField) return fontSizeField;
        int lo = (int)MathF.Ceiling(MathF.Min(minSizeField, maxSizeField));
        int hi = (int)MathF.Floor(MathF.Max(minSizeField, maxSizeField));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(f, mid, r, wrap))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    /// <summary>
    /// Overwrites the shared lines with each trial size. The last trial need not be the chosen one,
    /// so Layout breaks the text again afterwards.
    /// </summary>
    private bool Fits(Font f, float size, Rect r, bool wrap)
    {
        int count = BreakLines(f, size, wrap ? r.width : float.PositiveInfinity, lines);
        if (BlockHeight(f, size, count) > r.height + 1e-3f) return false;
        // Widths need checking even when wrapping, because a single glyph can be wider than the
        // rectangle.
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].width > r.width + 1e-3f) return false;
        return true;
    }

    /// <summary>Lays the text out in <paramref name="r"/> and places each line's pen (local units).</summary>
    internal void Layout(Font f, Rect r)
    {
        bool wrap = horizontalOverflowField == HorizontalWrapMode.Wrap;
        float size = ResolveSize(f, r, wrap);
        layoutSize = size;
        BreakLines(f, size, wrap ? r.width : float.PositiveInfinity, lines);

        float lineHeight = f.LineHeight(size) * lineSpacingField;
        float ascent = f.Ascent(size);
        int shown = lines.Count;
        if (verticalOverflowField == VerticalWrapMode.Truncate)
        {
            while (shown > 1 && BlockHeight(f, size, shown) > r.height + 1e-3f) shown--;
            if (shown < lines.Count) lines.RemoveRange(shown, lines.Count - shown);
        }
        // Measured after truncation, so the lines that remain are the ones aligned. At least one
        // line stays, however low the rectangle.
        float block = BlockHeight(f, size, lines.Count);
        // The anchor's value encodes a 3 by 3 grid: 5 gives column 2 and row 1, the right edge at
        // mid-height.
        int column = (int)alignmentField % 3, row = (int)alignmentField / 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + block * 0.5f,
            _ => r.yMin + block,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            line.x = column switch
            {
                0 => r.xMin,
                1 => r.center.X - line.width * 0.5f,
                _ => r.xMax - line.width,
            };
            line.baseline = top - ascent - i * lineHeight;
            // TextLine is a struct, so the changed copy has to be stored back.
            lines[i] = line;
        }
    }

    protected internal override void OnPopulateMesh(UIMeshBuilder builder)
    {
        Font f = activeFont;
        // Runs before the early return, so the caret and the resolved size are up to date even for
        // invisible text.
        Layout(f, builder.rect);
        Color32 main = vertexColor;
        if (textField.Length == 0 || main.a == 0 || layoutSize <= 0f) return;
        builder.SetFont(f, layoutSize);
        Color tintNow = tint;
        if (shadowOffsetField != Vector2.Zero && shadowColorField.a > 0f)
            EmitGlyphs(builder, f, shadowOffsetField, shadowColorField * tintNow);
        if (outlineWidthField > 0f && outlineColorField.a > 0f)
        {
            float o = outlineWidthField;
            // Scales the diagonal copies to lie about as far out as the straight ones: a width of
            // 2 gives offsets of 1.414 on both axes.
            float d = o * 0.7071f;
            Color oc = outlineColorField * tintNow;
            EmitGlyphs(builder, f, new Vector2(o, 0f), oc);
            EmitGlyphs(builder, f, new Vector2(-o, 0f), oc);
            EmitGlyphs(builder, f, new Vector2(0f, o), oc);
            EmitGlyphs(builder, f, new Vector2(0f, -o), oc);
            EmitGlyphs(builder, f, new Vector2(d, d), oc);
            EmitGlyphs(builder, f, new Vector2(-d, d), oc);
            EmitGlyphs(builder, f, new Vector2(d, -d), oc);
            EmitGlyphs(builder, f, new Vector2(-d, -d), oc);
        }
        // Added last, so the letters cover the shadow and outline.
        EmitGlyphs(builder, f, Vector2.Zero, main);
    }

    private void EmitGlyphs(UIMeshBuilder builder, Font f, Vector2 offset, Color32 color)
    {
        string s = textField;
        for (int li = 0; li < lines.Count; li++)
        {
            TextLine line = lines[li];
            float x = line.x + offset.X;
            int end = line.start + line.length;
            for (int i = line.start; i < end; i++)
            {
                int cp = CodepointAt(s, i, out int units);
                i += units - 1;
                // Spaces and control characters add no glyph but still move the pen.
                if (cp > ' ') builder.AddGlyph(cp, new Vector2(x, line.baseline + offset.Y), color);
                x += f.Advance(cp, layoutSize);
            }
        }
    }

    /// <summary>
    /// Where a caret before character <paramref name="index"/> goes, from the last layout: the local
    /// point on the baseline and the line's ascent and descent.
    /// </summary>
    internal Vector2 CaretPosition(int index, out float ascent, out float descent)
    {
        LayoutIfStale();
        Font f = activeFont;
        float size = layoutSize > 0f ? layoutSize : fontSizeField;
        ascent = f.Ascent(size);
        descent = f.Descent(size);
        // Empty text has no lines, so the caret goes where a single line of zero width would be
        // aligned.
        if (lines.Count == 0)
        {
            Rect r = rectTransform.rect;
            int column = (int)alignmentField % 3, row = (int)alignmentField / 3;
            float x = column switch { 0 => r.xMin, 1 => r.center.X, _ => r.xMax };
            float block = ascent + descent;
            float top = row switch { 0 => r.yMax, 1 => r.center.Y + block * 0.5f, _ => r.yMin + block };
            return new Vector2(x, top - ascent);
        }
        string s = textField;
        for (int li = 0; li < lines.Count; li++)
        {
            TextLine line = lines[li];
            bool last = li == lines.Count - 1;
            // An index at a line's end stays on that line. One beyond it, past the dropped spaces
            // or new-line, moves to the next, and the last line takes whatever is left, clamped to
            // its end.
            if (index > line.start + line.length && !last) continue;
            float x = line.x;
            int end = Math.Min(index, line.start + line.length);
            for (int i = line.start; i < end; i++)
            {
                int cp = CodepointAt(s, i, out int units);
                i += units - 1;
                x += f.Advance(cp, size);
            }
            return new Vector2(x, line.baseline);
        }
        return new Vector2(lines[^1].x + lines[^1].width, lines[^1].baseline);
    }
}
