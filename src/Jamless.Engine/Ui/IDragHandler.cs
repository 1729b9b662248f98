namespace Jamless.Engine.Ui;

/// <summary>The pointer moved during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
