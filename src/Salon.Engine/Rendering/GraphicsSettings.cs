using Salon.Engine.Storage;

namespace Salon.Engine;

/// <summary>
/// How the 3D view is drawn on this machine: the render scale (the share of the window's resolution
/// the scene is drawn at, then scaled up; the UI always has every pixel). The player either leaves
/// it to the game (<see cref="Automatic"/>: the window lowers it when frames run long and raises it
/// when there is room) or picks one of <see cref="Choices"/>. Both the choice and the last automatic
/// value are kept in the preferences, so the next launch starts where this one ended.
/// </summary>
public sealed class GraphicsSettings
{
    /// <summary>Preference key of the player's choice: 0 for automatic, else the scale.</summary>
    public const string RenderScaleKey = "renderScale";

    /// <summary>Preference key of the scale the automatic choice last settled on.</summary>
    public const string AutomaticScaleKey = "renderScaleAuto";

    public const float Automatic = 0f;

    /// <summary>Lowest scale drawn; below it the picture turns to mush.</summary>
    public const float MinimumScale = 0.5f;

    /// <summary>What the settings panel offers, in the order it cycles through them.</summary>
    public static IReadOnlyList<float> Choices { get; } = [Automatic, 1f, 0.75f, 0.5f];

    private float requested = Automatic;
    private float automatic = 1f;

    /// <summary>The player's choice: <see cref="Automatic"/>, or a fixed scale in [<see cref="MinimumScale"/>, 1].</summary>
    public float requestedRenderScale
    {
        get => requested;
        set => requested = value <= 0f || float.IsNaN(value) ? Automatic : Math.Clamp(value, MinimumScale, 1f);
    }

    public bool isAutomatic => requested == Automatic;

    /// <summary>The scale the automatic choice is at (the window updates it).</summary>
    public float automaticRenderScale
    {
        get => automatic;
        set => automatic = float.IsNaN(value) ? 1f : Math.Clamp(value, MinimumScale, 1f);
    }

    /// <summary>The scale to draw at now.</summary>
    public float renderScale => isAutomatic ? automatic : requested;

    /// <summary>The settings of <paramref name="host"/>.</summary>
    public static GraphicsSettings Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(() => new GraphicsSettings());
    }

    /// <summary>Reads both values (missing or out-of-range ones fall back to automatic at full scale).</summary>
    public void Load(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        requestedRenderScale = prefs.GetFloat(RenderScaleKey, Automatic);
        automaticRenderScale = prefs.GetFloat(AutomaticScaleKey, 1f);
    }

    /// <summary>Stores both values (the store writes them with its next save).</summary>
    public void Store(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetFloat(RenderScaleKey, requested);
        prefs.SetFloat(AutomaticScaleKey, automatic);
    }
}
