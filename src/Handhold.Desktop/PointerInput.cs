using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.UI;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Reads the devices once a frame, in the runtime's input phase, and hands the UI event system pointer samples
/// in engine pixels (bottom-left origin): the mouse as a finger, real touches, and a virtual finger for the
/// keyboard and gamepad that presses on the joystick and pushes its handle by the aim.
/// </summary>
internal sealed class PointerInput
{
    private const int MOUSE_ID = 0;
    private const int VIRTUAL_ID = 1;
    // Touch ids from the device are shifted past the mouse's and the virtual finger's.
    private const int TOUCH_ID_BASE = 100;
    private const int MAX_TOUCHES = 10;
    private const float STICK_DEAD_ZONE = 0.2f;
    // Triggers rest at -1 and read +1 when squeezed.
    private const float TRIGGER_PRESSED = 0.2f;
    private const int GAMEPAD = 0;

    private readonly Runtime _runtime;
    private readonly HashSet<int> _touches = [];
    private readonly HashSet<int> _seenTouches = [];
    private readonly Dictionary<int, Vector2> _touchPositions = [];
    private readonly VirtualFinger _finger = new(VIRTUAL_ID);
    private readonly List<PointerSample> _samples = [];
    private readonly HashSet<KeyboardKey> _keysPressed = [];
    private readonly ButtonPointer _mouse = new(MOUSE_ID);
    private bool _gamepadPressed;
    // A press of the confirm key spent on a window's default button: its hold and release go nowhere.
    private bool _virtualSpent;

    public PointerInput(Runtime runtime) => _runtime = runtime;

    /// <summary>Reads every device and dispatches their samples; call from the input phase.</summary>
    public void Poll(int screenHeight)
    {
        var ui = UiEventSystem.Of(_runtime);
        var touchCount = Math.Min(Raylib.GetTouchPointCount(), MAX_TOUCHES);
        if (touchCount > 0)
            PollTouches(ui, touchCount, screenHeight);
        else
        {
            ReleaseTouches(ui);
            PollMouse(ui, screenHeight);
        }
        PollVirtual(ui, screenHeight);
    }

    /// <summary>A key raylib's key queue reported pressed since the last frame (the host drains that queue after every poll).</summary>
    public void NoteKeyPressed(KeyboardKey key) => _keysPressed.Add(key);

    /// <summary>
    /// Keeps the button edges raylib's last event poll saw. Raylib keeps only each button's state at the end of
    /// a poll, so the host polls several times a frame and calls this after every poll, the frame's own included.
    /// </summary>
    public void AfterPoll(int screenHeight)
    {
        var raw = Raylib.GetMousePosition();
        var at = new Vector2(raw.X, ClipSpace.FlipY(raw.Y, screenHeight));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            _mouse.NoteEdge(true, at);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            _mouse.NoteEdge(false, at);
        if (Raylib.IsGamepadAvailable(GAMEPAD) && Raylib.IsGamepadButtonPressed(GAMEPAD, GamepadButton.RightFaceDown))
            _gamepadPressed = true;
    }

    /// <summary>Lets go of every pointer without sending events, as when the window loses focus.</summary>
    public void Reset()
    {
        _mouse.Reset();
        _finger.Reset();
        _virtualSpent = false;
        _keysPressed.Clear();
        _gamepadPressed = false;
        _touches.Clear();
        UiEventSystem.Of(_runtime).Reset();
    }

    private void PollMouse(UiEventSystem ui, int screenHeight)
    {
        var raw = Raylib.GetMousePosition();
        var at = new Vector2(raw.X, ClipSpace.FlipY(raw.Y, screenHeight));
        _samples.Clear();
        _mouse.Flush(Raylib.IsMouseButtonDown(MouseButton.Left), at, Raylib.IsCursorOnScreen(), _samples);
        foreach (var sample in _samples)
            ui.Dispatch(sample);
    }

