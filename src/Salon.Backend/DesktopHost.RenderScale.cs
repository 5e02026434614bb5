using Salon.Backend.Rendering;
using Salon.Engine;
using Salon.Engine.Storage;

namespace Salon.Backend;

/// <summary>
/// The render scale of the 3D view: the player's choice from <see cref="GraphicsSettings"/>, or, left
/// automatic, what <see cref="RenderScaleGovernor"/> makes of the frames' working times. An automatic
/// change goes into the preferences at once (written with their next save), so the next launch
/// starts at the scale this one settled on.
/// </summary>
public sealed partial class DesktopHost
{
    private GraphicsSettings? graphics;
    private RenderScaleGovernor? governor;

    /// <summary>The automatic render scale's chooser (null while the player has picked a scale).</summary>
    public RenderScaleGovernor? renderScaleGovernor => governor;

    private void OpenRenderScale()
    {
        graphics = GraphicsSettings.Of(engine);
        if (engine.TryGetService(out IPreferences prefs)) graphics.Load(prefs);
        renderDevice!.renderScale = options.renderScale ?? graphics.renderScale;
    }

    /// <summary>Feeds the frame to the automatic choice and sets the scale the next frame draws at.</summary>
    private void UpdateRenderScale(double timeSeconds, double workMs)
    {
        if (graphics is null || renderDevice is null) return;
        if (options.renderScale is { } forced)
        {
            governor = null;
            renderDevice.renderScale = forced;
            return;
        }
        if (!graphics.isAutomatic)
        {
            governor = null;
        }
        else
        {
            governor ??= new RenderScaleGovernor(graphics.automaticRenderScale, GraphicsSettings.MinimumScale);
            int target = engine.time.targetFrameRate;
            governor.budgetMs = 0.9 * 1000.0 / (target > 0 ? target : 60);
            if (governor.Add(timeSeconds, workMs))
            {
                graphics.automaticRenderScale = governor.scale;
                if (engine.TryGetService(out IPreferences prefs)) prefs.SetFloat(GraphicsSettings.AutomaticScaleKey, governor.scale);
            }
        }
        renderDevice.renderScale = graphics.renderScale;
    }
}
