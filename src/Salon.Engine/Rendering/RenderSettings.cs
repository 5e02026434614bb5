namespace Salon.Engine;

/// <summary>
/// Scene-wide lighting settings of one host: the ambient light that fills what the directional
/// light does not reach. The ambient is hemispheric: <see cref="ambientLight"/> from above (the sky)
/// fading to <see cref="ambientGroundColor"/> from below, which gives soft toy-like shapes.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Ambient from above: a cool, light blue-grey by default.</summary>
    public Color ambientLight { get; set; } = new(0.4f, 0.43f, 0.52f, 1f);

    /// <summary>Ambient from below: warmer and darker, as light bounced off a floor.</summary>
    public Color ambientGroundColor { get; set; } = new(0.27f, 0.24f, 0.24f, 1f);

    public float ambientIntensity { get; set; } = 1f;

    /// <summary>Strength of the soft light on silhouettes (0 turns it off).</summary>
    public float rimStrength { get; set; } = 0.22f;

    /// <summary>The settings of <paramref name="host"/>.</summary>
    public static RenderSettings Of(EngineHost host) => host.GetOrAddService(() => new RenderSettings());

    /// <summary>The settings of the current host.</summary>
    public static RenderSettings current => Of(EngineHost.RequireCurrent());
}
