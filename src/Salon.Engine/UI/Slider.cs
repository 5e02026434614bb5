using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill (its anchors
/// stretched to the value) and an optional handle. Interactive sliders follow the pointer while it
/// is pressed on them; a progress bar is a slider with <c>interactable = false</c> and
/// <c>transition = None</c>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float valueField;
    private float minValueField;
    private float maxValueField = 1f;
    private bool wholeNumbersField;
    private SliderDirection directionField;
    private RectTransform? fillRectField;
    private RectTransform? handleRectField;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>Stretched from the start to the value (its anchors are driven).</summary>
    public RectTransform? fillRect
    {
        get => fillRectField;
        set { fillRectField = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value (its anchors are driven).</summary>
    public RectTransform? handleRect
    {
        get => handleRectField;
        set { handleRectField = value; UpdateVisuals(); }
    }

    public SliderDirection direction
    {
        get => directionField;
        set { directionField = value; UpdateVisuals(); }
    }

    public float minValue
    {
        get => minValueField;
        set { minValueField = value; Set(valueField, notify: false); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => maxValueField;
        set { maxValueField = value; Set(valueField, notify: false); UpdateVisuals(); }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set { wholeNumbersField = value; Set(valueField, notify: false); }
    }

    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValueField, maxValueField) ? 0f : Mathf.InverseLerp(minValueField, maxValueField, valueField);
        set => Set(Mathf.Lerp(minValueField, maxValueField, value), notify: true);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float input, bool notify)
    {
        // A ratio of nothing done over nothing to do is NaN; it would spread into the fill's anchors
        // and every vertex below them, so the bar keeps what it showed.
        if (float.IsNaN(input)) return;
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        float v = Math.Clamp(input, lo, hi);
        if (wholeNumbersField) v = MathF.Round(v);
        if (v == valueField) return;
        valueField = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool reversed => directionField is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int axis => directionField is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (fillRectField is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (reversed) SetAxis(ref min, a, 1f - n);
            else SetAxis(ref max, a, n);
            fillRectField.anchorMin = min;
            fillRectField.anchorMax = max;
        }
        if (handleRectField is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1f - n : n;
            SetAxis(ref min, a, at);
            SetAxis(ref max, a, at);
            handleRectField.anchorMin = min;
            handleRectField.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int a, float value)
    {
        if (a == 0) v.X = value;
        else v.Y = value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    /// <summary>Sets the value from where the pointer is along the area the fill or handle moves in.</summary>
    private void FollowPointer(PointerEventData eventData)
    {
        RectTransform area = handleRectField?.parent as RectTransform ?? fillRectField?.parent as RectTransform ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, eventData.pressEventCamera, out Vector2 local)) return;
        Rect r = area.rect;
        float size = axis == 0 ? r.width : r.height;
        if (size <= 0f) return;
        float n = axis == 0 ? (local.X - r.xMin) / size : (local.Y - r.yMin) / size;
        n = Math.Clamp(n, 0f, 1f);
        normalizedValue = reversed ? 1f - n : n;
    }

    protected internal override void OnCloned(CloneContext context) => onValueChanged = new UIEvent<float>();
}
