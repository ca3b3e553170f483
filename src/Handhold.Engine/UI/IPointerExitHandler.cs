namespace Handhold.Engine.UI;

/// <summary>Told when a pointer leaves its object and its children, or is lifted over them.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
