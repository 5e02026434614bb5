using System.Numerics;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

/// <summary>A headless UI: a host with a fixed window, a finger, a keyboard and one overlay canvas.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 540, int height = 960)
    {
        host = new EngineHost(new EngineHostOptions { seed = 1 });
        screen = new FixedScreen(width, height).Install(host);
        pointer = new FakePointer(host);
        keyboard = new FakeTextInput(host);
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        host.AdvanceFrames(1);
    }

    public EngineHost host { get; }
    public FixedScreen screen { get; }
    public FakePointer pointer { get; }
    public FakeTextInput keyboard { get; }
    public Canvas canvas { get; }
    public EventSystem events => EventSystem.Of(host);

    public RectTransform root => canvas.rectTransform;

    /// <summary>A bare element under <paramref name="parent"/> (the canvas when null).</summary>
    public RectTransform Element(string name, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2? anchoredPosition = null, Vector2? sizeDelta = null)
    {
        var rt = new GameObject(name, parent ?? root).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = anchoredPosition ?? Vector2.Zero;
        rt.sizeDelta = sizeDelta ?? new Vector2(100f, 100f);
        return rt;
    }

    /// <summary>A centred solid image of <paramref name="size"/> canvas units at <paramref name="at"/> (canvas units from the centre).</summary>
    public Image Panel(string name, Vector2 at, Vector2 size, Transform? parent = null)
    {
        RectTransform rt = Element(name, parent, anchoredPosition: at, sizeDelta: size);
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>A rounded button with a click counter.</summary>
    public (Button button, Func<int> clicks) Button(string name, Vector2 at, Vector2 size, Transform? parent = null)
    {
        Image image = Panel(name, at, size, parent);
        image.cornerRadius = 24f;
        Button button = image.gameObject.AddComponent<Button>();
        int count = 0;
        button.onClick.AddListener(() => count++);
        return (button, () => count);
    }

    /// <summary>Screen pixels (origin bottom-left) of a point given in canvas units from the canvas centre.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => canvas.CanvasToScreenPoint(canvasPoint);

    /// <summary>Screen pixels of an element's centre.</summary>
    public Vector2 ScreenOf(RectTransform rt)
    {
        Rect r = rt.rect;
        return RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.center, 0f)));
    }

    public void Tap(Vector2 screenPoint) => pointer.Tap(screenPoint);

    public UIDrawList DrawList()
    {
        var lists = new List<UIDrawList>();
        UISystem.Of(host).GetDrawLists(lists);
        return lists[0];
    }
}
