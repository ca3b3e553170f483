using System.Runtime.InteropServices;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Clears colour, depth and stencil together. Raylib clears colour and depth only, and the window's depth buffer
/// shares its words with an 8-bit stencil: software GL then keeps the stencil bits of every sample by reading and
/// masking each word, where a clear of the whole word is a plain fill. Nothing here uses the stencil, so clearing it
/// too loses nothing. Where GL's own clear cannot be found, raylib's is used.
/// </summary>
internal static unsafe class WholeClear
{
    private const uint COLOR_BUFFER_BIT = 0x00004000;
    private const uint DEPTH_BUFFER_BIT = 0x00000100;
    private const uint STENCIL_BUFFER_BIT = 0x00000400;

    private static readonly delegate* unmanaged<uint, void> _glClear = Find();

    public static void Clear(Color color)
    {
        if (_glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        // Raylib's own colour call keeps its state in step; the clear itself is GL's.
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _glClear(COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT | STENCIL_BUFFER_BIT);
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        // The GL 1.0 entry points are exported by the system's GL library itself on every desktop platform.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle) && NativeLibrary.TryGetExport(handle, "glClear", out var address))
                return (delegate* unmanaged<uint, void>)address;
        }
        return null;
    }
}
