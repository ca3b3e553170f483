using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using R3;

namespace Handhold.Engine.Reactive;

/// <summary>Points R3's process-wide defaults at a runtime. The program calls it once at start-up.</summary>
public static class ReactiveSetup
{
    private static int _configured;
    private static int _routed;
    private static volatile Runtime? _fallback;

    /// <summary>
    /// Routes failing subscribers first (see <see cref="RouteUnhandledExceptions"/>), then makes game time and
    /// our frame loop R3's default time and frame providers. Later calls do nothing.
    /// Code that can run beside another runtime (tests) passes providers explicitly instead.
    /// </summary>
    public static bool Configure(Runtime runtime)
    {
        if (Interlocked.Exchange(ref _configured, 1) == 1)
            return false;
        _fallback = runtime;
        RouteUnhandledExceptions();
        ObservableSystem.DefaultTimeProvider = runtime.GameTime;
        ObservableSystem.DefaultFrameProvider = runtime.Frames;
        return true;
    }

    /// <summary>
    /// Makes R3's unhandled-exception handler report to the runtime whose frame is running on the throwing
    /// thread (the configured one between frames; the default fault log when there is neither): a failing subscriber
    /// is reported with its stack and the loop goes on. Safe to call more than once.
    /// </summary>
    public static void RouteUnhandledExceptions()
    {
        if (Interlocked.Exchange(ref _routed, 1) == 1)
            return;
        ObservableSystem.RegisterUnhandledExceptionHandler(static ex =>
        {
            var target = Runtime.Running ?? _fallback;
            if (target is not null)
                target.ReportException(ex, null);
            else
                FaultLog.Default.Report(ex, "in a subscriber");
        });
    }
}
