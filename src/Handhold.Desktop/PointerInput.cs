using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Settings;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Reads the devices once a frame, in the runtime's input phase, and hands the UI event system pointer samples
/// in engine pixels (bottom-left origin): the mouse as a finger, real touches, and a virtual finger for the
/// keyboard (the player's key bindings) and gamepad that presses on the joystick and pushes its handle by the aim. Keys and gamepad buttons
/// that move the UI focus go to <see cref="UiFocus"/>; the arrows and the left stick do so only while a window
/// covers the joystick, and steer the climb otherwise.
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
    // How far the stick must lean to move the focus; it must come back inside before it moves it again.
    private const float STICK_NAVIGATE = 0.5f;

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
    private readonly List<UiNavigation> _gamepadNavigation = [];
    private UiNavigation? _stickNavigation;
    private Vector2? _lastMouse;
    private bool _mouseUsed;

    // The bindings' key names as raylib keys, worked out again only when the bindings change.
    private readonly Dictionary<string, KeyboardKey> _keyCodes = [];
    private int _keysVersion = -1;
    private readonly Func<string, bool> _isDown;

    public PointerInput(Runtime runtime)
    {
        _runtime = runtime;
        _isDown = name => _keyCodes.TryGetValue(name, out var key) && Raylib.IsKeyDown(key);
    }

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
        {
            _mouse.NoteEdge(true, at);
            _mouseUsed = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            _mouse.NoteEdge(false, at);
        if (!Raylib.IsGamepadAvailable(GAMEPAD))
            return;
        if (Raylib.IsGamepadButtonPressed(GAMEPAD, GamepadButton.RightFaceDown))
            _gamepadPressed = true;
        NoteGamepadNavigation(GamepadButton.LeftFaceUp, UiNavigation.Up);
        NoteGamepadNavigation(GamepadButton.LeftFaceDown, UiNavigation.Down);
        NoteGamepadNavigation(GamepadButton.LeftFaceLeft, UiNavigation.Left);
        NoteGamepadNavigation(GamepadButton.LeftFaceRight, UiNavigation.Right);
        NoteGamepadNavigation(GamepadButton.RightFaceRight, UiNavigation.Back);
    }

    /// <summary>Lets go of every pointer without sending events, as when the window loses focus.</summary>
    public void Reset()
    {
        _mouse.Reset();
        _finger.Reset();
        _virtualSpent = false;
        _keysPressed.Clear();
        _gamepadPressed = false;
        _gamepadNavigation.Clear();
        _stickNavigation = null;
        _touches.Clear();
        UiEventSystem.Of(_runtime).Reset();
    }

    private void PollMouse(UiEventSystem ui, int screenHeight)
    {
        var raw = Raylib.GetMousePosition();
        var at = new Vector2(raw.X, ClipSpace.FlipY(raw.Y, screenHeight));
        // Only a move within the window counts as using the mouse: the cursor resting, or the window opening under
        // it (its first position jumps from the corner), leaves the focus ring shown.
        var onScreen = Raylib.IsCursorOnScreen();
        if (onScreen && _lastMouse is { } last && last != at)
            _mouseUsed = true;
        _lastMouse = onScreen ? at : null;
        if (_mouseUsed)
            UiFocus.Of(_runtime).PointerUsed();
        _mouseUsed = false;
        _samples.Clear();
        _mouse.Flush(Raylib.IsMouseButtonDown(MouseButton.Left), at, onScreen, _samples);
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
        UiFocus.Of(_runtime).PointerUsed();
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
        var keys = PlayerOptions.Of(_runtime).Keys;
        RefreshKeys(keys);
        var held = keys.IsPressHeld(_isDown);
        // A tap shorter than a frame never shows as down; the key queue still saw it go down.
        var pressed = IsPressKey(keys, KeyAction.Press) || IsPressKey(keys, KeyAction.Press2);
        var aim = keys.ReadAim(_isDown);
        var stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(GAMEPAD))
        {
            var button = Raylib.IsGamepadButtonDown(GAMEPAD, GamepadButton.RightFaceDown);
            held |= button
                    || Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.LeftTrigger) > TRIGGER_PRESSED
                    || Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.RightTrigger) > TRIGGER_PRESSED;
            pressed |= _gamepadPressed;
            // The stick's y grows downwards; engine y grows up.
            stick = new Vector2(Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(GAMEPAD, GamepadAxis.LeftY));
            if (stick.Length() > STICK_DEAD_ZONE)
                aim += stick;
        }

        // Enter presses the focused button of whatever window is on top; so do Space and the gamepad's press when
        // a window, not the joystick, lies under the virtual finger.
        var focus = UiFocus.Of(_runtime);
        var (start, reach) = JoystickSpot(screenHeight);
        var covered = ui.Raycast(start) is not null;
        Navigate(focus, covered, stick);
        _keysPressed.Clear();
        _gamepadPressed = false;

        if (_virtualSpent)
        {
            _virtualSpent = held;
            return;
        }
        if (!_finger.IsDown && (held || pressed) && covered && focus.Focused is not null)
        {
            _virtualSpent = held;
            focus.Handle(UiNavigation.Submit);
            return;
        }
        _samples.Clear();
        _finger.Poll(held, pressed, aim, start, reach, _samples);
        foreach (var sample in _samples)
            ui.Dispatch(sample);
    }

    private void RefreshKeys(KeyBindings keys)
    {
        if (keys.Version == _keysVersion)
            return;
        _keysVersion = keys.Version;
        _keyCodes.Clear();
        foreach (var action in Enum.GetValues<KeyAction>())
        {
            var name = keys[action];
            if (name.Length == 0)
                continue;
            if (Enum.TryParse<KeyboardKey>(name, ignoreCase: false, out var key) && key != KeyboardKey.Null)
                _keyCodes[name] = key;
            else
                _runtime.Log.Always(LogLevel.Warning, $"the key '{name}' bound to {KeyBindings.Label(action)} is not a key of this keyboard; it does nothing");
        }
    }

    private bool IsPressKey(KeyBindings keys, KeyAction action) =>
        keys[action] is { Length: > 0 } name && _keyCodes.TryGetValue(name, out var key) && _keysPressed.Contains(key);

    /// <summary>Hands the frame's focus keys and gamepad buttons to the focus, in the order they came.</summary>
    private void Navigate(UiFocus focus, bool covered, Vector2 stick)
    {
        if (_keysPressed.Contains(KeyboardKey.Tab))
        {
            var back = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            focus.Handle(back ? UiNavigation.Previous : UiNavigation.Next);
        }
        if (covered)
        {
            if (_keysPressed.Contains(KeyboardKey.Up))
                focus.Handle(UiNavigation.Up);
            if (_keysPressed.Contains(KeyboardKey.Down))
                focus.Handle(UiNavigation.Down);
            if (_keysPressed.Contains(KeyboardKey.Left))
                focus.Handle(UiNavigation.Left);
            if (_keysPressed.Contains(KeyboardKey.Right))
                focus.Handle(UiNavigation.Right);
            UiNavigation? leaning = stick.Length() < STICK_NAVIGATE ? null
                : MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X > 0f ? UiNavigation.Right : UiNavigation.Left)
                : stick.Y > 0f ? UiNavigation.Up : UiNavigation.Down;
            if (leaning is { } lean && lean != _stickNavigation)
                focus.Handle(lean);
            _stickNavigation = leaning;
        }
        else
            _stickNavigation = null;
        if (_keysPressed.Contains(KeyboardKey.Enter) || _keysPressed.Contains(KeyboardKey.KpEnter))
            focus.Handle(UiNavigation.Submit);
        if (_keysPressed.Contains(KeyboardKey.Backspace))
            focus.Handle(UiNavigation.Back);
        foreach (var navigation in _gamepadNavigation)
            focus.Handle(navigation);
        _gamepadNavigation.Clear();
    }

    private void NoteGamepadNavigation(GamepadButton button, UiNavigation navigation)
    {
        if (Raylib.IsGamepadButtonPressed(GAMEPAD, button))
            _gamepadNavigation.Add(navigation);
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
