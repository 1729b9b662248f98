namespace Jamless.Engine.Ui;

/// <summary>Press and release both landed on this control, with no drag taking over between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
