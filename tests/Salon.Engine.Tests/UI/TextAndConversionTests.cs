/*
 * Checks how text is measured, wrapped, fitted and aligned, and how points convert between world,
 * screen and canvas, on a headless UiScene. The text tests build a centred label with Label,
 * change its properties and then call Lines, which runs the layout by hand. Values such as t.lines
 * and resolvedFontSize describe the last layout, so a test calls Lines again after a change and
 * before reading them. The 540 by 960 window shows a canvas of 1080 by 1920 units, so one pixel is
 * two units; many expected numbers rest on that ratio.
 */
using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public sealed class TextAndConversionTests
{
    private static Text Label(UiScene ui, string s, Vector2 size, float fontSize = 40f)
    {
        RectTransform rt = ui.Element("Label", sizeDelta: size);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = s;
        t.fontSize = fontSize;
        return t;
    }

    /// <summary>
    /// Lays the text out against its current rectangle without advancing a frame, then cuts each
    /// line out of the source string by start and length. A space or newline consumed by a break
    /// belongs to neither neighbour.
    /// </summary>
    private static List<string> Lines(Text t)
    {
        t.Layout(t.activeFont, t.rectTransform.rect);
        return t.lines.Select(l => t.text.Substring(l.start, l.length)).ToList();
    }

    [Fact]
    public void The_shipped_rounded_font_is_what_text_is_measured_with()
    {
        var ui = new UiScene();
        Font font = FontLibrary.Of(ui.host).defaultFont;
        Assert.NotNull(font.data);
        Assert.Equal("Quicksand-Bold", font.name);
        // A font giving each glyph the same advance would fail here, so this tells real glyph
        // widths from a flat estimate.
        Assert.True(font.Advance('W', 40f) > font.Advance('i', 40f) * 2f);
        // Descent is a positive distance below the baseline, and together with the ascent it fills
        // the font size exactly.
        Assert.Equal(40f, font.Ascent(40f) + font.Descent(40f), 3);
    }

    [Fact]
    public void A_damaged_font_file_falls_back_to_approximate_metrics()
    {
        var ui = new UiScene();
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        Directory.CreateDirectory(folder);
        string broken = Path.Combine(folder, "Broken-Test.ttf");
        // Nine bytes are fewer than a TrueType file's header alone needs, so parsing cannot
        // succeed and Get has to return a font without data.
        File.WriteAllBytes(broken, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
        try
        {
            Font font = FontLibrary.Of(ui.host).Get("Broken-Test.ttf");
            Assert.Null(font.data);
            Assert.True(font.Advance('A', 40f) > 0f);
        }
        finally
        {
            // Runs even when an assertion fails, so the broken file does not stay in the output
            // folder for later runs.
            File.Delete(broken);
        }
    }

    [Fact]
    public void Control_characters_take_no_room_and_draw_nothing()
    {
        var ui = new UiScene();
        Text t = Label(ui, "a\rb", new Vector2(400f, 100f));
        UIDrawList list = ui.DrawList();
        Assert.Equal(2, list.glyphs.Count);
        // The advance is in canvas units and the glyph positions are in pixels, hence the half.
        // Any width given to the carriage return would push the second glyph further right.
        Assert.Equal(t.activeFont.Advance('a', 40f) * 0.5f, list.glyphs[1].baseline.X - list.glyphs[0].baseline.X, 3);
    }

    [Fact]
    public void Lines_wrap_between_words_and_an_overlong_word_is_cut()
    {
        var ui = new UiScene();
        Text t = Label(ui, "Shave the brows then paint the lips", new Vector2(300f, 400f));
        List<string> lines = Lines(t);
        Assert.Equal(new[] { "Shave the brows", "then paint the lips" }, lines);
        Assert.All(t.lines, l => Assert.True(l.width <= 300.01f));
        // Joining with one space restores the text, which shows that wrapping consumes just the
        // space at the break.
        Assert.Equal("Shave the brows then paint the lips", string.Join(" ", lines));

        t.text = "Supercalifragilistic";
        // At 150 units the single word has no space to break at, so it must be cut inside. The
        // plain concatenation below proves that no letter is lost and no hyphen added.
        t.rectTransform.sizeDelta = new Vector2(150f, 400f);
        lines = Lines(t);
        Assert.True(lines.Count > 1);
        Assert.Equal("Supercalifragilistic", string.Concat(lines));

        t.text = "one\ntwo";
        // With horizontal overflow the width no longer breaks lines, so only the newline does.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "one", "two" }, Lines(t));
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_truncation_drops_what_does_not()
    {
        var ui = new UiScene();
        Text t = Label(ui, "Offline earnings collected", new Vector2(400f, 60f), fontSize: 80f);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10f;
        t.resizeTextMaxSize = 80f;
        Lines(t);
        float size = t.resolvedFontSize;
        // The upper bound lies below the 80 that was asked for, so the text must really have
        // shrunk.
        Assert.InRange(size, 10f, 79f);
        Assert.Single(t.lines);
        Assert.True(t.lines[0].width <= 400.01f);
        // One size more would not fit.
        t.resizeTextForBestFit = false;
        t.fontSize = size + 1f;
        // Wrapping would hide the excess by starting a second line. With it off, the larger size
        // shows as a line wider than 400 or taller than 60.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Lines(t);
        Assert.True(t.lines[0].width > 400f || t.activeFont.LineHeight(size + 1f) > 60f);

        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.fontSize = 40f;
        t.text = "one two three four five six seven";
        t.rectTransform.sizeDelta = new Vector2(150f, 100f);
        // The vertical mode is still the default here, which drops the lines that do not fit into
        // 100 units; switching to Overflow brings them back.
        Assert.Equal(2, Lines(t).Count);
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.True(Lines(t).Count > 2);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -200f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 0f, 0f)]
    [InlineData(TextAnchor.LowerRight, 200f, -100f)]
    public void Alignment_places_the_text_block_in_its_rectangle(TextAnchor anchor, float x, float y)
    {
        var ui = new UiScene();
        Text t = Label(ui, "DAY 3", new Vector2(400f, 200f));
        t.alignment = anchor;
        Lines(t);
        TextLine line = t.lines[0];
        Font f = t.activeFont;
        // Centre of the line's box against the expected anchor point (corner or middle of the rectangle).
        float left = line.x, right = line.x + line.width;
        // Y grows upwards, so the top is the baseline plus the ascent. The rectangle is centred on
        // its pivot and spans -200 to 200 by -100 to 100, which gives the corners in the test
        // data.
        float top = line.baseline + f.Ascent(40f), bottom = line.baseline - f.Descent(40f);
        float cx = anchor == TextAnchor.UpperLeft ? left : anchor == TextAnchor.LowerRight ? right : (left + right) / 2f;
        float cy = anchor == TextAnchor.UpperLeft ? top : anchor == TextAnchor.LowerRight ? bottom : (top + bottom) / 2f;
        Assert.Equal(x, cx, 2);
        Assert.Equal(y, cy, 2);
    }

    [Fact]
    public void A_world_point_lands_on_the_canvas_where_the_camera_sees_it()
    {
        var ui = new UiScene(540, 960);
        Camera cam = new GameObject("Main").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.transform.position = new Vector3(0f, 0f, -10f);
        ui.host.AdvanceFrames(1);

        Assert.Equal(Vector2.Zero, RectTransformUtility.WorldToCanvasPoint(ui.canvas, cam, Vector3.Zero));
        // Half the visible height at distance 10 with a 60 degree view: tan 30° times 10, about
        // 5.77. That point must land on the canvas's upper edge, 960 units from the centre.
        float halfHeight = MathF.Tan(30f * Mathf.Deg2Rad) * 10f;
        // No camera is passed here, yet the point must land where cam sees it.
        Vector2 top = RectTransformUtility.WorldToCanvasPoint(ui.canvas, null, new Vector3(0f, halfHeight, 0f));
        Assert.Equal(960f, top.Y, 1);
        Vector2 right = RectTransformUtility.WorldToCanvasPoint(ui.canvas, cam, new Vector3(halfHeight * 540f / 960f, 0f, 0f));
        Assert.Equal(540f, right.X, 1);
    }

    [Fact]
    public void A_camera_canvas_sits_in_front_of_its_camera_and_takes_taps_where_it_is_drawn()
    {
        var ui = new UiScene(540, 960);
        // Leaves the camera canvas as the one that can take the tap.
        ui.canvas.enabled = false;
        Camera cam = new GameObject("UICamera").AddComponent<Camera>();
        cam.transform.position = new Vector3(5f, 2f, -3f);
        // An offset and tilted camera makes sure the canvas follows the camera's own axes; facing
        // straight along the world's would hide a mistake.
        cam.transform.rotation = Rotation.Euler(new Vector3(10f, 30f, 0f));
        Canvas canvas = new GameObject("CameraCanvas").AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 20f;
        var (button, clicks) = ui.Button("B", new Vector2(200f, -300f), new Vector2(200f, 120f), canvas.transform);
        ui.host.AdvanceFrames(1);

        // The camera projects the button's world position to where the canvas maps it on screen.
        Vector3 world = button.transform.position;
        Vector3 seen = cam.WorldToScreenPoint(world);
        Vector2 mapped = canvas.CanvasToScreenPoint(new Vector2(200f, -300f));
        Assert.Equal(mapped.X, seen.X, 1);
        Assert.Equal(mapped.Y, seen.Y, 1);
        // Z is the depth along the view direction, so it must equal the plane distance.
        Assert.Equal(20f, seen.Z, 2);

        ui.Tap(mapped);
        Assert.Equal(1, clicks());
        // Ten and five pixels from the button's centre become 20 and 10 canvas units.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(button.rectTransform, mapped + new Vector2(10f, 5f), cam, out Vector2 local));
        Assert.Equal(20f, local.X, 1);
        Assert.Equal(10f, local.Y, 1);
    }
}
