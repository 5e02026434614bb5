using System.Numerics;

namespace Salon.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>
    /// The top-most raycast target at a screen point (pixels, origin bottom-left), or null, with
    /// whether its fade groups let it be interacted with. Uses the layout of the last refresh.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint, out bool interactable)
    {
        interactable = false;
        IReadOnlyList<Canvas> canvases = ui.rootCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            var wp = new Vector2(screenPoint.X, canvas.screenSize.Y - screenPoint.Y);
            UIEntryList entries = canvas.entries;
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                ref readonly UIEntry e = ref entries[i];
                Graphic g = e.graphic;
                if (!e.blocksRaycasts || !g.raycastTarget || !g.isActiveAndEnabled) continue;
                if (e.clipped && !e.clip.Contains(wp)) continue;
                if (!g.IsRaycastLocationValid(wp)) continue;
                interactable = e.interactable;
                return g;
            }
        }
        return null;
    }

    /// <summary>Whether an interactable UI element would take a press at this screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint)
    {
        Graphic? hit = Raycast(screenPoint, out bool interactable);
        return hit is not null && interactable && HasLiveHandler(hit);
    }

    private static bool HasLiveHandler(Graphic hit)
    {
        Transform start = hit.transform;
        Component? handler = (Component?)FindHandler<IPointerDownHandler>(start)
            ?? (Component?)FindHandler<IPointerClickHandler>(start)
            ?? (Component?)FindHandler<IDragHandler>(start);
        if (handler is null) return false;
        return handler is not Selectable s || s.IsInteractable();
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on <paramref name="start"/> or above it.</summary>
    internal static T? FindHandler<T>(Transform start) where T : class
    {
        for (Transform? t = start; t is not null; t = t.parent)
        {
            T? found = FindOn<T>(t.gameObject);
            if (found is not null) return found;
        }
        return null;
    }

    internal static T? FindOn<T>(GameObject go) where T : class
    {
        List<Component> list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && list[i].isActiveAndEnabled) return t;
        return null;
    }

    private static bool Live(object? handler) => handler is Component { isActiveAndEnabled: true };
}
