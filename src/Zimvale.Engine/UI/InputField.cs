/*
 * Edits a single string with a caret, driven by clicks, characters and keys. Select takes the
 * keyboard focus from the loop's input, OnTextInput and OnKey change the text, and OnFocusLost
 * ends the edit. Text changes go through SetValue, which applies the length limit, updates the
 * shown text and raises the change event if asked. Update watches the caret separately, because
 * its blinking depends on the clock.
 */
namespace Zimvale.Engine;

public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Email,
    Phone,
}

/// <summary>
/// A one-line text entry: a click focuses it (and raises <see cref="OnSelect"/>), typed characters are
/// inserted at the caret, Enter ends the edit. The shown text lives in <see cref="TextComponent"/>; the
/// <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IKeyboardFocus
{
    private string value = string.Empty;
    private int caret;
    /// <summary>
    /// The caret position last marked for drawing, or -1 if it was hidden then.
    /// </summary>
    private int markedCaret = -1;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>
    /// Zero or less means no limit.
    /// </summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public UIEvent<string> OnSelect { get; } = new();

    public bool IsFocused { get; private set; }

    public int CaretPosition => caret;

    /// <summary>Blinks twice a second while focused; the renderer draws the caret when true.</summary>
    public bool CaretVisible => IsFocused && ((long)((GameObject.Loop?.Clock.UnscaledTime ?? 0d) * 2d) % 2 == 0);

    public string Value
    {
        get => value;
        set => SetValue(value ?? string.Empty, notify: true);
    }

    public void SetTextWithoutNotify(string text) => SetValue(text ?? string.Empty, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        Select();
    }

    public void Select()
    {
        if (IsFocused)
        {
            return;
        }

        // Set before the focus request and the event, so a handler that calls Select again returns
        // early.
        IsFocused = true;
        caret = value.Length;
        GameObject.Loop?.Input.SetFocus(this);
        OnSelect.Invoke(value);
        Refresh();
    }

    public void OnTextInput(char c)
    {
        if (char.IsControl(c) || !Accepts(c) || (CharacterLimit > 0 && value.Length >= CharacterLimit))
        {
            return;
        }

        // A change handler may have shortened the text since the caret was last moved, so it is
        // brought back into range before Insert uses it.
        caret = Math.Clamp(caret, 0, value.Length);
        SetValue(value.Insert(caret, c.ToString()), notify: true);
        // Moves after SetValue, so OnValueChanged handlers still see the caret in front of the new
        // character.
        caret++;
    }

    public void OnKey(EditKey key)
    {
        caret = Math.Clamp(caret, 0, value.Length);
        switch (key)
        {
            case EditKey.Backspace when caret > 0:
                // Steps back first, then removes at the new position: in "abc" with the caret at
                // 2, it moves to 1 and "ac" remains.
                caret--;
                SetValue(value.Remove(caret, 1), notify: true);
                break;
            case EditKey.Delete when caret < value.Length:
                SetValue(value.Remove(caret, 1), notify: true);
                break;
            case EditKey.Left:
                caret = Math.Max(0, caret - 1);
                break;
            case EditKey.Right:
                caret = Math.Min(value.Length, caret + 1);
                break;
            case EditKey.Home:
                caret = 0;
                break;
            case EditKey.End:
                caret = value.Length;
                break;
            case EditKey.Enter:
            case EditKey.Escape:
                // Escape takes the same path as Enter: focus is released and the typed text stays.
                GameObject.Loop?.Input.SetFocus(null);
                break;
        }
    }

    public void OnFocusLost()
    {
        // Keeps a repeated call from raising OnEndEdit twice for one edit.
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(value);
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            // A disabled field must not go on holding the keyboard.
            GameObject.Loop?.Input.SetFocus(null);
        }
    }

    protected internal override void Start() => Refresh();

    // The caret blinks on the clock and moves with the keys; neither passes a setter, so the frame is marked here.
    protected internal override void Update()
    {
        // At 0.7 s the clock gives half-second 1, which is odd, so the caret is hidden and shown
        // is -1.
        var shown = CaretVisible ? caret : -1;
        if (shown != markedCaret)
        {
            markedCaret = shown;
            MarkVisualChange();
        }
    }

    /// <summary>
    /// Tests one typed character against the caret and the current text, so a minus passes just
    /// once and only at position 0. Text set through Value or SetTextWithoutNotify does not come
    /// through here.
    /// </summary>
    private bool Accepts(char c) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsDigit(c) || (c == '-' && caret == 0 && !value.Contains('-')),
        InputContentType.DecimalNumber => char.IsDigit(c) || (c == '.' && !value.Contains('.')) || (c == '-' && caret == 0 && !value.Contains('-')),
        InputContentType.Phone => char.IsDigit(c) || c is '+' or '-' or ' ' or '(' or ')',
        InputContentType.Email => !char.IsWhiteSpace(c),
        _ => true,
    };

    private void SetValue(string text, bool notify)
    {
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }

        // Compared after cutting: with a limit of 3, setting "abcd" over "abc" changes nothing and
        // raises no event.
        if (text == value)
        {
            return;
        }

        value = text;
        caret = Math.Min(caret, value.Length);
        // The text, caret and display are up to date before the event, so handlers see the
        // finished state.
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = value;
        }

        // Focus alone hides the placeholder, even while the text is still empty.
        Placeholder?.GameObject.SetActive(value.Length == 0 && !IsFocused);
    }
}