    private void PollTouches(UiEventSystem ui, int count, int screenHeight)
    {
        // A touch screen also moves the mouse on some systems: end a mouse press so it is not counted twice.
        _samples.Clear();
        _mouse.Release(_samples);
        foreach (var sample in _samples)
            ui.Dispatch(sample);
        _seenTouches.Clear();
        for (var i = 0; i < count; i++)
        {
            var id = TOUCH_ID_BASE + Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            var at = new Vector2(raw.X, ClipSpace.FlipY(raw.Y, screenHeight));
            _seenTouches.Add(id);
            _touchPositions[id] = at;
            ui.Dispatch(new PointerSample(id, at, _touches.Add(id) ? PointerPhase.Down : PointerPhase.Held));
        }
        _touches.RemoveWhere(id =>
        {
            if (_seenTouches.Contains(id))
                return false;
            ui.Dispatch(new PointerSample(id, _touchPositions[id], PointerPhase.Up));
            return true;
        });
    }

    private void ReleaseTouches(UiEventSystem ui)
    {
        foreach (var id in _touches)
            ui.Dispatch(new PointerSample(id, _touchPositions[id], PointerPhase.Up));
        _touches.Clear();
    }

    private void PollVirtual(UiEventSystem ui, int screenHeight)
    {
        var held = Raylib.IsKeyDown(KeyboardKey.Space);
        // A tap shorter than a frame never shows as down; the key queue still saw it go down.
        var pressed = _keysPressed.Contains(KeyboardKey.Space);
        var aim = Vector2.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A))
            aim.X -= 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D))
            aim.X += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W))
            aim.Y += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S))
            aim.Y -= 1f;
        if (Raylib.IsGamepadAvailable(GAMEPAD))
        {
            var button = Raylib.IsGamepadButtonDown(GAMEPAD, GamepadButton.RightFaceDown);
            held |= button
                    || Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.LeftTrigger) > TRIGGER_PRESSED
                    || Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.RightTrigger) > TRIGGER_PRESSED;
            pressed |= _gamepadPressed;
            // The stick's y grows downwards; engine y grows up.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.LeftY));
            if (stick.Length() > STICK_DEAD_ZONE)
                aim += stick;
        }

        // Enter confirms whatever window is on top; so do Space and the gamepad's press when a window, not the
        // joystick, lies under the virtual finger.
        if (_keysPressed.Contains(KeyboardKey.Enter) || _keysPressed.Contains(KeyboardKey.KpEnter))
            ui.DefaultButton()?.Press();
        _keysPressed.Clear();
        _gamepadPressed = false;

        if (_virtualSpent)
        {
            _virtualSpent = held;
            return;
        }
        var (start, reach) = JoystickSpot(screenHeight);
        if (!_finger.IsDown && (held || pressed) && ui.Raycast(start) is not null && ui.DefaultButton() is { } confirm)
        {
            _virtualSpent = held;
            confirm.Press();
            return;
        }
        _samples.Clear();
        _finger.Poll(held, pressed, aim, start, reach, _samples);
        foreach (var sample in _samples)
            ui.Dispatch(sample);
    }

    /// <summary>Where the virtual finger lands (the first joystick's thumb spot, else the screen's lower right) and how far full aim moves it.</summary>
    private (Vector2 Start, float Reach) JoystickSpot(int screenHeight)
    {
        foreach (var scene in _runtime.Scenes.LoadedScenes)
        {
            if (scene.FindObjectOfType<JoystickWidget>() is { IsActiveAndEnabled: true } joystick
                && joystick.GetComponent<RectTransform>() is not null)
                return (joystick.ThumbPosition, Math.Max(joystick.PixelRadius, 1f));
        }
        var width = Raylib.GetScreenWidth();
        var reach = Math.Min(width, screenHeight) * 0.15f;
        return (new Vector2(width - reach * 1.25f, reach * 1.25f), reach);
    }
}
