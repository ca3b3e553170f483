using System.Diagnostics;
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Hosting;
using Handhold.Engine.UI;
using Handhold.Game;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Replays;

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
    internal readonly record struct Figures(double P50, double P99, double BytesPerFrame, bool Ended);

    /// <summary>
    /// Aims for <paramref name="frames"/> frames after <paramref name="warmup"/>; <see cref="Figures.Ended"/> says the level
    /// ended on the way (a bomb's fuse, a beam), when the figures measure something other than aiming.
    /// </summary>
    internal static Figures Measure(string scenePath, int warmup, int frames)
    {
        // The fixed step is 0.02 s: a frame of the same length runs exactly one physics step.
        using var host = new HeadlessHost(frameDelta: 0.02);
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
        Array.Sort(samples);
        return new Figures(samples[frames / 2], samples[frames * 99 / 100], (double)bytes / frames, ended);
    }

    private static void AimAndStep(HeadlessHost host, UiEventSystem pointer, float radius, int frame)
    {
        var angle = frame * RADIANS_PER_FRAME;
        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (DEFLECTION * radius);
        pointer.Enqueue(new PointerSample(0, _press + offset, PointerPhase.Held));
        host.Step();
    }
}
