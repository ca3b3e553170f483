using Handhold.Engine.Core;

namespace Handhold.Game.Levels.Ghosts;

/// <summary>
/// Counts the physics steps from the level's start and, given a run to fill, writes down the rig's body poses once a
/// step. It only reads transforms: what the physics sees is the same with it or without it. Poses stop once the climb
/// is longer than the best one (it can no longer replace it) or the run is full; the count goes on.
/// </summary>
public sealed class BestRunRecorder : SceneBehaviour
{
    private Transform[] _bodies = [];
    private GhostRun? _run;
    private int _poseLimit;
    private bool _counting;

    /// <summary>Physics steps taken since <see cref="Begin"/>, up to <see cref="Stop"/>.</summary>
    public int Steps { get; private set; }

    /// <summary>Whether the run holds a pose for every step counted.</summary>
    public bool HasWholeRun => _run is { } run && run.Steps == Steps;

    public GhostRun? Run => _run;

    protected override void OnPhysicsStep()
    {
        if (!_counting)
            return;
        if (_run is { } run && Steps < _poseLimit && run.Steps == Steps)
        {
            for (var i = 0; i < _bodies.Length; i++)
                run.Set(i, _bodies[i].Position, _bodies[i].Rotation);
            run.EndStep();
        }
        Steps++;
    }

    /// <summary>What to watch; <paramref name="run"/> null counts steps only. A best of <paramref name="bestSteps"/> bounds the poses kept.</summary>
    public void Watch(Transform[] bodies, GhostRun? run, int bestSteps)
    {
        _bodies = bodies;
        _run = run;
        _poseLimit = bestSteps > 0 ? Math.Min(bestSteps, GhostRun.MAX_STEPS) : GhostRun.MAX_STEPS;
        // Room for every pose that can still matter, made now rather than while climbing.
        if (bestSteps > 0)
            run?.Reserve(_poseLimit);
        else
            run?.Reserve(1);
    }

    public void Begin()
    {
        Steps = 0;
        _run?.Clear();
        _counting = true;
    }

    public void Stop() => _counting = false;
}
