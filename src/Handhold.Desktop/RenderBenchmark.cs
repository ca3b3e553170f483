using System.Globalization;
using Handhold.Engine.Core;
using Handhold.Engine.Replays;
using Handhold.Engine.Scenes;
using Handhold.Game.Replays;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Frames per second of every level scene in play, uncapped, at 720x1280 and at 1080x1920 in the same window. Each
/// level plays its committed replay (the level as a player sees it: climbing, enemies, particles, windows) and its
/// drawn frames are interleaved with bursts of empty frames (a cleared window, the same MSAA), so every level's rate
/// is also given as a share of what the machine manages with nothing to draw, measured at the same moment: the
/// machine is shared and its load drifts. Prints figures; the targets are 60 frames per second, half the empty
/// frame's rate and nothing allocated per frame.
/// </summary>
internal static class RenderBenchmark
{
    private const int WARMUP = 30;
    private const int ROUNDS = 6;
    private const int EMPTY_FRAMES = 20;
    private const int LEVEL_FRAMES = 40;
    private static readonly (int Width, int Height)[] _sizes = [(720, 1280), (1080, 1920)];

    /// <summary>Draws every level that has a replay; levels without one are said and skipped.</summary>
    public static int Run(Runtime runtime, DesktopHost host, IReadOnlyList<ISceneSource> build, string replays, TextWriter output)
    {
        if (build.Count < 2)
        {
            output.WriteLine("benchmark: the build list has no level scene to draw");
            return 1;
        }
        host.Uncapped = true;
        host.FixedFrameDelta = LevelSession.FRAME_DELTA;
        var measured = 0;
        foreach (var (width, height) in _sizes)
        {
            Raylib.SetWindowSize(width, height);
            output.WriteLine($"Drawing at {width}x{height} (window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}): each level's replay from its start, " +
                $"{ROUNDS} rounds of {EMPTY_FRAMES} empty then {LEVEL_FRAMES} drawn frames after {WARMUP}; medians; bytes allocated per drawn frame");
            var allEmpty = new List<float>();
            for (var index = 1; index < build.Count; index++)
            {
                var name = build[index].Name;
                var file = Path.Combine(replays, name + ".json");
                JoystickRecording recording;
                try
                {
                    recording = JoystickRecording.Load(file, build.Count);
                }
                catch (InvalidDataException ex)
                {
                    output.WriteLine($"  {name,-14} not measured: {ex.Message}");
                    continue;
                }
                var session = LevelSession.Start(runtime, recording);
                session.Playback(recording);
                var (empty, drawn, drawCalls, bytes, split) = Measure(host);
                if (empty <= 0f || drawn <= 0f)
                    return 1;
                allEmpty.Add(empty);
                measured++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {name,-14} {drawn,6:F1} fps  empty {empty,6:F1} fps  {drawn / empty,5:F2} of empty  {drawCalls,3} draw calls  {bytes,6:F1} bytes per frame  " +
                    $"ms: game {split.Simulation.TotalMilliseconds:F2} 3D {split.Scene.TotalMilliseconds:F2} UI {split.Ui.TotalMilliseconds:F2} end {split.Present.TotalMilliseconds:F2}  " +
                    $"bytes: game {split.SimulationBytes} 3D {split.SceneBytes} UI {split.UiBytes}"));
            }
            if (allEmpty.Count > 0)
            {
                allEmpty.Sort();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  empty frame at {width}x{height}: median of the levels' {allEmpty[allEmpty.Count / 2]:F1} fps"));
            }
            // The process's high-water mark of resident memory: after the first size it is that size's peak.
            using (var process = System.Diagnostics.Process.GetCurrentProcess())
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  peak memory so far (resident): {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB"));
        }
        output.WriteLine("targets: 60 fps or more, 0.5 of the empty frame's rate or more, 0 bytes per frame, under 200 MB at 720x1280");
        return measured > 0 ? 0 : 1;
    }

    private static (float Empty, float Drawn, int DrawCalls, double BytesPerFrame, FrameSplit Split) Measure(DesktopHost host)
    {
        var splits = new List<FrameSplit>(ROUNDS * LEVEL_FRAMES);
        var empty = new List<float>(ROUNDS * EMPTY_FRAMES);
        var drawn = new List<float>(ROUNDS * LEVEL_FRAMES);
        var drawCalls = new List<int>(ROUNDS * LEVEL_FRAMES);
        // Made before anything is counted, so the bytes are the frame loop's alone.
        Action<float> noteEmpty = dt => empty.Add(dt);
        Action<float> noteDrawn = dt =>
        {
            drawn.Add(dt);
            drawCalls.Add(host.DrawCalls);
            splits.Add(host.LastFrame);
        };
        host.DrawNothing = false;
        host.Run(WARMUP, null);
        long bytes = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            host.DrawNothing = true;
            host.FrameDrawn = noteEmpty;
            host.Run(EMPTY_FRAMES, null);
            host.DrawNothing = false;
            // The first drawn frame after empty ones is not counted: it may catch up on what they skipped.
            host.FrameDrawn = null;
            host.Run(1, null);
            host.FrameDrawn = noteDrawn;
            var from = GC.GetAllocatedBytesForCurrentThread();
            host.Run(LEVEL_FRAMES, null);
            bytes += GC.GetAllocatedBytesForCurrentThread() - from;
        }
        host.FrameDrawn = null;
        return (Rate(empty), Rate(drawn), Median(drawCalls), drawn.Count > 0 ? (double)bytes / drawn.Count : 0, MedianSplit(splits));
    }

    private static float Rate(List<float> frameTimes)
    {
        if (frameTimes.Count == 0)
            return 0f;
        frameTimes.Sort();
        var median = frameTimes[frameTimes.Count / 2];
        return median > 0f ? 1f / median : 0f;
    }

    /// <summary>Each part's own median: they need not come from the same frame.</summary>
    private static FrameSplit MedianSplit(List<FrameSplit> splits)
    {
        if (splits.Count == 0)
            return default;
        static TimeSpan Of(List<FrameSplit> all, Func<FrameSplit, TimeSpan> part)
        {
            var values = all.Select(part).Order().ToList();
            return values[values.Count / 2];
        }
        return new FrameSplit(Of(splits, s => s.Simulation), Of(splits, s => s.Scene), Of(splits, s => s.Ui), Of(splits, s => s.Present),
            Sum(splits, s => s.SimulationBytes), Sum(splits, s => s.SceneBytes), Sum(splits, s => s.UiBytes));
        static long Sum(List<FrameSplit> all, Func<FrameSplit, long> part) => all.Sum(part) / all.Count;
    }

    private static int Median(List<int> values)
    {
        if (values.Count == 0)
            return 0;
        values.Sort();
        return values[values.Count / 2];
    }
}
