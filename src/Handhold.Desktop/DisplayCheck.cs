namespace Handhold.Desktop;

/// <summary>Whether a window can be opened at all, asked before the window library is touched (it aborts without a display).</summary>
internal static class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise why not, in one line.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland)
            ? "Handhold: no display (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless to play without a window"
            : null;
    }
}
