namespace Handhold.Engine.UI;

/// <summary>Receives a press that began over its object or a child that has no press handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
