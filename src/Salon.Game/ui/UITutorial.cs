using Salon.Engine;

namespace Salon.Game;

/// <summary>The tutorial hands that show the player what to do.</summary>
public sealed class UITutorial : Component
{
    private static readonly HostLocal<List<UITutorial>> all = new(() => new List<UITutorial>());

    protected override void OnEnable() => all.Value.Add(this);
    protected override void OnDisable() => all.Get(host).Remove(this);

    /// <summary>Hides every tutorial hint on screen.</summary>
    public static void HideAll()
    {
        List<UITutorial> shown = all.Value;
        for (int i = shown.Count - 1; i >= 0; i--) shown[i].gameObject.SetActive(false);
    }
}
