using System.Numerics;
using Handhold.Engine.Platform;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// The window: opened portrait (9:16) to fit the monitor unless a size is given, resizable down to a minimum,
/// with F11 switching to a borderless window covering the monitor and back. Raylib's own fullscreen toggle
/// changes the video mode and on some systems then draws to part of the screen only, so it is not used.
/// Without a size it can be put back where the last run left it (<see cref="Placement"/>).
/// </summary>
internal sealed class GameWindow
{
    public const string TITLE = "Handhold";
    private const int MIN_WIDTH = 270;
    private const int MIN_HEIGHT = 480;
    // Leave room for panels and title bars when fitting to the monitor.
    private const float MONITOR_SHARE = 0.88f;

    private Vector2 _windowedPosition;
    private (int Width, int Height) _windowedSize;

    private GameWindow()
    {
    }

    public bool IsBorderlessFullscreen { get; private set; }

    /// <summary>
    /// Opens the window, or returns null when raylib could not. 4x multisampling is a hint: a driver without it
    /// (software GL under a virtual display) gives a plain framebuffer instead of failing.
    /// </summary>
    public static GameWindow? Open((int Width, int Height)? size, bool vsync, WindowPlacement? restore = null)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (vsync ? ConfigFlags.VSyncHint : 0);
        Raylib.SetConfigFlags(flags);
        var (w, h) = size ?? (540, 960);
        Raylib.InitWindow(w, h, TITLE);
        if (!Raylib.IsWindowReady())
            return null;
        var window = new GameWindow();
        Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        // Esc belongs to the game (it opens the pause overlay), never to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (size is null && restore is { } saved)
            window.Restore(saved);
        else if (size is null)
            FitToMonitor();
        return window;
    }

    public void ToggleBorderlessFullscreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        if (!IsBorderlessFullscreen)
        {
            _windowedPosition = Raylib.GetWindowPosition();
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowPosition((int)at.X, (int)at.Y);
            IsBorderlessFullscreen = true;
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
            Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
            IsBorderlessFullscreen = false;
        }
    }

    /// <summary>Where the window is when not full screen, and whether it is: what is kept for the next run.</summary>
    public WindowPlacement Placement()
    {
        if (IsBorderlessFullscreen)
            return new WindowPlacement((int)_windowedPosition.X, (int)_windowedPosition.Y, _windowedSize.Width, _windowedSize.Height, true);
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    // The saved size and (when it is on a monitor) position, then full screen if the last run ended there.
    private void Restore(WindowPlacement saved)
    {
        var monitors = new List<DesktopRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new DesktopRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var (width, height, position, fullscreen) = saved.Restore(monitors, MIN_WIDTH, MIN_HEIGHT);
        if (position is null)
        {
            // Off every monitor: the size stays, placed afresh in the middle of the current monitor.
            FitToMonitor();
            var monitor = Raylib.GetCurrentMonitor();
            var mw = Raylib.GetMonitorWidth(monitor);
            var mh = Raylib.GetMonitorHeight(monitor);
            var m = Raylib.GetMonitorPosition(monitor);
            width = mw > 0 ? Math.Min(width, mw) : width;
            height = mh > 0 ? Math.Min(height, mh) : height;
            position = ((int)m.X + Math.Max(0, (mw - width) / 2), (int)m.Y + Math.Max(0, (mh - height) / 2));
        }
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(position.Value.X, position.Value.Y);
        if (fullscreen)
            ToggleBorderlessFullscreen();
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
            return;
        var height = (int)(mh * MONITOR_SHARE);
        var width = height * 9 / 16;
        if (width > mw * MONITOR_SHARE)
        {
            width = (int)(mw * MONITOR_SHARE);
            height = width * 16 / 9;
        }
        width = Math.Max(width, MIN_WIDTH);
        height = Math.Max(height, MIN_HEIGHT);
        Raylib.SetWindowSize(width, height);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (mw - width) / 2, (int)at.Y + (mh - height) / 2);
    }
}
