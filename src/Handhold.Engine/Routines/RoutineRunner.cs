/*
 * Steps routines in the order they were started and reports an exception thrown by a step against
 * the routine's owner. Start runs the first stretch at once, and Update resumes those whose wait
 * is over. Ending a routine only marks it and raises a shared flag; the list shrinks solely at the
 * end of Update, so a step may start or stop routines mid-pass without shifting the indexes.
 */
using System.Collections;
using Handhold.Engine.Core;

namespace Handhold.Engine.Routines;

/// <summary>Runs every routine of the runtime once per frame, after the frame hooks.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly Runtime _runtime;
    private bool _anyFinished;

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes ended routines until the next Update sweeps them out.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(SceneBehaviour owner, IEnumerator steps)
    {
        var routine = new Routine(this, owner, steps);
        if (!owner.IsAttached || !owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Routine not started: '{owner.SceneObject.Name}' is inactive.");
            // Handed back already done, so a routine that yields it resumes next frame instead of
            // waiting forever.
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        var clock = _runtime.Clock;
        try
        {
            routine.Step(clock.Time, clock.RealTime, clock.FrameCount);
        }
        catch (Exception ex)
        {
            routine.Stop();
            _runtime.ReportException(ex, owner);
        }
        return routine;
    }

    internal void StopAll(SceneBehaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
                r.Stop();
        }
        _anyFinished = true;
    }

    internal void StopAll(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.IsAttached && r.Owner.SceneObject == obj)
                r.Stop();
        }
        _anyFinished = true;
    }

    internal void NoteFinished() => _anyFinished = true;

    internal void Update()
    {
        var clock = _runtime.Clock;
        // Routines started during this pass wait for the next frame, like anything else that yields.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            // List order affects awaiting: if the awaited routine sits at index 0 and the waiter
            // at 1, the waiter resumes in the pass that ends it; the other way round, one frame
            // later.
            var r = _routines[i];
            if (r.IsDone || !r.IsReady(clock.Time, clock.RealTime, clock.FrameCount))
                continue;
            try
            {
                r.Step(clock.Time, clock.RealTime, clock.FrameCount);
            }
            catch (Exception ex)
            {
                r.Stop();
                _runtime.ReportException(ex, r.Owner);
            }
        }
        if (_anyFinished)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _anyFinished = false;
        }
    }
}
