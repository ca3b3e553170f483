/*
 * Steps a headless scene of a thousand do-nothing behaviours twice, once with three empty hooks
 * overridden and once with none, so comparing the two printed reports shows what the hooks add to
 * a frame.
 */
using System.Diagnostics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;

namespace Handhold.Bench;

/// <summary>Frame cost of the bare loop: 1,000 behaviours that do nothing, after a warm-up.</summary>
internal static class IdleBehaviours
{
    private const int BEHAVIOURS = 1000;
    private const int WARMUP = 600;
    private const int FRAMES = 20_000;

    public static void Run()
    {
        Report("1000 behaviours with empty frame, physics and after-frame hooks", scene =>
        {
            for (var i = 0; i < BEHAVIOURS; i++)
                scene.CreateObject($"idle{i}").AddComponent<IdleWithHooks>();
        });
        Report("1000 behaviours without per-frame hooks", scene =>
        {
            for (var i = 0; i < BEHAVIOURS; i++)
                scene.CreateObject($"idle{i}").AddComponent<IdlePlain>();
        });
    }

    private static void Report(string title, Action<Scene> build)
    {
        using var host = new HeadlessHost(frameDelta: 1.0 / 60.0);
        host.Load("bench", build);
        // Run before the counters are read, so composing the scene and first calls stay out of the
        // figures.
        host.Step(WARMUP);

        // Counts this thread only. The Stopwatch created next falls inside the window, but a few
        // dozen bytes over 20,000 frames still print as 0.00.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(FRAMES);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"{title}:");
        // A mean over the whole run, so one slow frame barely shows.
        Console.WriteLine($"  {watch.Elapsed.TotalMicroseconds / FRAMES:F2} us per frame (target < 20)");
        Console.WriteLine($"  {(double)bytes / FRAMES:F2} bytes allocated per frame (target 0)");
    }

    /// <summary>
    /// The empty overrides are the load measured; without them this would equal IdlePlain.
    /// </summary>
    private sealed class IdleWithHooks : SceneBehaviour
    {
        protected override void OnFrame()
        {
        }

        protected override void OnPhysicsStep()
        {
        }

        protected override void OnAfterFrame()
        {
        }
    }

    private sealed class IdlePlain : SceneBehaviour;
}
