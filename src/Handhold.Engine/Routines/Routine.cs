using System.Collections;
using Handhold.Engine.Core;

namespace Handhold.Engine.Routines;

/// <summary>
/// A resumable routine owned by a behaviour. Yield <c>null</c> to wait one frame, a <see cref="WaitSeconds"/>,
/// a <see cref="WaitRealSeconds"/>, a <see cref="WaitUntil"/>, another <see cref="Routine"/> (wait for it to
/// end), or a nested <see cref="IEnumerator"/> (run it inline).
/// </summary>
public sealed class Routine
{
    private readonly RoutineRunner _runner;
    // The enumerator running now; those it was yielded from wait below it, in a stack made only when a routine
    // first yields a nested one (most never do, and a routine is started at every shot or hit).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(RoutineRunner runner, SceneBehaviour owner, IEnumerator steps)
    {
        _runner = runner;
        Owner = owner;
        _top = steps;
    }

    public SceneBehaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal double ResumeGameTime { get; private set; } = double.NegativeInfinity;
    internal double ResumeRealTime { get; private set; } = double.NegativeInfinity;
    internal Func<bool>? ResumeWhen { get; private set; }
    internal Routine? AwaitedRoutine { get; private set; }
    internal long ResumeFrame { get; private set; }

    /// <summary>Ends the routine at its current wait.</summary>
    public void Stop()
    {
        IsDone = true;
        _top = null;
        _outer?.Clear();
        _runner.NoteFinished();
    }

    internal bool IsReady(double gameTime, double realTime, long frame)
    {
        if (frame < ResumeFrame || gameTime < ResumeGameTime || realTime < ResumeRealTime)
            return false;
        if (AwaitedRoutine is { IsDone: false })
            return false;
        return ResumeWhen is null || ResumeWhen();
    }

    /// <summary>Runs until the next wait or the end.</summary>
    internal void Step(double gameTime, double realTime, long frame)
    {
        ResumeGameTime = double.NegativeInfinity;
        ResumeRealTime = double.NegativeInfinity;
        ResumeWhen = null;
        AwaitedRoutine = null;
        while (!IsDone && _top is { } top)
        {
            var more = top.MoveNext();
            // The step itself may have ended the routine (its object switched off, StopAllRoutines).
            if (IsDone)
                return;
            if (!more)
            {
                _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    ResumeFrame = frame + 1;
                    return;
                case WaitSeconds w:
                    ResumeFrame = frame + 1;
                    ResumeGameTime = gameTime + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    ResumeFrame = frame + 1;
                    ResumeRealTime = realTime + w.Seconds;
                    return;
                case WaitUntil w:
                    ResumeFrame = frame + 1;
                    ResumeWhen = w.Condition;
                    return;
                case Routine other:
                    ResumeFrame = frame + 1;
                    AwaitedRoutine = other;
                    return;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                default:
                    ResumeFrame = frame + 1;
                    return;
            }
        }
        IsDone = true;
        _runner.NoteFinished();
    }
}
