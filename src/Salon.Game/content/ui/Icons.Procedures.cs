/*
 * Builds the procedure icons as sprites in an array indexed by procedure value. Each drawing is a
 * callback that Paint runs as a separate job on a fresh canvas, and the array is returned once the
 * jobs have finished. Shapes used by several icons come from Face, Foot and Razor. Within a
 * callback the order matters: erase stays on once set, so solid shapes are laid first and cuts
 * come last.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.UI;

public sealed partial class Icons
{
    /// <summary>
    /// Opaque white. In erase mode only its alpha counts, and at 1 a fully covered pixel is cut to
    /// fully transparent.
    /// </summary>
    private static readonly Color Ink = Color.white;

    private static Sprite[] Procedures()
    {
        // The length must match the slots filled below: a value past 12 throws on assignment, and
        // a slot left empty is a null task that fails when the results are collected.
        var icons = new Task<Sprite>[13];
        icons[(int)Level.ProcedureType.Shave] = Paint("Shave", c => Razor(c, 0.5f, 0.5f, 1f));
        icons[(int)Level.ProcedureType.FaceBlobs] = Paint("FaceBlobs", c =>
        {
            Face(c);
            c.erase = true;
            c.Circle(0.36f, 0.45f, 0.06f, Ink);
            c.Circle(0.62f, 0.38f, 0.05f, Ink);
            c.Circle(0.56f, 0.6f, 0.045f, Ink);
        });
        icons[(int)Level.ProcedureType.Brows] = Paint("Brows", c =>
        {
            c.Arc(0.3f, 0.38f, 0.2f, 40f, 140f, 0.1f, Ink);
            c.Arc(0.7f, 0.38f, 0.2f, 40f, 140f, 0.1f, Ink);
            c.Circle(0.3f, 0.36f, 0.07f, Ink);
            c.Circle(0.7f, 0.36f, 0.07f, Ink);
        });
        icons[(int)Level.ProcedureType.FaceMask] = Paint("FaceMask", c =>
        {
            Face(c);
            c.erase = true;
            c.Ellipse(0.37f, 0.55f, 0.08f, 0.05f, Ink);
            c.Ellipse(0.63f, 0.55f, 0.08f, 0.05f, Ink);
            // With y up, 210 to 330 degrees is the underside of the circle, so the mouth curves
            // down to y 0.28 between ends at 0.34.
            c.Arc(0.5f, 0.4f, 0.12f, 210f, 330f, 0.05f, Ink);
        });
        icons[(int)Level.ProcedureType.Lips] = Paint("Lips", c =>
        {
            c.Ellipse(0.38f, 0.56f, 0.2f, 0.12f, Ink);
            c.Ellipse(0.62f, 0.56f, 0.2f, 0.12f, Ink);
            c.Ellipse(0.5f, 0.43f, 0.32f, 0.14f, Ink);
            c.erase = true;
            // With its round ends the cut spans x 0.225 to 0.775, just short of the lips' edges at
            // about 0.21 and 0.79, so the halves stay joined at the corners.
            c.Line(0.24f, 0.5f, 0.76f, 0.5f, 0.03f, Ink);
        });
        icons[(int)Level.ProcedureType.Wax] = Paint("Wax", c =>
        {
            c.RoundRect(0.14f, 0.2f, 0.6f, 0.5f, 0.06f, Ink);
            c.Polyline(Ink, 0.08f, new Vector2(0.62f, 0.42f), new Vector2(0.86f, 0.72f));
            c.Polyline(Ink, 0.08f, new Vector2(0.86f, 0.72f), new Vector2(0.7f, 0.74f));
            c.Polyline(Ink, 0.08f, new Vector2(0.86f, 0.72f), new Vector2(0.86f, 0.56f));
        });
        icons[(int)Level.ProcedureType.FootBlobs] = Paint("FootBlobs", c =>
        {
            Foot(c);
            c.erase = true;
            c.Circle(0.46f, 0.38f, 0.05f, Ink);
            c.Circle(0.56f, 0.24f, 0.045f, Ink);
        });
        icons[(int)Level.ProcedureType.FootMask] = Paint("FootMask", c =>
        {
            Foot(c);
            c.erase = true;
            // The sole spans about 0.30 to 0.70 here, so this stroke cuts right through it.
            c.Line(0.3f, 0.36f, 0.72f, 0.36f, 0.035f, Ink);
            c.Line(0.32f, 0.24f, 0.7f, 0.24f, 0.035f, Ink);
        });
        icons[(int)Level.ProcedureType.FootFungus] = Paint("FootFungus", c =>
        {
            Foot(c);
            c.Circle(0.82f, 0.72f, 0.05f, Ink);
            c.Circle(0.88f, 0.58f, 0.035f, Ink);
            c.Circle(0.76f, 0.86f, 0.03f, Ink);
            // The loose dots must be painted before this; afterwards they would only cut pixels
            // that are already empty.
            c.erase = true;
            c.Circle(0.52f, 0.3f, 0.05f, Ink);
        });
        icons[(int)Level.ProcedureType.ShaveBeard] = Paint("ShaveBeard", c =>
        {
            c.Ring(0.5f, 0.55f, 0.3f, 0.07f, Ink);
            c.Polygon(Ink, new Vector2(0.2f, 0.52f), new Vector2(0.8f, 0.52f), new Vector2(0.66f, 0.16f), new Vector2(0.5f, 0.08f), new Vector2(0.34f, 0.16f));
            c.erase = true;
            c.Ellipse(0.5f, 0.36f, 0.11f, 0.05f, Ink);
        });
        icons[(int)Level.ProcedureType.FootCallus] = Paint("FootCallus", c =>
        {
            Foot(c);
            c.Line(0.62f, 0.12f, 0.92f, 0.5f, 0.09f, Ink);
            c.erase = true;
            c.Line(0.64f, 0.17f, 0.88f, 0.47f, 0.02f, Ink);
        });
        icons[(int)Level.ProcedureType.FootCallusSecondLayer] = Paint("FootCallusSecondLayer", c =>
        {
            Foot(c);
            c.Line(0.62f, 0.12f, 0.92f, 0.5f, 0.09f, Ink);
            c.Circle(0.84f, 0.82f, 0.09f, Ink);
            c.erase = true;
            c.Line(0.64f, 0.17f, 0.88f, 0.47f, 0.02f, Ink);
            // The plus reaches 0.075 from the disc's centre, round ends included, which leaves a
            // rim of 0.015, about two pixels at size 128.
            c.Line(0.84f, 0.76f, 0.84f, 0.88f, 0.03f, Ink);
            c.Line(0.78f, 0.82f, 0.9f, 0.82f, 0.03f, Ink);
        });
        icons[(int)Level.ProcedureType.ShaveBrows] = Paint("ShaveBrows", c =>
        {
            c.Arc(0.5f, 0.5f, 0.3f, 40f, 140f, 0.1f, Ink);
            Razor(c, 0.62f, 0.34f, 0.6f);
        });
        // Blocks until the jobs finish, keeping slot order; a drawing that threw rethrows here as
        // an AggregateException.
        return Array.ConvertAll(icons, job => job.Result);
    }

    /// <summary>One procedure icon, painted on a worker thread of its own.</summary>
    private static Task<Sprite> Paint(string name, Action<IconCanvas> draw) => Task.Run(() =>
    {
        // Created inside the job, so no two jobs share pixels or the erase flag.
        var canvas = new IconCanvas(Size);
        draw(canvas);
        return canvas.ToSprite("Procedure" + name);
    });

    private static void Face(IconCanvas c) => c.Ellipse(0.5f, 0.5f, 0.32f, 0.4f, Ink);

    private static void Foot(IconCanvas c)
    {
        c.Ellipse(0.5f, 0.32f, 0.2f, 0.26f, Ink);
        c.Circle(0.36f, 0.66f, 0.08f, Ink);
        c.Circle(0.5f, 0.7f, 0.065f, Ink);
        c.Circle(0.61f, 0.67f, 0.055f, Ink);
        c.Circle(0.69f, 0.61f, 0.045f, Ink);
    }

    // A safety razor: a head across the top and a handle.
    private static void Razor(IconCanvas c, float cx, float cy, float s)
    {
        // Offsets scale with s around (cx, cy), from 0.34 above to 0.43 below: at s = 0.6 and cy =
        // 0.34 the razor covers y 0.082 to 0.544, clear of the brow arc.
        c.RoundRect(cx - 0.3f * s, cy + 0.16f * s, cx + 0.3f * s, cy + 0.34f * s, 0.05f * s, Ink);
        c.Line(cx, cy + 0.16f * s, cx, cy - 0.36f * s, 0.1f * s, Ink);
        c.Circle(cx, cy - 0.36f * s, 0.07f * s, Ink);
    }
}
