using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

public static partial class Utilities
{
    /// <summary>Places an interface element over a world point (seen by the main camera).</summary>
    public static void AllignRectToWorldPoint(RectTransform rectToAlign, Vector3 worldPos)
    {
        Canvas? canvas = RectTransformUtility.RootCanvas(rectToAlign);
        if (canvas is null) return;
        Vector2 local = WorldToCanvasPoint(canvas, worldPos);
        rectToAlign.localPosition = new Vector3(local, 0f);
    }

    /// <summary>A world point in the local coordinates of <paramref name="canvas"/>.</summary>
    public static Vector2 WorldToCanvasPoint(Canvas canvas, Vector3 worldPos)
    {
        Camera? main = Camera.main;
        if (main is null) return Vector2.Zero;
        Vector3 screen = main.WorldToScreenPoint(worldPos);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.rectTransform, new Vector2(screen.X, screen.Y), canvas.uiCamera, out Vector2 local);
        return local;
    }

    /// <summary>
    /// A new gradient between <paramref name="a"/> and <paramref name="b"/> at <paramref name="t"/>, keyed at
    /// the key times of both (colour keys unless <paramref name="noColor"/>, then alpha keys unless
    /// <paramref name="noAlpha"/>).
    /// </summary>
    public static Gradient LerpGradient(Gradient a, Gradient b, float t, bool noAlpha, bool noColor)
    {
        var times = new List<float>();
        if (!noColor)
        {
            foreach (GradientColorKey k in a.colorKeys) times.Add(k.time);
            foreach (GradientColorKey k in b.colorKeys) times.Add(k.time);
        }
        if (!noAlpha)
        {
            foreach (GradientAlphaKey k in a.alphaKeys) times.Add(k.time);
            foreach (GradientAlphaKey k in b.alphaKeys) times.Add(k.time);
        }
        var colors = new GradientColorKey[times.Count];
        var alphas = new GradientAlphaKey[times.Count];
        for (int i = 0; i < times.Count; i++)
        {
            Color c = Color.LerpUnclamped(a.Evaluate(times[i]), b.Evaluate(times[i]), t);
            colors[i] = new GradientColorKey(c.WithAlpha(1f), times[i]);
            alphas[i] = new GradientAlphaKey(c.a, times[i]);
        }
        return new Gradient(colors, alphas);
    }

    /// <summary>Fades a particle effect's colour over its lifetime to transparent over <paramref name="time"/> seconds.</summary>
    public static Tweener<float> Fade(ParticleSystem ps, float time)
    {
        Gradient original = ps.colorOverLifetime ?? new Gradient([new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        GradientAlphaKey[] clearAlphas = original.alphaKeys;
        for (int i = 0; i < clearAlphas.Length; i++) clearAlphas[i] = new GradientAlphaKey(0f, clearAlphas[i].time);
        var transparent = new Gradient(original.colorKeys, clearAlphas);
        return Tween.Float(0f, 1f, time, v => ps.colorOverLifetime = LerpGradient(original, transparent, v, false, false)).SetTarget(ps);
    }
}
