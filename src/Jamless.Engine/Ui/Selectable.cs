using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// The base of controls: an interactable flag (also switched off by a <see cref="CanvasGroup"/>
/// above), the pointer's press and hover state, and a tint of the target graphic per state.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableValue = true;
    private SelectionState state;

    /// <summary>The graphic that shows the state; the graphic on the same node when not set.</summary>
    public Graphic? targetGraphic;
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (awoken && !IsDestroyed) RefreshState();
        }
    }

    /// <summary>The control took a press that has not been released yet.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>The pointer is over the control.</summary>
    public bool isPointerInside { get; private set; }

    public SelectionState currentSelectionState => state;

    /// <summary>Interactable, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => interactableValue && (!awoken || CanvasGroup.AllowsInteraction(node));

    public override void Awake() => targetGraphic ??= node.GetComponent<Graphic>();

    public override void OnEnable() => RefreshState();

    public override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        state = SelectionState.Normal;
        if (transition == SelectableTransition.ColorTint && targetGraphic != null && !targetGraphic.IsDestroyed)
            targetGraphic.tint = colors.For(SelectionState.Normal);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState();
    }

    internal void RefreshState()
    {
        // The graphic may have been added after the control.
        targetGraphic ??= node.GetComponent<Graphic>();
        state = !IsInteractable() ? SelectionState.Disabled
            : isPointerDown && isPointerInside ? SelectionState.Pressed
            : isPointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (transition == SelectableTransition.ColorTint && targetGraphic != null && !targetGraphic.IsDestroyed)
            targetGraphic.tint = colors.For(state);
    }
}
