namespace Salon.Engine;

/// <summary>A particle colour setting: one colour, a random one between two, or from a gradient (a colour converts to it).</summary>
public readonly record struct MinMaxGradient(MinMaxGradientMode mode, Color colorMin, Color colorMax, Gradient? gradient)
{
    public MinMaxGradient(Color color) : this(MinMaxGradientMode.Color, color, color, null) { }

    public MinMaxGradient(Color min, Color max) : this(MinMaxGradientMode.TwoColors, min, max, null) { }

    public MinMaxGradient(Gradient gradient) : this(MinMaxGradientMode.Gradient, Color.white, Color.white, gradient) { }

    public Color color => colorMax;

    public static implicit operator MinMaxGradient(Color color) => new(color);

    /// <summary>The colour for one particle emitted at <paramref name="systemTime"/> (0..1 of the duration).</summary>
    public Color Evaluate(Random random, float systemTime) => mode switch
    {
        MinMaxGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random.NextSingle()),
        MinMaxGradientMode.Gradient => gradient?.Evaluate(systemTime) ?? Color.white,
        MinMaxGradientMode.RandomColor => gradient?.Evaluate(random.NextSingle()) ?? Color.white,
        _ => colorMax,
    };
}
