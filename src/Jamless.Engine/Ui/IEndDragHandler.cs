namespace Jamless.Engine.Ui;

/// <summary>The drag ended with the release.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
