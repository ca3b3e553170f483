using System.Diagnostics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;

// Frame cost of the bare loop: 1,000 behaviours that do nothing, measured after a warm-up.
// Prints figures; the targets are under 20 microseconds and 0 bytes allocated per frame.
const int BEHAVIOURS = 1000;
const int WARMUP = 600;
const int FRAMES = 20_000;

Report("1000 behaviours with empty frame and physics hooks", scene =>
{
    for (var i = 0; i < BEHAVIOURS; i++)
        scene.CreateObject($"idle{i}").AddComponent<IdleWithHooks>();
});
Report("1000 behaviours without per-frame hooks", scene =>
{
    for (var i = 0; i < BEHAVIOURS; i++)
        scene.CreateObject($"idle{i}").AddComponent<IdlePlain>();
});

static void Report(string title, Action<Scene> build)
{
    using var host = new HeadlessHost(frameDelta: 1.0 / 60.0);
    host.Load("bench", build);
    host.Step(WARMUP);

    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    host.Step(FRAMES);
    watch.Stop();
    var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

    var microsPerFrame = watch.Elapsed.TotalMicroseconds / FRAMES;
    Console.WriteLine($"{title}:");
    Console.WriteLine($"  {microsPerFrame:F2} us per frame (target < 20)");
    Console.WriteLine($"  {(double)bytes / FRAMES:F2} bytes allocated per frame (target 0)");
}

internal sealed class IdleWithHooks : SceneBehaviour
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

internal sealed class IdlePlain : SceneBehaviour;
