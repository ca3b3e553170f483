namespace Handhold.Engine.UI;

/// <summary>Receives a press and release that both happened over its object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
