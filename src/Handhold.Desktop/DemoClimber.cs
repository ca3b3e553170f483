using System.Collections;
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Routines;

namespace Handhold.Desktop;

/// <summary>
/// Stand-in for the real game while the window is being built: climbs a fixed route of holds on routines,
/// with a slow-motion finish on real time, and reports each step.
/// </summary>
internal sealed class DemoClimber : SceneBehaviour
{
    private static readonly Vector3[] _holds = [new(0, 1, 0), new(0.8f, 2, 0), new(-0.4f, 3.1f, 0), new(0.3f, 4.2f, 0)];

    public Action<string> Report { get; set; } = Console.WriteLine;

    public bool Finished { get; private set; }

    protected override void OnStarted() => StartRoutine(Climb());

    private IEnumerator Climb()
    {
        Report($"{Stamp()} hanging at {Transform.Position}");
        for (var i = 0; i < _holds.Length; i++)
        {
            yield return new WaitSeconds(0.5f);
            Transform.Position = _holds[i];
            Report($"{Stamp()} hand {(i % 2 == 0 ? "left" : "right")} takes hold {i + 1} at {_holds[i]}");
        }
        Report($"{Stamp()} finish reached: slow motion for 1 s of real time");
        Clock.TimeScale = 0.2f;
        yield return new WaitRealSeconds(1f);
        Clock.TimeScale = 1f;
        Report($"{Stamp()} level complete");
        Finished = true;
    }

    private string Stamp() => $"[game {Clock.Time,5:F2} s | real {Clock.RealTime,5:F2} s]";
}
