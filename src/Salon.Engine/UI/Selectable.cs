using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// Base of the controls: the interactable switch, the state tint of its target graphic and a small
/// shrink while pressed, both eased on real time so they keep working while the game is paused.
/// A control takes the pointer when it is <see cref="interactable"/> and every enclosing fade group
/// is interactable (<see cref="IsInteractable"/>).
/// <para>The press shrink scales the control's own transform and gives way at once to anything else
/// that changes that scale meanwhile (a pulse animation), so the two never fight.</para>
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableField = true;
    private bool pressed;
    private bool hovered;
    private Color currentTint = Color.white;

    private float feedback = 1f;
    private bool feedbackActive;
    private Vector3 feedbackBase;
    private Vector3 feedbackApplied;

    public bool interactable
    {
        get => interactableField;
        set
        {
            if (interactableField == value) return;
            interactableField = value;
            if (!value) pressed = false;
        }
    }

    /// <summary>The graphic the state tint applies to (this object's graphic when not set).</summary>
    public Graphic? targetGraphic { get; set; }

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);

    /// <summary>Tint while the mouse hovers over the control (a slight lift on a desktop).</summary>
    public Color highlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint change takes.</summary>
    public float fadeDuration { get; set; } = 0.1f;

    /// <summary>Scale while pressed (1: none).</summary>
    public float pressScale { get; set; } = 0.95f;

    /// <summary>True while the pointer that pressed this control is down.</summary>
    public bool isPressed => pressed;

    public RectTransform rectTransform => UIElement.Rect(this) ?? throw new InvalidOperationException($"{this} has been destroyed");

    /// <summary>Interactable itself and inside interactable fade groups.</summary>
    public bool IsInteractable() => interactableField && CanvasGroup.AllowsInteraction(transform);

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        ApplyTint(TargetTint(), instant: true);
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        hovered = false;
        EndFeedback();
        if (targetGraphic is not null) targetGraphic.tint = Color.white;
        currentTint = Color.white;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        if (transition == SelectableTransition.ColorTint && pressScale != 1f && !feedbackActive)
        {
            feedbackActive = true;
            feedbackBase = transform.localScale;
            feedbackApplied = feedbackBase;
            feedback = 1f;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    private Color TargetTint()
    {
        if (transition == SelectableTransition.None) return Color.white;
        if (!IsInteractable()) return disabledColor;
        if (pressed) return pressedColor;
        return hovered ? highlightedColor : normalColor;
    }

    protected internal override void Update()
    {
        float dt = time.unscaledDeltaTime;
        Color target = TargetTint();
        if (currentTint != target) ApplyTint(target, instant: false, dt);
        if (feedbackActive) StepFeedback(dt);
    }

    private void ApplyTint(Color target, bool instant, float dt = 0f)
    {
        if (instant || fadeDuration <= 0f) currentTint = target;
        else
        {
            float step = dt / fadeDuration;
            currentTint = new Color(
                Mathf.MoveTowards(currentTint.r, target.r, step), Mathf.MoveTowards(currentTint.g, target.g, step),
                Mathf.MoveTowards(currentTint.b, target.b, step), Mathf.MoveTowards(currentTint.a, target.a, step));
        }
        if (targetGraphic is not null) targetGraphic.tint = currentTint;
    }

    private void StepFeedback(float dt)
    {
        Transform t = transform;
        if (t.localScale != feedbackApplied)
        {
            // Something else animates the scale: leave it to that.
            feedbackActive = false;
            return;
        }
        float target = pressed ? pressScale : 1f;
        feedback = Mathf.MoveTowards(feedback, target, dt / 0.08f * MathF.Abs(1f - pressScale));
        feedbackApplied = feedback == 1f && !pressed ? feedbackBase : feedbackBase * feedback;
        t.localScale = feedbackApplied;
        if (!pressed && feedback == 1f) feedbackActive = false;
    }

    private void EndFeedback()
    {
        if (!feedbackActive) return;
        feedbackActive = false;
        if (transform.localScale == feedbackApplied) transform.localScale = feedbackBase;
        feedback = 1f;
    }
}
