namespace Handhold.Engine.UI;

/// <summary>Told once when a drag on its object ends with the release.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
