namespace Jamless.Engine.Ui;

/// <summary>A press landed where this handler could take a drag.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
