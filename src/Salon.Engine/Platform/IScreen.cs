namespace Salon.Engine.Platform;

/// <summary>
/// The surface the game draws to, as the UI sees it: size in pixels and density. The windowed host
/// registers its window (<c>host.SetService&lt;IScreen&gt;(window)</c>); when no screen is registered
/// the UI reads the host's <see cref="Display"/>, which cameras use too, so both agree.
/// </summary>
public interface IScreen
{
    /// <summary>Width of the drawing surface in pixels.</summary>
    int width { get; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    int height { get; }

    /// <summary>Dots per inch (96 when the platform does not know).</summary>
    float dpi { get; }
}
