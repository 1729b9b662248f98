namespace Jamless.Engine.Ui;

/// <summary>The press this control took has been released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
