using System.Diagnostics;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game;
using Handhold.Game.Replays;

namespace Handhold.Bench;

/// <summary>
/// Every level (or the ones named), headless: the steady aiming frame, and real play through its committed replay,
/// frame by frame to the end of the level. Every level is first aimed in and played once, all of them before any is
/// measured, so the JIT has compiled (and recompiled) what they share and the figures are steady play, not first calls.
/// </summary>
internal static class LevelTable
{
    // Short enough that a 30-second fuse has not run out by the end of the measured frames.
    private const int AIM_WARMUP = 400;
    private const int AIM_FRAMES = 900;
    // The first frames of a replay (the fade, the first reach, first plays of sounds and effects) are left out of
    // the play columns; "all B" counts every frame from the first step.
    private const int START_FRAMES = 120;

    public static int Run(IReadOnlyCollection<string> only)
    {
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        var levels = new List<(string Name, string Path, JoystickRecording? Recording, string Replay)>();
        for (var index = 1; index < build.Count; index++)
        {
            var name = build[index].Name;
            if (only.Count > 0 && !only.Contains(name))
                continue;
            var replay = Path.Combine(library.Root, "replays", $"{name}.json");
            var recording = File.Exists(replay) ? JoystickRecording.FromJson(File.ReadAllText(replay), replay) : null;
            levels.Add((name, $"scenes/{name}.json", recording, replay));
        }
        foreach (var level in levels)
        {
            AimingFrame.Measure(level.Path, AIM_WARMUP, AIM_FRAMES);
            if (level.Recording is { } recording)
                Play(build, recording);
        }
        Console.WriteLine("Per level, headless at 1080x1920, one physics step per frame, after every level was aimed in and played once.");
        Console.WriteLine($"aim: {AIM_FRAMES} frames of a finger circling the joystick, after {AIM_WARMUP}; play: the committed replay from frame {START_FRAMES} "
            + $"to the end (its first {START_FRAMES} frames left out); all B: bytes per frame over every frame of the replay");
        Console.WriteLine($"{"level",-14} {"aim p50",8} {"aim p99",8} {"aim B",6}   {"play p50",8} {"play p99",8} {"play B",6} {"all B",6} {"frames",6}   (us per frame; B: bytes allocated per frame)");
        var missing = 0;
        foreach (var (name, path, recording, replay) in levels)
        {
            var aim = AimingFrame.Measure(path, AIM_WARMUP, AIM_FRAMES);
            if (recording is null)
            {
                missing++;
                Console.WriteLine($"{name,-14} {aim.P50,8:F1} {aim.P99,8:F1} {aim.BytesPerFrame,6:F2}   no replay at {replay}");
                continue;
            }
            var (play, all, frames) = Play(build, recording);
            Console.WriteLine($"{name,-14} {aim.P50,8:F1} {aim.P99,8:F1} {aim.BytesPerFrame,6:F2}{(aim.Ended ? "*" : " ")}  {play.P50,8:F1} {play.P99,8:F1} {play.BytesPerFrame,6:F2} {all,6:F2} {frames,6}");
        }
        Console.WriteLine("targets: aiming p50 < 100 us, play p99 < 1000 us, 0 bytes per frame; * the level ended while aiming");
        return missing == 0 ? 0 : 1;
    }

    private static (AimingFrame.Figures Figures, double AllBytesPerFrame, int Frames) Play(IReadOnlyList<Handhold.Engine.Scenes.ISceneSource> build, JoystickRecording recording)
    {
        using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
        var session = LevelSession.Start(runtime, recording);
        var playback = session.Playback(recording);
        var samples = new List<double>((int)recording.Steps + 1);
        long bytes = 0, startBytes = 0;
        var frame = 0;
        while (session.Outcome == LevelOutcome.None && !playback.Finished)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.RunFrame(LevelSession.FRAME_DELTA);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame++ < START_FRAMES)
            {
                startBytes += allocated;
                continue;
            }
            samples.Add(elapsed);
            bytes += allocated;
        }
        samples.Sort();
        var n = Math.Max(samples.Count, 1);
        var figures = samples.Count == 0 ? new AimingFrame.Figures(0, 0, 0, true)
            : new AimingFrame.Figures(samples[n / 2], samples[Math.Min(n - 1, n * 99 / 100)], (double)bytes / n, session.Outcome != LevelOutcome.Completed);
        return (figures, (double)(bytes + startBytes) / frame, frame);
    }
}
