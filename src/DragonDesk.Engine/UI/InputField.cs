using System.Numerics;
using DragonDesk.Engine.Input;

namespace DragonDesk.Engine.UI;

/// <summary>
/// A line of typed text. A click focuses it; while focused it takes the keyboard's typed characters (filtered by
/// <see cref="ContentType"/> and <see cref="CharacterLimit"/>), Backspace deletes the last one, and Enter or a press
/// anywhere else ends the edit. Its text label shows the text with a blinking caret, its placeholder shows while
/// the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>Seconds of one caret blink, shown for the first half.</summary>
    public const float CaretBlinkPeriod = 1f;

    private const char Caret = '|';

    private string _text = "";
    private string _textWithCaret = "" + Caret;
    private string _caretMadeFor = "";
    private double _focusTime;
    private int _focusDownCount;

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Told the text when an edit ends (Enter, a press elsewhere, or the field turning unresponsive).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label that shows the text (best with rich text off).</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public bool IsFocused { get; private set; }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts an edit, as a click on the field does.</summary>
    public void Focus()
    {
        if (IsFocused || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        _focusTime = World.Time.Now;
        _focusDownCount = World.Gestures.PointerDownCount;
    }

    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        ShowText();
        OnEndEdit.Invoke(_text);
    }

    protected override void OnPress(Vector2 screenPosition)
    {
        // A press on the field itself keeps the edit going.
        _focusDownCount = World.Gestures.PointerDownCount;
    }

    protected override void OnRelease(Vector2 screenPosition, bool inside)
    {
        if (inside)
        {
            Focus();
        }
    }

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable() || World.Gestures.PointerDownCount != _focusDownCount)
        {
            EndEdit();
            return;
        }

        var keyboard = World.Keyboard;
        var typed = keyboard.TextInput;
        var text = _text;
        for (var i = 0; i < typed.Count; i++)
        {
            // Control characters (some hosts send Backspace and Enter as text too) are handled as keys below.
            if (!char.IsControl(typed[i]) && Accepts(text, typed[i]))
            {
                text += typed[i];
            }
        }

        if (keyboard.WasPressed(Key.Backspace) && text.Length > 0)
        {
            var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1;
            text = text[..^cut];
        }

        SetText(text, notify: true);
        if (keyboard.WasPressed(Key.Enter))
        {
            EndEdit();
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        ShowText();
    }

    protected override void Awake()
    {
        base.Awake();
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
        IsFocused = false;
    }

    private bool Accepts(string text, char c)
    {
        if (CharacterLimit > 0 && text.Length >= CharacterLimit)
        {
            return false;
        }

        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0)
                || (c == '.' && !text.Contains('.', StringComparison.Ordinal)),
            _ => true,
        };
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == _text)
        {
            return;
        }

        _text = value;
        ShowText();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowText()
    {
        var caretOn = IsFocused && (World.Time.Now - _focusTime) % CaretBlinkPeriod < CaretBlinkPeriod / 2f;
        if (TextComponent is { } label)
        {
            if (caretOn && !ReferenceEquals(_caretMadeFor, _text))
            {
                _textWithCaret = _text + Caret;
                _caretMadeFor = _text;
            }

            label.Text = caretOn ? _textWithCaret : _text;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = _text.Length == 0;
        }
    }
}
