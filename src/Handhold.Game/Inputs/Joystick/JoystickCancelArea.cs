/*
 * Turns a UI trigger's enter and leave callbacks into an observable flag, with SetTrigger
 * attaching the handlers and RemoveTrigger detaching them.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Reactive;
using Handhold.Engine.UI;

namespace Handhold.Game.Inputs.Joystick;

/// <summary>Raises <see cref="Interrupt"/> while the pointer is over the cancel zone (its trigger's entries 0: enter, 1: leave).</summary>
public sealed class JoystickCancelArea : SceneBehaviour
{
    private EventTrigger? _cancelTrigger;

    public ObservableValue<bool> Interrupt { get; } = new();

    /// <summary>
    /// Does not detach from an earlier trigger, so call RemoveTrigger before setting another one. A
    /// trigger with a single entry reports entering only.
    /// </summary>
    public void SetTrigger(EventTrigger cancelTrigger)
    {
        _cancelTrigger = cancelTrigger;
        var entries = cancelTrigger.Entries;
        if (entries.Count > 0)
            entries[0].Callback += OnCancelTriggerEnter;
        if (entries.Count > 1)
            entries[1].Callback += OnCancelTriggerExit;
    }

    public void RemoveTrigger()
    {
        // The field is cleared at the end, so a second call, or one before SetTrigger, does
        // nothing.
        if (_cancelTrigger is null)
            return;
        var entries = _cancelTrigger.Entries;
        if (entries.Count > 0)
            entries[0].Callback -= OnCancelTriggerEnter;
        if (entries.Count > 1)
            entries[1].Callback -= OnCancelTriggerExit;
        _cancelTrigger = null;
    }

    private void OnCancelTriggerEnter(PointerEventData data) => Interrupt.SetForced(true);

    private void OnCancelTriggerExit(PointerEventData data) => Interrupt.SetForced(false);
}
