using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Handhold.Engine.Platform;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Raylib's trace lines go to our log instead of stdout: warnings as warnings, errors as errors, the chatter
/// below that not at all. While <see cref="Hold"/> is on, lines are kept back instead, so a step that fails
/// (opening the sound device) can say so in one line of its own with raylib's reason in it.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static readonly List<string> _held = [];
    private static Log? _log;
    private static bool _holding;

    /// <summary>Routes raylib's trace lines to <paramref name="log"/>. Safe to call again with another log.</summary>
    public static void Route(Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Keeps lines back from the log until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        lock (_held)
        {
            _held.Clear();
            _holding = true;
        }
    }

    /// <summary>Ends <see cref="Hold"/>; returns the lines kept back and, unless <paramref name="drop"/>, logs them.</summary>
    public static IReadOnlyList<string> Release(bool drop)
    {
        string[] lines;
        lock (_held)
        {
            _holding = false;
            lines = [.. _held];
            _held.Clear();
        }
        if (!drop)
        {
            foreach (var line in lines)
                _log?.Warning(line);
        }
        return lines;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // Nothing may leave this method by exception: it returns into native code.
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            lock (_held)
            {
                if (_holding)
                {
                    _held.Add(message);
                    return;
                }
            }
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    _log?.Warning(message);
                    break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    _log?.Error(message);
                    break;
            }
        }
        catch (Exception ex)
        {
            try
            {
                Console.Error.WriteLine($"Handhold: a raylib trace line could not be read ({ex.GetType().Name})");
            }
            catch (IOException)
            {
                // Nowhere to say it.
            }
        }
    }
}
