namespace Jamless.Engine.Ui;

/// <summary>The pointer came over this control.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
