using Salon.Engine.Platform;

namespace Salon.Engine.UI;

/// <summary>
/// The UI of one host: its canvases, the screen they fit, and the draw lists the renderer takes.
/// Created on first use (<see cref="Of"/>), together with the host's <see cref="EventSystem"/>.
/// </summary>
public sealed class UISystem
{
    private readonly EngineHost host;
    private readonly List<Canvas> canvases = new(4);
    private readonly List<Canvas> sorted = new(4);
    private readonly UIMeshBuilder builder = new();
    private readonly DisplayScreen displayScreen;

    // Canvas walks numbered across the host, so a record left by one canvas never passes for another's.
    private uint walks;

    private UISystem(EngineHost host)
    {
        this.host = host;
        displayScreen = new DisplayScreen(Display.Of(host));
    }

    public static UISystem Of(EngineHost host)
    {
        if (host.TryGetService(out UISystem existing)) return existing;
        var made = new UISystem(host);
        host.SetService(made);
        made.events = EventSystem.Create(host, made);
        return made;
    }

    /// <summary>The host's event system.</summary>
    public EventSystem events { get; private set; } = null!;

    /// <summary>The screen the canvases fit: the registered <see cref="IScreen"/>, else the host's display.</summary>
    public IScreen screen => host.TryGetService(out IScreen s) ? s : displayScreen;

    /// <summary>The enabled root canvases, lowest sorting order first (ties: the order they were enabled).</summary>
    public IReadOnlyList<Canvas> rootCanvases => sorted;

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Brings every root canvas up to date (layout, geometry and draw lists).</summary>
    public void Refresh()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) sorted.Add(c);
        }
        // Stable insertion sort: a handful of canvases, no allocation.
        for (int i = 1; i < sorted.Count; i++)
        {
            Canvas c = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].sortingOrder > c.sortingOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
        IScreen s = screen;
        for (int i = 0; i < sorted.Count; i++) sorted[i].Refresh(s, ++walks);
    }

    /// <summary>Refreshes and fills <paramref name="results"/> with the draw lists in drawing order (bottom first).</summary>
    public void GetDrawLists(List<UIDrawList> results)
    {
        Refresh();
        results.Clear();
        for (int i = 0; i < sorted.Count; i++) results.Add(sorted[i].TakeDrawList(builder));
    }

    private sealed class DisplayScreen(Display display) : IScreen
    {
        public int width => display.width;
        public int height => display.height;
        public float dpi => display.dpi;
    }
}
