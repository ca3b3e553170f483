namespace Handhold.Engine.UI;

/// <summary>Receives the end of a press that went to its object, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
