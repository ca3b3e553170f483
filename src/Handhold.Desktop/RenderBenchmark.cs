using Handhold.Engine.Core;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Frames per second of every level scene, uncapped, at 720x1280 and at 1080x1920 in the same window. Each size
/// first draws empty frames (a cleared window, the same MSAA) for as long, so every level's rate is also given as
/// a share of what the machine manages with nothing to draw. Prints figures; the targets are 60 frames per second
/// and half the empty frame's rate.
/// </summary>
internal static class RenderBenchmark
{
    private const int WARMUP = 30;
    private const int FRAMES = 180;
    private static readonly (int Width, int Height)[] _sizes = [(720, 1280), (1080, 1920)];

    public static int Run(Runtime runtime, DesktopHost host, TextWriter output)
    {
        var scenes = runtime.Scenes;
        if (scenes.SceneCount < 2)
        {
            output.WriteLine("benchmark: the build list has no level scene to draw");
            return 1;
        }
        host.Uncapped = true;
        foreach (var (width, height) in _sizes)
        {
            Raylib.SetWindowSize(width, height);
            host.DrawNothing = true;
            var (empty, _, emptyBytes) = Measure(host);
            host.DrawNothing = false;
            if (empty <= 0f)
                return 1;
            output.WriteLine($"Drawing at {width}x{height} (window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}), median of {FRAMES} frames after {WARMUP}:");
            output.WriteLine($"  {"empty frame",-14} {empty,7:F1} fps  {"",25}  {emptyBytes,7:F1} bytes per frame");
            for (var index = 1; index < scenes.SceneCount; index++)
            {
                scenes.LoadScene(index);
                var (fps, drawCalls, bytes) = Measure(host);
                var name = scenes.ActiveScene?.Name ?? index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                output.WriteLine($"  {name,-14} {fps,7:F1} fps  {fps / empty,5:F2} of empty  {drawCalls,4} draw calls  {bytes,7:F1} bytes per frame");
            }
        }
        output.WriteLine("targets: 60 fps or more, 0.5 of the empty frame's rate or more, 0 bytes per frame");
        return 0;
    }

    private static (float Fps, int DrawCalls, double BytesPerFrame) Measure(DesktopHost host)
    {
        var frameTimes = new List<float>(FRAMES);
        var drawCalls = new List<int>(FRAMES);
        var seen = 0;
        long from = 0;
        host.FrameDrawn = dt =>
        {
            // Whatever the frame loop allocates on this thread, simulation and drawing together.
            if (++seen == WARMUP)
                from = GC.GetAllocatedBytesForCurrentThread();
            if (seen <= WARMUP)
                return;
            frameTimes.Add(dt);
            drawCalls.Add(host.DrawCalls);
        };
        host.Run(WARMUP + FRAMES, null);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - from;
        host.FrameDrawn = null;
        if (frameTimes.Count == 0)
            return (0f, 0, 0);
        frameTimes.Sort();
        drawCalls.Sort();
        var median = frameTimes[frameTimes.Count / 2];
        return (median > 0f ? 1f / median : 0f, drawCalls[drawCalls.Count / 2], (double)bytes / frameTimes.Count);
    }
}
