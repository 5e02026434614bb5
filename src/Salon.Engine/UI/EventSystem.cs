using System.Numerics;
using Salon.Engine.Platform;

namespace Salon.Engine.UI;

/// <summary>
/// Routes the primary pointer to UI elements, once per frame at <see cref="EnginePhase.Input"/>
/// (before any Update, so game code can ask <see cref="IsPointerOverUI()"/> and leave taps on
/// buttons alone).
/// <para>The pointer is over the top-most graphic under it that is a raycast target and whose fade
/// groups block raycasts: canvases by sorting order, then later siblings over earlier ones; clipped
/// graphics only inside their mask. A press goes to the nearest handler at or above that graphic,
/// unless a fade group on the way is not interactable (the press is then swallowed). A click needs
/// the press and the release on the same click handler with no drag taking over; moving more than
/// <see cref="dragThreshold"/> pixels starts a drag on the nearest drag handler, and if that is not the
/// pressed element, the press is released without a click (a button inside a scroll view).</para>
/// </summary>
public sealed partial class EventSystem : IEngineSystem
{
    private readonly EngineHost host;
    private readonly UISystem ui;
    private readonly PointerEventData data = new();

    private IPointerDownHandler? downHandler;
    private IPointerUpHandler? upHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private IPointerEnterHandler? hoverHandler;
    private bool pressActive;
    private Vector2 lastPosition;
    private bool overUI, overGraphic;

    private EventSystem(EngineHost host, UISystem ui)
    {
        this.host = host;
        this.ui = ui;
    }

    internal static EventSystem Create(EngineHost host, UISystem ui)
    {
        var system = new EventSystem(host, ui);
        host.AddSystem(system);
        return system;
    }

    /// <summary>The event system of the current host.</summary>
    public static EventSystem? current => EngineHost.Current is { } h ? UISystem.Of(h).events : null;

    public static EventSystem Of(EngineHost host) => UISystem.Of(host).events;

    /// <summary>Pixels the pointer must travel from the press before a drag starts.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The selected element (the last pressed control that takes selection, such as a text field).</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The top-most raycast target under the pointer this frame.</summary>
    public Graphic? hoveredGraphic { get; private set; }

    /// <summary>True while a press that began over an interactable UI element is held.</summary>
    public bool pressStartedOverUI { get; private set; }

    /// <summary>
    /// The pointer is over a UI element that takes the pointer this frame: a raycast target inside
    /// interactable fade groups with an enabled pointer handler at or above it (a button, a slider,
    /// a scroll view). Game input ignores presses for which this is true.
    /// </summary>
    public bool IsPointerOverUI() => overUI;

    /// <summary>The pointer is over any graphic that blocks raycasts, interactive or not.</summary>
    public bool IsPointerOverGameObject() => overGraphic;

    void IEngineSystem.OnPhase(EnginePhase phase)
    {
        if (phase != EnginePhase.Input) return;
        ui.Refresh();
        if (!host.TryGetService(out IPointer pointer))
        {
            UpdateHover(null);
            hoveredGraphic = null;
            overUI = overGraphic = false;
            return;
        }
        Process(pointer);
    }

    private void Process(IPointer pointer)
    {
        Vector2 pos = pointer.position;
        Graphic? hit = Raycast(pos, out bool interactable);
        hoveredGraphic = hit;
        overGraphic = hit is not null;
        overUI = hit is not null && interactable && HasLiveHandler(hit);

        data.delta = pressActive ? pos - lastPosition : Vector2.Zero;
        data.position = pos;
        data.pointerCurrentRaycast = hit;
        UpdateHover(hit is not null && interactable ? FindHandler<IPointerEnterHandler>(hit.transform) : null);

        if (pointer.primaryDown) Press(hit, interactable, pos);
        if (pressActive) Move(pos);
        if (pointer.primaryUp || (pressActive && !pointer.primaryHeld && !pointer.primaryDown)) Release(hit, interactable);
        lastPosition = pos;

        Vector2 wheel = pointer.scrollDelta;
        data.scrollDelta = wheel;
        if (wheel != Vector2.Zero && hit is not null && interactable && FindHandler<IScrollHandler>(hit.transform) is { } scroller) scroller.OnScroll(data);
    }

