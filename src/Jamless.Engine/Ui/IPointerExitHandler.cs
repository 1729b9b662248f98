namespace Jamless.Engine.Ui;

/// <summary>The pointer left this control.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
