namespace Salon.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>, shows or hides <see cref="graphic"/> (the check mark) and calls <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOnField = true;

    /// <summary>Shown while on (a check mark or a knob).</summary>
    public Graphic? graphic { get; set; }

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => isOnField;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOnField == value) return;
        isOnField = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null) graphic.enabled = isOnField;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void OnCloned(CloneContext context) => onValueChanged = new UIEvent<bool>();
}