    private void Press(Graphic? hit, bool interactable, Vector2 pos)
    {
        if (pressActive) Release(hit, interactable);
        pressActive = true;
        data.pressPosition = pos;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.eligibleForClick = true;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.pressEventCamera = hit?.canvas?.uiCamera;
        downHandler = null;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;

        Transform? start = hit is not null && interactable ? hit.transform : null;
        pressStartedOverUI = start is not null && HasLiveHandler(hit!);
        UpdateSelection(start is null ? null : FindHandler<ISelectHandler>(start));
        if (start is null) return;

        downHandler = FindHandler<IPointerDownHandler>(start);
        clickHandler = FindHandler<IPointerClickHandler>(start);
        Component? pressed = (Component?)downHandler ?? (Component?)clickHandler;
        data.pointerPress = pressed?.gameObject;
        if (pressed is not null) upHandler = FindHandler<IPointerUpHandler>(pressed.transform);
        dragHandler = FindHandler<IDragHandler>(start);
        data.pointerDrag = (dragHandler as Component)?.gameObject;

        if (Live(downHandler)) downHandler!.OnPointerDown(data);
        if (dragHandler is not null && FindOn<IInitializePotentialDragHandler>(data.pointerDrag!) is { } init) init.OnInitializePotentialDrag(data);
    }

    private void Move(Vector2 pos)
    {
        if (dragHandler is null) return;
        if (!Live(dragHandler))
        {
            dragHandler = null;
            return;
        }
        GameObject dragObject = ((Component)dragHandler).gameObject;
        if (!data.dragging)
        {
            if (Vector2.Distance(pos, data.pressPosition) < dragThreshold) return;
            data.dragging = true;
            FindOn<IBeginDragHandler>(dragObject)?.OnBeginDrag(data);
            if (!ReferenceEquals(dragObject, data.pointerPress))
            {
                // Someone above the pressed control took the gesture over: the control lets go without a click.
                if (Live(upHandler)) upHandler!.OnPointerUp(data);
                upHandler = null;
                downHandler = null;
                clickHandler = null;
                data.eligibleForClick = false;
                data.pointerPress = null;
            }
        }
        if (data.delta != Vector2.Zero && Live(dragHandler)) dragHandler.OnDrag(data);
    }

    private void Release(Graphic? hit, bool interactable)
    {
        pressActive = false;
        pressStartedOverUI = false;
        if (Live(upHandler)) upHandler!.OnPointerUp(data);
        if (clickHandler is not null && data.eligibleForClick && hit is not null && interactable)
        {
            IPointerClickHandler? under = FindHandler<IPointerClickHandler>(hit.transform);
            if (ReferenceEquals(under, clickHandler) && Live(clickHandler)) clickHandler.OnPointerClick(data);
        }
        if (data.dragging && dragHandler is not null)
        {
            GameObject dragObject = ((Component)dragHandler).gameObject;
            if (FindOn<IEndDragHandler>(dragObject) is { } end && Live(end)) end.OnEndDrag(data);
        }
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        downHandler = null;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
    }

    /// <summary>Tells the element the pointer left and the one it came over (hover highlights on a desktop).</summary>
    private void UpdateHover(IPointerEnterHandler? now)
    {
        if (ReferenceEquals(now, hoverHandler)) return;
        if (hoverHandler is Component old && !old.isDestroyed && FindOn<IPointerExitHandler>(old.gameObject) is { } exit) exit.OnPointerExit(data);
        hoverHandler = now;
        now?.OnPointerEnter(data);
    }

    /// <summary>Makes <paramref name="handler"/>'s object the selected one, telling the old and the new.</summary>
    private void UpdateSelection(ISelectHandler? handler)
    {
        GameObject? next = (handler as Component)?.gameObject;
        if (ReferenceEquals(next, currentSelectedGameObject)) return;
        GameObject? old = currentSelectedGameObject;
        currentSelectedGameObject = next;
        if (old is not null && !old.isDestroyed) FindOn<IDeselectHandler>(old)?.OnDeselect();
        handler?.OnSelect();
    }

    /// <summary>Selects an element from code (null clears the selection).</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        UpdateSelection(selected is null ? null : FindOn<ISelectHandler>(selected));
        if (selected is not null && currentSelectedGameObject is null) currentSelectedGameObject = selected;
    }
}
