using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Handhold.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched: without a display server
/// it fails to start and the process dies in native code. The check connects, as the window library would: to
/// the X server through Xlib, and to a Wayland compositor through its socket. The shipped window library speaks
/// X11 only, so a live Wayland compositor without an X server (no Xwayland) is still no display for it.
/// </summary>
internal static partial class DisplayCheck
{
    private const string XLIB = "libX11.so.6";
    private const string HINT = "run with --headless to play without a window";

    /// <summary>Null when a display is there; otherwise why not, in one line.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return $"Handhold: no display (DISPLAY and WAYLAND_DISPLAY are unset); {HINT}";
        if (!string.IsNullOrEmpty(x11))
        {
            return CanOpenX(x11) switch
            {
                true or null => null,
                false => $"Handhold: no X server answers on DISPLAY={x11}; {HINT}",
            };
        }
        var socket = WaylandSocket(wayland!);
        return WaylandAnswers(socket)
            ? $"Handhold: only a Wayland display is there ({socket}) and the window needs X11 (set DISPLAY, e.g. with Xwayland); {HINT}"
            : $"Handhold: no Wayland compositor answers on {socket} and DISPLAY is unset; {HINT}";
    }

    /// <summary>Where a WAYLAND_DISPLAY value points: an absolute path as it is, a name under $XDG_RUNTIME_DIR.</summary>
    public static string WaylandSocket(string wayland)
    {
        if (Path.IsPathRooted(wayland))
            return wayland;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtimeDir) ? wayland : Path.Combine(runtimeDir, wayland);
    }

    // Null when Xlib cannot be loaded: then the variable is all there is to go on.
    private static bool? CanOpenX(string name)
    {
        if (!NativeLibrary.TryLoad(XLIB, out var handle))
            return null;
        try
        {
            if (!NativeLibrary.TryGetExport(handle, "XOpenDisplay", out _) || !NativeLibrary.TryGetExport(handle, "XCloseDisplay", out _))
                return null;
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
                return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }

    private static bool WaylandAnswers(string path)
    {
        if (!Path.IsPathRooted(path) || !File.Exists(path))
            return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception ex) when (ex is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    [LibraryImport(XLIB, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(XLIB)]
    private static partial int XCloseDisplay(IntPtr display);
}
