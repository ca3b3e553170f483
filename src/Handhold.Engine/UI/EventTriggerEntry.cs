namespace Handhold.Engine.UI;

/// <summary>One line of an <see cref="EventTrigger"/>: the event it listens to and the listeners it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(PointerEventType eventType) => EventType = eventType;

    public PointerEventType EventType { get; }

    /// <summary>Called with the pointer's data each time the event reaches the trigger.</summary>
    public event Action<PointerEventData>? Callback;

    internal void Invoke(PointerEventData data) => Callback?.Invoke(data);
}
