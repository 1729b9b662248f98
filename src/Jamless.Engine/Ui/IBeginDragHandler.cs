namespace Jamless.Engine.Ui;

/// <summary>The pointer moved far enough for a drag to begin.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
