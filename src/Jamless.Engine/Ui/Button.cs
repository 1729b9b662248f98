namespace Jamless.Engine.Ui;

/// <summary>
/// A control that runs <see cref="onClick"/> when it is pressed and released over it while
/// interactable; sliding off before the release, or a drag taking over the press, cancels the click.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();
    /// <summary>Runs when an interactable button takes a press.</summary>
    public UiEvent onPress = new();
    /// <summary>Runs when a press this button took ends, wherever the pointer is.</summary>
    public UiEvent onRelease = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        bool was = isPointerDown;
        base.OnPointerDown(eventData);
        if (isPointerDown && !was) onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool was = isPointerDown;
        base.OnPointerUp(eventData);
        if (was) onRelease.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    protected override void OnCloned()
    {
        onClick = new UiEvent();
        onPress = new UiEvent();
        onRelease = new UiEvent();
    }
}
