namespace Salon.Engine;

public enum MinMaxGradientMode
{
    Color,

    /// <summary>A random blend between two colours, drawn per particle.</summary>
    TwoColors,

    /// <summary>The gradient at the system's time within its duration.</summary>
    Gradient,

    /// <summary>The gradient at a random point, drawn per particle.</summary>
    RandomColor,
}
