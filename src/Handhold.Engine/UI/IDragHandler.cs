namespace Handhold.Engine.UI;

/// <summary>Receives every move of a press on its object once the press has become a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
