using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Handhold.Desktop;

/// <summary>
/// Without a sound card, ALSA's default error handler prints a few dozen "ALSA lib ..." lines while the sound
/// device is looked for. A silent handler goes in before that; the game says itself, in one line, that it runs
/// silent. Where there is no libasound (not Linux, or no ALSA) nothing is done.
/// </summary>
internal static unsafe class AlsaSilencer
{
    private const string ALSA = "libasound.so.2";
    private static bool _installed;

    /// <summary>Installs the silent handler once; false when there is no ALSA to silence.</summary>
    public static bool Install()
    {
        if (_installed)
            return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(ALSA, out var handle))
            return false;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setHandler))
        {
            NativeLibrary.Free(handle);
            return false;
        }
        // The library stays loaded on purpose: the sound backend opens the same one later, and unloading it
        // in between would bring back the default handler.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        _installed = set(&Ignore) == 0;
        return _installed;
    }

    // The C handler is variadic; only the fixed arguments are declared and none is read, which the calling
    // convention allows: the variadic ones are left where the caller put them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
