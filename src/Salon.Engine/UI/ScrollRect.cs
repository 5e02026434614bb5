using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (its own
/// rectangle by default) along the enabled axes; on release the content keeps its
/// <see cref="velocity"/> and slows down by <see cref="decelerationRate"/> per second, and an
/// elastic view pulled past an edge springs back in about <see cref="elasticity"/> seconds. All of
/// it runs on real time (it keeps working while the game is paused). The content is expected to be
/// a direct, unscaled child of the viewport.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool dragging;
    private Rect viewBounds;
    private Rect contentBounds;

    public RectTransform? content { get; set; }

    /// <summary>The visible area (this object's rectangle when null).</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the spring-back of an elastic view takes, roughly.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Called with <see cref="normalizedPosition"/> whenever the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    public bool isDragging => dragging;

    private RectTransform View => viewport ?? (UIElement.Rect(this) ?? throw new InvalidOperationException($"{this} has been destroyed"));

    /// <summary>Scroll position 0..1 per axis (0: left / bottom edge of the content showing).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            UpdateBounds();
            return new Vector2(Normalized(0), Normalized(1));
        }
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => SetNormalized(1, value);
    }

    /// <summary>Stops gliding at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null) return;
        UpdateBounds();
        // From where the finger went down, so the content follows it exactly (the drag threshold is not lost).
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.pressPosition, eventData.pressEventCamera, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, eventData.pressEventCamera, out Vector2 local)) return;
        UpdateBounds();
        Vector2 position = contentStart + (local - pointerStart);
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>The wheel moves the content like a short drag: wheel up shows what is above.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || dragging) return;
        UpdateBounds();
        Vector2 delta = eventData.scrollDelta * scrollSensitivity;
        // A view that scrolls only sideways takes the wheel's vertical turn as horizontal.
        if (!vertical && horizontal && delta.X == 0f) delta = new Vector2(delta.Y, 0f);
        Vector2 position = content.anchoredPosition + new Vector2(-delta.X, -delta.Y);
        if (movementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        float dt = time.unscaledDeltaTime;
        if (dt <= 0f) return;
        UpdateBounds();
        Vector2 offset = CalculateOffset(Vector2.Zero);
        Vector2 v = velocity;
        if (!dragging && (offset != Vector2.Zero || v != Vector2.Zero))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = Get(offset, axis);
                float speed = Get(v, axis);
                float p = Get(position, axis);
                if (movementType == ScrollMovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                Set(ref position, axis, p);
                Set(ref v, axis, speed);
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                Vector2 clampOffset = CalculateOffset(position - content.anchoredPosition);
                position += clampOffset;
            }
            velocity = v;
            SetContentPosition(position);
        }
        if (dragging && inertia)
        {
            Vector2 now = (content.anchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
        }
        previousPosition = content.anchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        if (!horizontal) position.X = content.anchoredPosition.X;
        if (!vertical) position.Y = content.anchoredPosition.Y;
        if (position == content.anchoredPosition) return;
        content.anchoredPosition = position;
        UpdateBounds();
        onValueChanged.Invoke(new Vector2(Normalized(0), Normalized(1)));
    }

    private void UpdateBounds()
    {
        RectTransform view = View;
        viewBounds = view.rect;
        if (content is null)
        {
            contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        Matrix4x4 toView = view.worldToLocalMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view is treated as view-sized around its pivot, so it rests in place.
        Vector2 size = max - min, excess = viewBounds.size - size, pivot = content.pivot;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
        contentBounds = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to go back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted) return offset;
        Vector2 min = contentBounds.min + delta, max = contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > viewBounds.xMin) offset.X = viewBounds.xMin - min.X;
            else if (max.X < viewBounds.xMax) offset.X = viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < viewBounds.yMax) offset.Y = viewBounds.yMax - max.Y;
            else if (min.Y > viewBounds.yMin) offset.Y = viewBounds.yMin - min.Y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private float Normalized(int axis)
    {
        float viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        float contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        UpdateBounds();
        float viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        float contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        float wanted = viewMin - value * (contentSize - viewSize);
        Vector2 position = content.anchoredPosition;
        Set(ref position, axis, Get(position, axis) + wanted - contentMin);
        SetContentPosition(position);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    protected internal override void OnCloned(CloneContext context) => onValueChanged = new UIEvent<Vector2>();
}
