namespace Salon.Engine;

/// <summary>A particle setting that is either one value or a random value between two (a float converts to it).</summary>
public readonly record struct MinMaxCurve(MinMaxCurveMode mode, float constantMin, float constantMax)
{
    public MinMaxCurve(float constant) : this(MinMaxCurveMode.Constant, constant, constant) { }

    public MinMaxCurve(float min, float max) : this(MinMaxCurveMode.TwoConstants, min, max) { }

    public float constant => constantMax;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value for one particle, drawing from <paramref name="random"/> when it is a range.</summary>
    public float Evaluate(Random random) =>
        mode == MinMaxCurveMode.TwoConstants ? constantMin + (constantMax - constantMin) * random.NextSingle() : constantMax;
}
