using Handhold.Engine.Audio;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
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
    private int _appliedFrameRate = int.MinValue;
    private bool _appliedVSync;
    private bool _hadFocus = true;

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

    /// <summary>Esc or the gamepad's start button: the hook the pause overlay will open from.</summary>
    public event Action? PauseRequested;

    /// <summary>Opens the window for <paramref name="runtime"/>; null (after logging why) when it cannot be opened.</summary>
    public static DesktopHost? Create(Runtime runtime, Log log, (int Width, int Height)? size)
    {
        // Raylib's chatter goes to stdout; keep warnings and errors only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var window = GameWindow.Open(size, runtime.Clock.VSyncCount > 0);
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

    /// <summary>Ignore the game's frame-rate cap and vertical sync: for measuring how fast frames can go.</summary>
    public bool Uncapped { get; set; }

    /// <summary>Draw calls of the last frame, 3D and UI together.</summary>
    public int DrawCalls => _scene.DrawCalls + _ui.DrawCalls;

    /// <summary>Called after each frame is drawn, with the real seconds that frame took.</summary>
    public Action<float>? FrameDrawn { get; set; }

    public int Run(int? frames, string? screenshot)
    {
        var count = 0;
        while (!Raylib.WindowShouldClose())
        {
            ApplyTiming();
            HandleWindowKeys();
            var width = Math.Max(Raylib.GetScreenWidth(), 1);
            var height = Math.Max(Raylib.GetScreenHeight(), 1);
            Screen.Of(_runtime).SetSize(width, height);
            // Raylib's frame time is already the real time since the last frame; the clock caps long hitches.
            _runtime.RunFrame(FixedFrameDelta ?? Raylib.GetFrameTime());

            Raylib.BeginDrawing();
            _scene.Draw(width, height);
            _ui.Draw(height);
            count++;
            var last = frames is { } n && count >= n;
            if (last && screenshot is not null && !SaveScreenshot(screenshot))
            {
                Raylib.EndDrawing();
                return 1;
            }
            Raylib.EndDrawing();
            FrameDrawn?.Invoke(Raylib.GetFrameTime());
            if (last || ShouldStop?.Invoke() == true)
                break;
        }
        return 0;
    }

    public void Dispose()
    {
        _runtime.InputPhase -= ReadInput;
        // Voices still playing are let go here; sources that stop later find the output closed and do nothing.
        _audio?.Dispose();
        AudioSystem.Of(_runtime).Output = new NullAudioOutput();
        _ui.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }

    private void ReadInput()
    {
        var focused = Raylib.IsWindowFocused();
        if (_hadFocus && !focused)
            _input.Reset();
        _hadFocus = focused;
        _input.Poll(Math.Max(Raylib.GetScreenHeight(), 1));
    }

    private void HandleWindowKeys()
    {
        // Raylib queues key presses, so a tap that began and ended between two frames still counts.
        var pause = Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _input.NoteKeyPressed((KeyboardKey)key);
            if (key == (int)KeyboardKey.F11)
                _window.ToggleBorderlessFullscreen();
            else if (key == (int)KeyboardKey.Escape)
                pause = true;
        }
        if (pause)
        {
            _log.Info("pause requested");
            PauseRequested?.Invoke();
        }
    }

    /// <summary>Follows the game's target frame rate and vertical sync when they change.</summary>
    private void ApplyTiming()
    {
        var clock = _runtime.Clock;
        var target = clock.TargetFrameRate > 0 && !Uncapped ? clock.TargetFrameRate : 0;
        if (target != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(target);
            _appliedFrameRate = target;
        }
        var vsync = clock.VSyncCount > 0 && !Uncapped;
        if (vsync != _appliedVSync)
        {
            if (vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
    }

    private bool SaveScreenshot(string path)
    {
        // Read back before the buffers swap; raylib's own screenshot writes relative to the working folder.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path))
            {
                _log.Info($"screenshot saved to {path} ({image.Width}x{image.Height})");
                return true;
            }
            _log.Error($"the screenshot could not be written to {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
