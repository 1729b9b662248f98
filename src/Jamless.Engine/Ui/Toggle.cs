/*
 * Holds a boolean that clicks and code change through Set, which keeps the graphic in step and
 * tells listeners only when the value really changes.
 */
namespace Jamless.Engine.Ui;

/// <summary>An on/off control: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark)
/// is shown only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOnValue = true;

    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    /// <summary>
    /// Set skips an unchanged value, so the graphic is matched to the starting state here.
    /// </summary>
    public override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected override void OnCloned() => onValueChanged = new UiEvent<bool>();

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        // Stored before the listeners run, so one that reads isOn sees the new value.
        isOnValue = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic != null && !graphic.IsDestroyed) graphic.enabled = isOnValue;
    }
}
