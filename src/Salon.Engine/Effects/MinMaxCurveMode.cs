namespace Salon.Engine;

public enum MinMaxCurveMode
{
    Constant,

    /// <summary>A uniform random value between two constants, drawn per particle.</summary>
    TwoConstants,
}
