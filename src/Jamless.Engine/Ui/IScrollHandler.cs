namespace Jamless.Engine.Ui;

/// <summary>The wheel turned over this control.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
