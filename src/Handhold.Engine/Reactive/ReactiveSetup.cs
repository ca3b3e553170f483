using Handhold.Engine.Core;
using R3;

namespace Handhold.Engine.Reactive;

/// <summary>Points R3's process-wide defaults at a runtime. The program calls it once at start-up.</summary>
public static class ReactiveSetup
{
    private static int _configured;

    /// <summary>
    /// Registers the unhandled-exception handler first (a failing subscriber is logged, the loop goes on),
    /// then makes game time and our frame loop R3's default time and frame providers. Later calls do nothing.
    /// Code that can run beside another runtime (tests) passes providers explicitly instead.
    /// </summary>
    public static bool Configure(Runtime runtime)
    {
        if (Interlocked.Exchange(ref _configured, 1) == 1)
            return false;
        ObservableSystem.RegisterUnhandledExceptionHandler(ex => runtime.ReportException(ex, null));
        ObservableSystem.DefaultTimeProvider = runtime.GameTime;
        ObservableSystem.DefaultFrameProvider = runtime.Frames;
        return true;
    }
}
