using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Engine.Replays;

/// <summary>
/// Writes down what a joystick does, stamped with the physics step each notification came before. Record with
/// one physics step per frame (a fixed frame delta of one step) so a headless replay runs the same frames.
/// </summary>
public sealed class JoystickRecorder : SceneBehaviour
{
    private JoystickWidget? _joystick;
    private long _steps;

    public JoystickRecording Recording { get; } = new();

    public void Attach(JoystickWidget joystick)
    {
        Detach();
        _joystick = joystick;
        joystick.Notified += OnNotified;
    }

    protected override void OnPhysicsStep()
    {
        _steps++;
        Recording.Steps = _steps;
    }

    protected override void OnDestroyed() => Detach();

    private void OnNotified(JoystickEventKind kind, System.Numerics.Vector2 direction) => Recording.Add(_steps, kind, direction);

    private void Detach()
    {
        if (_joystick is not null)
            _joystick.Notified -= OnNotified;
        _joystick = null;
    }
}
