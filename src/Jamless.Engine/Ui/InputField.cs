using System.Text;

namespace Jamless.Engine.Ui;

/// <summary>
/// A one-line text entry. A click focuses it; while focused, the desktop passes typed characters
/// to <see cref="TypeText"/>, Backspace to <see cref="Backspace"/> and Enter to <see cref="Submit"/>.
/// A press anywhere else ends the editing. Text set in code passes the same checks as typing.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string textValue = "";
    private int limit;
    private InputContentType content = InputContentType.Standard;
    private static readonly StringBuilder scratch = new();

    /// <summary>Shows the entered text.</summary>
    public Text? textComponent;
    /// <summary>Shown instead while the text is empty.</summary>
    public Graphic? placeholder;

    public UiEvent<string> onValueChanged = new();
    /// <summary>Runs when Enter is pressed, before <see cref="onEndEdit"/>.</summary>
    public UiEvent<string> onSubmit = new();
    /// <summary>Runs whenever editing ends (submitted or focus lost).</summary>
    public UiEvent<string> onEndEdit = new();

    public string text
    {
        get => textValue;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            limit = Math.Max(0, value);
            SetText(textValue, notify: true);
        }
    }

    public InputContentType contentType
    {
        get => content;
        set
        {
            content = value;
            SetText(textValue, notify: true);
        }
    }

    public bool isFocused { get; private set; }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable() || isFocused) return;
        var ui = UiSystem.For(Loop);
        if (ui.focusedInputField != null && ui.focusedInputField != this) ui.focusedInputField.DeactivateInputField();
        ui.focusedInputField = this;
        isFocused = true;
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        var ui = UiSystem.For(Loop);
        if (ui.focusedInputField == this) ui.focusedInputField = null;
        onEndEdit.Invoke(textValue);
    }

    /// <summary>Appends typed characters that the content type and limit allow; ignored unless focused.</summary>
    public void TypeText(string typed)
    {
        if (!isFocused || string.IsNullOrEmpty(typed)) return;
        SetText(textValue + typed, notify: true);
    }

    public void Backspace()
    {
        if (!isFocused || textValue.Length == 0) return;
        int cut = textValue.Length >= 2 && char.IsLowSurrogate(textValue[^1]) && char.IsHighSurrogate(textValue[^2]) ? 2 : 1;
        SetText(textValue[..^cut], notify: true);
    }

    public void Submit()
    {
        if (!isFocused) return;
        onSubmit.Invoke(textValue);
        DeactivateInputField();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    public override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void OnCloned()
    {
        onValueChanged = new UiEvent<string>();
        onSubmit = new UiEvent<string>();
        onEndEdit = new UiEvent<string>();
        isFocused = false;
    }

    private void SetText(string value, bool notify)
    {
        string clean = Validate(value);
        if (clean == textValue)
        {
            UpdateLabel();
            return;
        }
        textValue = clean;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(textValue);
    }

    private string Validate(string value)
    {
        scratch.Clear();
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (limit > 0 && scratch.Length >= limit) break;
            if (c == '\n' || c == '\r' || c == '\t') continue;
            if (content == InputContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && scratch.Length == 0))) continue;
            scratch.Append(c);
        }
        return scratch.Length == value.Length ? value : scratch.ToString();
    }

    private void UpdateLabel()
    {
        if (textComponent != null && !textComponent.IsDestroyed) textComponent.text = textValue;
        if (placeholder != null && !placeholder.IsDestroyed) placeholder.enabled = textValue.Length == 0;
    }
}
