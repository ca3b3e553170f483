using System.Diagnostics;
using Handhold.Game;
using Handhold.Game.Replays;

namespace Handhold.Bench;

/// <summary>Soaks every level scene in turn and prints each one's report; fails when any saw a fault.</summary>
internal static class Soak
{
    public static int Run(double seconds, ulong seed)
    {
        var build = GameContent.Open().LoadBuildList();
        var faults = 0;
        for (var index = 1; index < build.Count; index++)
        {
            var clock = Stopwatch.StartNew();
            var report = SoakRun.Level(build, index, seconds, seed);
            Console.WriteLine($"{report} ({seconds:0.#} s of game time in {clock.Elapsed.TotalSeconds:F1} s)");
            if (report.Exceptions > 0 || report.NonFiniteFrames > 0 || report.Lowest < report.KillDepth - SoakRun.KILL_DEPTH_OVERSHOOT)
                faults++;
        }
        return faults == 0 ? 0 : 1;
    }
}
