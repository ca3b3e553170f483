using Handhold.Engine.Reactive;
using Handhold.Engine.UI;

namespace Handhold.Game.Inputs.Joystick;

/// <summary>Turns the joystick's press, drag and release into one stream of <see cref="Joystick.Click"/> events.</summary>
public sealed class JoystickClickController : JoystickInputController
{
    private readonly Click _click = new();
    private bool _active = true;
    private JoystickWidget? _subscribed;

    public ObservableValue<Click> Click { get; } = new();

    public JoystickWidget? Joystick => _joystick;

    /// <summary>While off, presses publish nothing; the axes are still sampled.</summary>
    public void Toggle(bool isActive) => _active = isActive;

    public void Interrupt(bool interrupt) => _click.Interrupted = interrupt;

    protected override void OnStarted()
    {
        _subscribed = _joystick;
        if (_subscribed is null)
            return;
        _subscribed.PointerDown += OnJoystickPointerDown;
        _subscribed.PointerUp += OnJoystickPointerUp;
        _subscribed.PointerDrag += OnJoystickPointerDrag;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is null)
            return;
        _subscribed.PointerDown -= OnJoystickPointerDown;
        _subscribed.PointerUp -= OnJoystickPointerUp;
        _subscribed.PointerDrag -= OnJoystickPointerDrag;
        _subscribed = null;
    }

    private void OnJoystickPointerDown(PointerEventData _) => Publish(ClickKey.PointerDown);

    private void OnJoystickPointerUp(PointerEventData _) => Publish(ClickKey.PointerUp);

    private void OnJoystickPointerDrag(PointerEventData _) => Publish(ClickKey.PointerDrag);

    // The same record every time: a plain set would see no change and tell nobody.
    private void Publish(ClickKey key)
    {
        if (!_active)
            return;
        _click.Key = key;
        Click.SetForced(_click);
    }
}
