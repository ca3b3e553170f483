using System.Collections;
using System.Numerics;
using Handhold.Engine.Audio;
using Handhold.Engine.Core;
using Handhold.Engine.Routines;

namespace Handhold.Desktop;

/// <summary>
/// Stand-in for the real game while the levels are being built: climbs a fixed route of holds hand over hand
/// on routines, with a slow-motion finish on real time, and reports each step. With hands and a body set it
/// also moves them, so the window shows the climb.
/// </summary>
internal sealed class DemoClimber : SceneBehaviour
{
    /// <summary>The route, bottom to top, in the wall's plane.</summary>
    public static readonly Vector3[] Holds = [new(0, 1, 0), new(0.8f, 2, 0), new(-0.4f, 3.1f, 0), new(0.3f, 4.2f, 0)];

    // Hands ease towards their holds at this rate per second, so a reach reads as a motion.
    private const float REACH_SPEED = 7f;

    private Vector3 _leftTarget;
    private Vector3 _rightTarget;

    public Action<string> Report { get; set; } = Console.WriteLine;

    /// <summary>Start the climb again from the bottom after a pause, for a window that stays open.</summary>
    public bool Repeat { get; set; }

    /// <summary>Where the holds sit: the route is offset by this.</summary>
    public Vector3 Origin { get; set; }

    public Transform? LeftHand { get; set; }

    public Transform? RightHand { get; set; }

    /// <summary>Plays a pop for each hold taken and a jingle at the top.</summary>
    public AudioSource? Voice { get; set; }

    public bool Finished { get; private set; }

    protected override void OnStarted() => StartRoutine(Climb());

    protected override void OnFrame()
    {
        if (LeftHand is null || RightHand is null)
            return;
        var k = 1f - MathF.Exp(-REACH_SPEED * Scene.Runtime.Clock.DeltaTime);
        LeftHand.Position = Vector3.Lerp(LeftHand.Position, _leftTarget, k);
        RightHand.Position = Vector3.Lerp(RightHand.Position, _rightTarget, k);
        // The body hangs below and between the hands.
        Transform.Position = (LeftHand.Position + RightHand.Position) * 0.5f + new Vector3(0f, -0.95f, -0.15f);
    }

    private IEnumerator Climb()
    {
        do
        {
            Finished = false;
            _leftTarget = Origin + Holds[0] + new Vector3(-0.35f, 0f, 0f);
            _rightTarget = Origin + Holds[0] + new Vector3(0.35f, 0f, 0f);
            Report($"{Stamp()} hanging at {Origin + Holds[0]}");
            for (var i = 0; i < Holds.Length; i++)
            {
                yield return new WaitSeconds(0.5f);
                if (i % 2 == 0)
                    _leftTarget = Origin + Holds[i];
                else
                    _rightTarget = Origin + Holds[i];
                Voice?.PlayOneShot(SynthClips.Pop);
                Report($"{Stamp()} hand {(i % 2 == 0 ? "left" : "right")} takes hold {i + 1} at {Holds[i]}");
            }
            Report($"{Stamp()} finish reached: slow motion for 1 s of real time");
            Voice?.PlayOneShot(SynthClips.WinJingle);
            Scene.Runtime.Clock.TimeScale = 0.2f;
            yield return new WaitRealSeconds(1f);
            Scene.Runtime.Clock.TimeScale = 1f;
            Report($"{Stamp()} level complete");
            Finished = true;
            if (Repeat)
                yield return new WaitSeconds(1.5f);
        }
        while (Repeat);
    }

    private string Stamp() => $"[game {Scene.Runtime.Clock.Time,5:F2} s | real {Scene.Runtime.Clock.RealTime,5:F2} s]";
}
