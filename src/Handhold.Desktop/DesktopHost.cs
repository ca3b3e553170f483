using System.Diagnostics;
using Handhold.Engine.Audio;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.UI;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Runs the runtime in a window: each frame reads the window size and input, runs the engine's frame with the
/// real time since the last one, then draws the scene and the UI. Audio goes to the sound device when there
/// is one. Esc raises <see cref="PauseRequested"/> rather than closing; the close button ends the loop.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Log _log;
    private readonly GameWindow _window;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly PointerInput _input;
    private readonly RaylibAudioOutput? _audio;
    // Between frames the host sleeps in slices this long and polls the devices after each one.
    private const double INPUT_POLL_SECONDS = 0.002;

    private readonly List<KeyboardKey> _keys = [];
    private int _appliedFrameRate = int.MinValue;
    private bool _disposed;
    private double _frameSeconds;
    private double _frameDue;
    private bool _pausePressed;
    private bool _appliedVSync;
    private bool _hadFocus = true;
    private WindowPlacement? _placement;

    private DesktopHost(Runtime runtime, Log log, GameWindow window)
    {
        _runtime = runtime;
        _log = log;
        _window = window;
        _appliedVSync = runtime.Clock.VSyncCount > 0;
        _scene = new SceneRenderer(runtime, log);
        _ui = new UiRenderer(runtime, log);
        _input = new PointerInput(runtime);
        _audio = RaylibAudioOutput.TryOpen(log);
        if (_audio is not null)
            AudioSystem.Of(runtime).Output = _audio;
        runtime.InputPhase += ReadInput;
    }

    /// <summary>Esc or the gamepad's start button: the hook the pause screen opens and closes from.</summary>
    public event Action? PauseRequested;

    /// <summary>The window stopped being the one the player is using: play should hold.</summary>
    public event Action? FocusLost;

    /// <summary>Opens the window for <paramref name="runtime"/>; null (after logging why) when it cannot be opened.</summary>
    public static DesktopHost? Create(Runtime runtime, Log log, (int Width, int Height)? size, WindowPlacement? restore = null)
    {
        // Raylib's warnings and errors go to our log; its chatter goes nowhere.
        RaylibTrace.Route(log);
        var window = GameWindow.Open(size, runtime.Clock.VSyncCount > 0, restore);
        if (window is null)
        {
            log.Error("the window could not be opened");
            return null;
        }
        try
        {
            return new DesktopHost(runtime, log, window);
        }
        catch (InvalidOperationException ex)
        {
            log.Error(ex.Message);
            Raylib.CloseWindow();
            return null;
        }
    }

    /// <summary>
    /// Runs frames until the window is closed or <paramref name="frames"/> have run; with a screenshot path the
    /// last frame is saved there as a PNG. Returns the exit code.
    /// </summary>
    /// <summary>When set, every frame advances the game by exactly this many seconds, however long it took to draw.</summary>
    public double? FixedFrameDelta { get; set; }

    /// <summary>Asked after every frame; true ends the run.</summary>
    public Func<bool>? ShouldStop { get; set; }

    /// <summary>Called after every frame, outside it: a scene loaded from here switches in before the next frame.</summary>
    public Action? BetweenFrames { get; set; }

    /// <summary>Ignore the game's frame-rate cap and vertical sync: for measuring how fast frames can go.</summary>
    public bool Uncapped { get; set; }

    /// <summary>Asked every frame: the player chose an uncapped frame rate in the options.</summary>
    public Func<bool>? PlayerUncapped { get; set; }

    /// <summary>Called when the window's place, size or full-screen state has changed since the last call.</summary>
    public Action<WindowPlacement>? PlacementChanged { get; set; }

    /// <summary>Draw calls of the last frame, 3D and UI together.</summary>
    public int DrawCalls => _scene.DrawCalls + _ui.DrawCalls;

    /// <summary>Clears the window and draws nothing else: the benchmark's empty frame, what the machine manages bare.</summary>
    public bool DrawNothing { get; set; }

    /// <summary>Where the last frame's time went on this thread.</summary>
    public FrameSplit LastFrame { get; private set; }

    /// <summary>Called after each frame is drawn, with the real seconds that frame took.</summary>
    public Action<float>? FrameDrawn { get; set; }

    public int Run(int? frames, string? screenshot)
    {
        var count = 0;
        while (!Raylib.WindowShouldClose())
        {
            ApplyTiming();
            HandleWindowKeys();
            NotePlacement();
            var width = Math.Max(Raylib.GetScreenWidth(), 1);
            var height = Math.Max(Raylib.GetScreenHeight(), 1);
            Screen.Of(_runtime).SetSize(width, height);
            var started = Stopwatch.GetTimestamp();
            var bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            // Raylib's frame time is already the real time since the last frame; the clock caps long hitches.
            _runtime.RunFrame(FixedFrameDelta ?? Raylib.GetFrameTime());
            var simulated = Stopwatch.GetTimestamp();
            var bytesSimulated = GC.GetAllocatedBytesForCurrentThread();

            Raylib.BeginDrawing();
            long scened, uied, bytesScened;
            if (DrawNothing)
            {
                Raylib.ClearBackground(Color.Black);
                scened = uied = Stopwatch.GetTimestamp();
                bytesScened = GC.GetAllocatedBytesForCurrentThread();
            }
            else
            {
                _scene.Draw(width, height);
                scened = Stopwatch.GetTimestamp();
                bytesScened = GC.GetAllocatedBytesForCurrentThread();
                _ui.Draw(height);
                uied = Stopwatch.GetTimestamp();
            }
            var bytesDrawn = GC.GetAllocatedBytesForCurrentThread();
            count++;
            var last = frames is { } n && count >= n;
            if (last && screenshot is not null && !SaveScreenshot(screenshot))
            {
                Raylib.EndDrawing();
                return 1;
            }
            Raylib.EndDrawing();
            LastFrame = new FrameSplit(Stopwatch.GetElapsedTime(started, simulated), Stopwatch.GetElapsedTime(simulated, scened),
                Stopwatch.GetElapsedTime(scened, uied), Stopwatch.GetElapsedTime(uied),
                bytesSimulated - bytesAtStart, bytesScened - bytesSimulated, bytesDrawn - bytesScened);
            AfterPoll();
            FrameDrawn?.Invoke(Raylib.GetFrameTime());
            if (last || ShouldStop?.Invoke() == true)
                break;
            BetweenFrames?.Invoke();
            WaitForNextFrame();
        }
        return 0;
    }

    public void Dispose()
    {
        // The program may close the window early (to open the error screen) and again at the end of its scope.
        if (_disposed)
            return;
        _disposed = true;
        _runtime.InputPhase -= ReadInput;
        // Voices still playing are let go here; sources that stop later find the output closed and do nothing.
        _audio?.Dispose();
        // The runtime may already be gone (and its sound with it) when the window outlives it.
        _runtime.Services.Get<AudioSystem>()?.Output = new NullAudioOutput();
        _ui.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }

    private void ReadInput()
    {
        var focused = Raylib.IsWindowFocused();
        var lost = _hadFocus && !focused;
        if (lost)
            _input.Reset();
        _hadFocus = focused;
        if (lost)
            FocusLost?.Invoke();
        _input.Poll(Math.Max(Raylib.GetScreenHeight(), 1));
    }

    private void NotePlacement()
    {
        if (PlacementChanged is not { } changed)
            return;
        var now = _window.Placement();
        if (now == _placement)
            return;
        _placement = now;
        changed(now);
    }

    private void HandleWindowKeys()
    {
        var pause = _pausePressed;
        _pausePressed = false;
        foreach (var key in _keys)
        {
            if (key == KeyboardKey.F11)
                _window.ToggleBorderlessFullscreen();
            else if (key == KeyboardKey.Escape)
                pause = true;
        }
        _keys.Clear();
        if (pause)
        {
            _log.Info("pause requested");
            PauseRequested?.Invoke();
        }
    }

    /// <summary>
    /// Takes what raylib's last event poll saw before the next poll forgets it: raylib queues key presses, so a
    /// tap that began and ended within one poll still counts, but keeps only the end state of the buttons.
    /// </summary>
    private void AfterPoll()
    {
        var capture = KeyCapture.Of(_runtime);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // A "press a key" prompt takes the key whole: Esc cancels it rather than pausing.
            if (capture.IsWaiting)
            {
                if ((KeyboardKey)key == KeyboardKey.Escape)
                    capture.Cancel();
                else
                    capture.Offer(((KeyboardKey)key).ToString());
                continue;
            }
            _keys.Add((KeyboardKey)key);
            _input.NoteKeyPressed((KeyboardKey)key);
        }
        _pausePressed |= Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        _input.AfterPoll(Math.Max(Raylib.GetScreenHeight(), 1));
    }

    /// <summary>
    /// Waits out the rest of the frame at the target rate, polling the devices every couple of milliseconds
    /// instead of once, so a click shorter than a frame is seen going down and coming up.
    /// </summary>
    private void WaitForNextFrame()
    {
        if (_frameSeconds <= 0)
            return;
        var now = Raylib.GetTime();
        // A late frame starts the count again rather than rushing the next ones to catch up.
        var due = Math.Max(_frameDue + _frameSeconds, now);
        for (var left = due - now; left > 0; left = due - Raylib.GetTime())
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, INPUT_POLL_SECONDS)));
            Raylib.PollInputEvents();
            AfterPoll();
        }
        _frameDue = due;
    }

    /// <summary>Follows the game's target frame rate and vertical sync when they change.</summary>
    private void ApplyTiming()
    {
        var clock = _runtime.Clock;
        var uncapped = Uncapped || PlayerUncapped?.Invoke() == true;
        var target = clock.TargetFrameRate > 0 && !uncapped ? clock.TargetFrameRate : 0;
        if (target != _appliedFrameRate)
        {
            // The host keeps the pace itself (see WaitForNextFrame); raylib's own wait would poll only once.
            Raylib.SetTargetFPS(0);
            _frameSeconds = target > 0 ? 1.0 / target : 0.0;
            _frameDue = Raylib.GetTime();
            _appliedFrameRate = target;
        }
        var vsync = clock.VSyncCount > 0 && !uncapped;
        if (vsync != _appliedVSync)
        {
            if (vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
    }

    private bool SaveScreenshot(string path) => Screenshot.Save(path, _log);
}

/// <summary>
/// One frame on the frame loop's thread: the game's frame, handing the 3D scene and the UI to GL, and the end of the
/// frame, where software GL rasterises what it was handed and the window shows it; and what the first three allocated.
/// Software GL may still be busy with the frame before when the next one starts, so a clear can wait for it: the
/// parts tell where the thread was, not what the rasteriser was doing.
/// </summary>
internal readonly record struct FrameSplit(
    TimeSpan Simulation, TimeSpan Scene, TimeSpan Ui, TimeSpan Present, long SimulationBytes, long SceneBytes, long UiBytes);
