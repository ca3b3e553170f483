using System.Diagnostics;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game;
using Handhold.Game.Replays;

namespace Handhold.Bench;

/// <summary>
/// Every level (or the ones named), headless: the steady aiming frame, and real play through its committed replay,
/// frame by frame from the first step to the end of the level. Each is run once to warm the JIT, then measured.
/// </summary>
internal static class LevelTable
{
    // Short enough that a 30-second fuse has not run out by the end of the measured frames.
    private const int AIM_WARMUP = 400;
    private const int AIM_FRAMES = 900;

    public static int Run(IReadOnlyCollection<string> only)
    {
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        Console.WriteLine("Per level, headless at 1080x1920, one physics step per frame (us per frame; B: bytes allocated per frame)");
        Console.WriteLine($"{"level",-14} {"aim p50",8} {"aim p99",8} {"aim B",6}   {"play p50",8} {"play p99",8} {"play B",6} {"frames",6}");
        var missing = 0;
        for (var index = 1; index < build.Count; index++)
        {
            var name = build[index].Name;
            if (only.Count > 0 && !only.Contains(name))
                continue;
            var path = $"scenes/{name}.json";
            AimingFrame.Measure(path, AIM_WARMUP, AIM_FRAMES);
            var aim = AimingFrame.Measure(path, AIM_WARMUP, AIM_FRAMES);
            var replay = Path.Combine(library.Root, "replays", $"{name}.json");
            if (!File.Exists(replay))
            {
                missing++;
                Console.WriteLine($"{name,-14} {aim.P50,8:F1} {aim.P99,8:F1} {aim.BytesPerFrame,6:F2}   no replay at {replay}");
                continue;
            }
            var recording = JoystickRecording.FromJson(File.ReadAllText(replay), replay);
            Play(build, recording);
            var (play, frames) = Play(build, recording);
            Console.WriteLine($"{name,-14} {aim.P50,8:F1} {aim.P99,8:F1} {aim.BytesPerFrame,6:F2}{(aim.Ended ? "*" : " ")}  {play.P50,8:F1} {play.P99,8:F1} {play.BytesPerFrame,6:F2} {frames,6}");
        }
        Console.WriteLine("targets: aiming p50 < 100 us, play p99 < 1000 us, 0 bytes per frame; * the level ended while aiming");
        return missing == 0 ? 0 : 1;
    }

    private static (AimingFrame.Figures Figures, int Frames) Play(IReadOnlyList<Handhold.Engine.Scenes.ISceneSource> build, JoystickRecording recording)
    {
        using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
        var session = LevelSession.Start(runtime, recording);
        var playback = session.Playback(recording);
        var samples = new List<double>((int)recording.Steps + 1);
        long bytes = 0;
        while (session.Outcome == LevelOutcome.None && !playback.Finished)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.RunFrame(LevelSession.FRAME_DELTA);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        samples.Sort();
        var n = samples.Count;
        return (new AimingFrame.Figures(samples[n / 2], samples[Math.Min(n - 1, n * 99 / 100)], (double)bytes / n, session.Outcome != LevelOutcome.Completed), n);
    }
}
