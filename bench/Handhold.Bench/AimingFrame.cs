using System.Diagnostics;
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.UI;
using Handhold.Game;
using Handhold.Game.Levels.Ghosts;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Replays;
using Handhold.Game.Shared.Data;

namespace Handhold.Bench;

/// <summary>
/// Whole-frame cost while aiming: a level headless on a portrait screen, one physics step per frame,
/// a finger held on the joystick and moved round in slow circles near full reach.
/// </summary>
internal static class AimingFrame
{
    // The tallest level, the one with the most enemies climbing and fighting while the finger aims, and the one with
    // the most moving parts (a sliding hold, a turning bar, a bicycle on wheel casts, a bird, clouds, spinning coins).
    private static readonly string[] _scenes = ["scenes/Level02.json", "scenes/Rivals.json", "scenes/Lift.json"];
    // A minute of play before measuring: long enough for every rival to have fought once and for the contact pairs
    // the circling aim makes to have been met, so what is left is the steady state.
    private const int WARMUP = 3000;
    private const int FRAMES = 5000;
    private const float DEFLECTION = 0.9f;

    // One lap every 400 frames (8 s of play), so the aim keeps sweeping over holds, bare wall and out of reach.
    private const float RADIANS_PER_FRAME = MathF.Tau / 400f;

    private static readonly Vector2 _press = new(540, 500);

    public static void Run()
    {
        foreach (var scene in _scenes)
        {
            // The first run only gives the JIT time to profile and recompile; the second is reported.
            Measure(scene, WARMUP, FRAMES);
            var figures = Measure(scene, WARMUP, FRAMES);
            if (figures.Ended)
                throw new InvalidOperationException($"{scene}: the level ended while the finger aimed");
            Console.WriteLine($"Aiming frame, {scene} at 1080x1920, finger circling the joystick, one physics step per frame:");
            Console.WriteLine($"  p50 {figures.P50:F1} us, p99 {figures.P99:F1} us per frame (targets p50 < 300, p99 < 1000)");
            Console.WriteLine($"  {figures.BytesPerFrame:F2} bytes allocated per frame (target 0)");
        }
    }

    /// <summary>Microseconds per frame at the median and the 99th percentile, and managed bytes allocated per frame.</summary>
    internal readonly record struct Figures(double P50, double P99, double BytesPerFrame, bool Ended, bool Ghost = false);

    /// <summary>
    /// Aims for <paramref name="frames"/> frames after <paramref name="warmup"/>; <see cref="Figures.Ended"/> says the level
    /// ended on the way (a bomb's fuse, a beam), when the figures measure something other than aiming.
    /// </summary>
    /// <summary>
    /// Side by side for each scene: aiming as above, then aiming with the climb being recorded and a ghost of an
    /// earlier aiming session (as long as the whole measurement) climbing beside the player, from a data folder of its own.
    /// </summary>
    public static void RunWithGhost()
    {
        foreach (var scene in _scenes)
        {
            var folder = Path.Combine(Path.GetTempPath(), "handhold-bench-ghost-" + Environment.ProcessId);
            try
            {
                Directory.CreateDirectory(folder);
                // The ghost: the poses of one aiming session, written as the level's best run.
                Measure(scene, WARMUP, FRAMES, Preferences.Open(folder, new Log()), keepRun: true);
                Measure(scene, WARMUP, FRAMES);
                var plain = Measure(scene, WARMUP, FRAMES);
                Measure(scene, WARMUP, FRAMES, Preferences.Open(folder, new Log()));
                var ghosted = Measure(scene, WARMUP, FRAMES, Preferences.Open(folder, new Log()));
                if (plain.Ended || ghosted.Ended)
                    throw new InvalidOperationException($"{scene}: the level ended while the finger aimed");
                if (!ghosted.Ghost)
                    throw new InvalidOperationException($"{scene}: no ghost climbed in the measured run");
                Console.WriteLine($"Aiming frame, {scene} at 1080x1920, without and with a ghost climbing and the climb recorded:");
                Console.WriteLine($"  no ghost:   p50 {plain.P50:F1} us, p99 {plain.P99:F1} us, {plain.BytesPerFrame:F2} bytes per frame");
                Console.WriteLine($"  with ghost: p50 {ghosted.P50:F1} us, p99 {ghosted.P99:F1} us, {ghosted.BytesPerFrame:F2} bytes per frame (targets p50 < 300, 0 bytes)");
                Console.WriteLine($"  ratio with/without at p50: {ghosted.P50 / plain.P50:F2}");
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    internal static Figures Measure(string scenePath, int warmup, int frames) => Measure(scenePath, warmup, frames, null);

    private static Figures Measure(string scenePath, int warmup, int frames, Preferences? store, bool keepRun = false)
    {
        // The fixed step is 0.02 s: a frame of the same length runs exactly one physics step.
        using var host = new HeadlessHost(new RuntimeOptions { Preferences = store }, frameDelta: 0.02);
        Screen.Of(host.Runtime).SetSize(1080, 1920);
        host.Runtime.Scenes.LoadScene(GameContent.Open().Scene(scenePath));
        // Past the fade and the start screen, as a player would be: the level is under way when the finger lands.
        LevelSession.Join(host.Runtime).StartLevel();
        var joystick = host.Scene.FindObjectOfType<JoystickWidget>(includeInactive: true)!;
        var controller = host.Scene.FindObjectOfType<ClimbingController>()!;
        // Through the event system, as the window's pointer comes in: the frame pays for hit testing too.
        var pointer = UiEventSystem.Of(host.Runtime);
        pointer.Enqueue(new PointerSample(0, _press, PointerPhase.Down));
        host.Step();

        var frame = 0;
        for (; frame < warmup; frame++)
            AimAndStep(host, pointer, joystick.PixelRadius, frame);

        var samples = new double[frames];
        long bytes = 0;
        for (var i = 0; i < frames; i++, frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            AimAndStep(host, pointer, joystick.PixelRadius, frame);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Figures for frames that stopped aiming would measure something else.
        var ended = !controller.IsAiming || !controller.Enabled || MathF.Abs(joystick.Direction.Length() - DEFLECTION) > 0.01f;
        var bestRuns = host.Scene.Container!.Resolve<BestRunManager>()!;
        if (keepRun && bestRuns is { Recorder: { HasWholeRun: true, Run: { } run }, GhostPath: { } path })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            GhostFile.Write(path, host.Scene.Name, bestRuns.Shape, run);
            DataManager.SaveSetting(host.Runtime.Preferences, DataKeys.GHOSTS_SETTING_KEY, true);
            host.Runtime.Preferences.SetInt(BestRunManager.BestKey(host.Scene.Name), run.Steps);
            host.Runtime.Preferences.Flush();
        }
        // Still climbing at the last frame measured: the ghost's run is as long as the session that made it.
        var ghost = bestRuns is { Ghost: { } climber, Recorder: { } recorder } && climber.ShownStep >= recorder.Steps - 1;
        Array.Sort(samples);
        return new Figures(samples[frames / 2], samples[frames * 99 / 100], (double)bytes / frames, ended, ghost);
    }

    private static void AimAndStep(HeadlessHost host, UiEventSystem pointer, float radius, int frame)
    {
        var angle = frame * RADIANS_PER_FRAME;
        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (DEFLECTION * radius);
        pointer.Enqueue(new PointerSample(0, _press + offset, PointerPhase.Held));
        host.Step();
    }
}
