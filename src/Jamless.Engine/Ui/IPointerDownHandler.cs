namespace Jamless.Engine.Ui;

/// <summary>A press landed on this control.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
