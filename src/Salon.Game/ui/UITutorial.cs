using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The tutorial layer: animated hand hints over the game. <see cref="running"/> is set while some
/// hint is shown; <see cref="HideAll"/> hides every hint of the scene.
/// </summary>
public sealed class UITutorial : Component
{
    private static readonly HostLocal<List<UITutorial>> all = new(() => new List<UITutorial>());

    /// <summary>A hint was started and not hidden since.</summary>
    public bool running;

    protected override void OnEnable() => all.Value.Add(this);
    protected override void OnDisable() => all.Get(host).Remove(this);

    /// <summary>Hides every tutorial hint on screen; does nothing when none is shown.</summary>
    public static void HideAll()
    {
        List<UITutorial> shown = all.Value;
        for (int i = shown.Count - 1; i >= 0; i--) shown[i].Hide();
    }

    private void Hide()
    {
        if (!running) return;
        running = false;
    }
}
