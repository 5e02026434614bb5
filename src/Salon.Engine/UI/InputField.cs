using System.Numerics;
using System.Text;
using Salon.Engine.Platform;

namespace Salon.Engine.UI;

/// <summary>
/// A one-line text field. A press on it takes the keyboard (the host's <see cref="ITextInput"/>);
/// typed characters go in at the caret, up to <see cref="characterLimit"/> UTF-16 units (0: no
/// limit); Backspace, Delete, the arrows, Home and End edit; Enter, Escape or a press elsewhere end
/// the edit and call <see cref="onEndEdit"/> with the text. Control characters and line breaks are
/// never taken in, from the keyboard or from code, so the text is always a single printable line; nor are
/// characters the label's font has no glyph for (they would show as boxes or question marks).
/// <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string textField = string.Empty;
    private int characterLimitField;
    private int caret;
    private bool focused;
    private float blinkClock;
    private Image? caretImage;
    private readonly StringBuilder scratch = new(32);

    /// <summary>The label the text is shown in.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty (a hint such as "Your name").</summary>
    public Graphic? placeholder { get; set; }

    public UIEvent<string> onValueChanged { get; private set; } = new();

    public UIEvent<string> onEndEdit { get; private set; } = new();

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 4f;

    /// <summary>Caret blinks per second (0: steady).</summary>
    public float caretBlinkRate { get; set; } = 1.7f;

    public bool isFocused => focused;

    /// <summary>Index in the text the caret is before.</summary>
    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, textField.Length);
    }

    /// <summary>Longest text in UTF-16 units (0: unlimited). Setting it cuts a longer text.</summary>
    public int characterLimit
    {
        get => characterLimitField;
        set
        {
            characterLimitField = Math.Max(0, value);
            if (characterLimitField > 0 && textField.Length > characterLimitField) text = textField;
        }
    }

    public string text
    {
        get => textField;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        string clean = Sanitize(value ?? string.Empty);
        if (string.Equals(clean, textField, StringComparison.Ordinal))
        {
            Refresh();
            return;
        }
        textField = clean;
        caret = Math.Min(caret, textField.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(textField);
    }

    /// <summary>What the field would hold if given <paramref name="value"/> (limit, one line, drawable characters).</summary>
    public string Accepted(string value) => Sanitize(value ?? string.Empty);

    /// <summary>Whether the label's font can draw <paramref name="codepoint"/>; without a font file every character counts as drawable.</summary>
    public bool Draws(int codepoint)
    {
        Font? font = textComponent?.activeFont;
        return font?.data is null || font.HasCharacter(codepoint);
    }

    /// <summary>Drops characters a one-line field must not hold and applies the limit (never splitting a surrogate pair).</summary>
    private string Sanitize(string value)
    {
        scratch.Clear();
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                {
                    if (!Draws(char.ConvertToUtf32(c, value[i + 1])))
                    {
                        i++;
                        continue;
                    }
                    if (!Fits(2)) break;
                    scratch.Append(c).Append(value[i + 1]);
                    i++;
                }
                continue;
            }
            if (char.IsLowSurrogate(c) || char.IsControl(c) || !Draws(c)) continue;
            if (!Fits(1)) break;
            scratch.Append(c);
        }
        return scratch.Length == value.Length ? value : scratch.ToString();
    }

    private bool Fits(int extra) => characterLimitField == 0 || scratch.Length + extra <= characterLimitField;

    private void Refresh()
    {
        if (textComponent is not null) textComponent.text = textField;
        if (placeholder is not null) placeholder.enabled = textField.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (focused) EndEdit();
    }

    public void OnPointerClick(PointerEventData eventData) { }

    public void OnSelect()
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void OnDeselect()
    {
        if (focused) EndEdit();
    }

    /// <summary>Takes the keyboard and puts the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (focused) return;
        focused = true;
        caret = textField.Length;
        blinkClock = 0f;
        if (host.TryGetService(out ITextInput input)) input.BeginTextEntry();
    }

    /// <summary>Ends editing (as Enter does) and calls <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        EventSystem events = EventSystem.Of(host);
        if (ReferenceEquals(events.currentSelectedGameObject, gameObject)) events.SetSelectedGameObject(null);
        if (focused) EndEdit();
    }

    private void EndEdit()
    {
        focused = false;
        if (caretImage is not null) caretImage.enabled = false;
        if (host.TryGetService(out ITextInput input)) input.EndTextEntry();
        onEndEdit.Invoke(textField);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        if (host.TryGetService(out ITextInput input)) ReadKeyboard(input);
        if (focused) UpdateCaret();
    }

    private void ReadKeyboard(ITextInput input)
    {
        bool changed = false;
        for (int cp = input.ReadChar(); cp != 0; cp = input.ReadChar())
        {
            if (cp < 0x20 || cp == 0x7F || (cp >= 0x80 && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            if (!Draws(cp)) continue;
            int units = cp > 0xFFFF ? 2 : 1;
            if (characterLimitField > 0 && textField.Length + units > characterLimitField) continue;
            textField = textField.Insert(caret, char.ConvertFromUtf32(cp));
            caret += units;
            changed = true;
        }
        if (input.KeyPressed(TextKey.Backspace) && caret > 0)
        {
            int n = caret >= 2 && char.IsLowSurrogate(textField[caret - 1]) && char.IsHighSurrogate(textField[caret - 2]) ? 2 : 1;
            textField = textField.Remove(caret - n, n);
            caret -= n;
            changed = true;
        }
        if (input.KeyPressed(TextKey.Delete) && caret < textField.Length)
        {
            int n = caret + 1 < textField.Length && char.IsHighSurrogate(textField[caret]) ? 2 : 1;
            textField = textField.Remove(caret, n);
            changed = true;
        }
        if (input.KeyPressed(TextKey.Left) && caret > 0) caret -= caret >= 2 && char.IsLowSurrogate(textField[caret - 1]) ? 2 : 1;
        if (input.KeyPressed(TextKey.Right) && caret < textField.Length) caret += char.IsHighSurrogate(textField[caret]) && caret + 1 < textField.Length ? 2 : 1;
        if (input.KeyPressed(TextKey.Home)) caret = 0;
        if (input.KeyPressed(TextKey.End)) caret = textField.Length;
        if (changed)
        {
            blinkClock = 0f;
            Refresh();
            onValueChanged.Invoke(textField);
        }
        if (input.KeyPressed(TextKey.Enter) || input.KeyPressed(TextKey.Escape)) DeactivateInputField();
    }

    private void UpdateCaret()
    {
        Text? label = textComponent;
        if (label is null) return;
        if (caretImage is null)
        {
            var go = new GameObject("Caret", label.transform);
            go.AddComponent<RectTransform>();
            caretImage = go.AddComponent<Image>();
            caretImage.raycastTarget = false;
        }
        blinkClock += time.unscaledDeltaTime;
        bool visible = caretBlinkRate <= 0f || (blinkClock * caretBlinkRate) % 1f < 0.6f;
        caretImage.enabled = visible;
        caretImage.color = caretColor;

        // The caret sits in the label's local space: aim its pivot at the caret point.
        label.rectTransform.EnsureLayout();
        label.Layout(label.activeFont, label.rectTransform.rect);
        Vector2 at = label.CaretPosition(caret, out float ascent, out float descent);
        RectTransform rt = caretImage.rectTransform;
        Rect labelRect = label.rectTransform.rect;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(caretWidth, ascent + descent);
        rt.anchoredPosition = new Vector2(at.X, at.Y - descent) - labelRect.center;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        onValueChanged = new UIEvent<string>();
        onEndEdit = new UIEvent<string>();
        caretImage = null;
    }
}
