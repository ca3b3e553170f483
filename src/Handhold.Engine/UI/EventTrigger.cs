using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// Calls its entries' listeners for the pointer events that reach its object, entries in list order.
/// Having one makes the object take presses and drags itself rather than passing them to its parents.
/// </summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The entries, as set in the scene; several may listen to the same event.</summary>
    public List<EventTriggerEntry> Entries { get; } = [];

    /// <summary>Appends an entry, with a first listener when given.</summary>
    public EventTriggerEntry Add(PointerEventType eventType, Action<PointerEventData>? listener = null)
    {
        var entry = new EventTriggerEntry(eventType);
        if (listener is not null)
            entry.Callback += listener;
        Entries.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(PointerEventType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Run(PointerEventType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Run(PointerEventType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(PointerEventType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Run(PointerEventType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Run(PointerEventType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Run(PointerEventType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Run(PointerEventType.EndDrag, eventData);

    private void Run(PointerEventType type, PointerEventData data)
    {
        // By index: a listener may add entries, and those join from the next event.
        var count = Entries.Count;
        for (var i = 0; i < count && i < Entries.Count; i++)
        {
            if (Entries[i].EventType == type)
                Entries[i].Invoke(data);
        }
    }
}
