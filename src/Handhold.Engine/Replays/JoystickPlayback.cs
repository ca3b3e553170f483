using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Engine.Replays;

/// <summary>
/// Plays a recording into a joystick: before each physics step, in the frame's input phase, the notifications
/// recorded for that step happen again, with their exact deflections. Run it with one physics step per frame.
/// </summary>
public sealed class JoystickPlayback : SceneBehaviour
{
    private JoystickWidget? _joystick;
    private JoystickRecording? _recording;
    private Runtime? _runtime;
    private long _steps;
    private int _next;

    /// <summary>True once every recorded step has run.</summary>
    public bool Finished => _recording is null || (_next >= _recording.Events.Count && _steps >= _recording.Steps);

    public long StepsPlayed => _steps;

    public void Play(JoystickRecording recording, JoystickWidget joystick)
    {
        _recording = recording;
        _joystick = joystick;
        _next = 0;
        _steps = 0;
        _runtime = Scene.Runtime;
        _runtime.InputPhase -= Feed;
        _runtime.InputPhase += Feed;
    }

    protected override void OnPhysicsStep() => _steps++;

    protected override void OnDestroyed()
    {
        if (_runtime is not null)
            _runtime.InputPhase -= Feed;
    }

    private void Feed()
    {
        var events = _recording!.Events;
        while (_next < events.Count && events[_next].Step <= _steps)
        {
            var e = events[_next++];
            _joystick!.Replay(e.Kind, e.Direction);
        }
    }
}
