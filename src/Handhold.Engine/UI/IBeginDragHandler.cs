namespace Handhold.Engine.UI;

/// <summary>Told once when a press on its object has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
