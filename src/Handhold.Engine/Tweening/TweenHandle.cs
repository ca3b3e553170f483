using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>
/// The public face of a running tween or sequence. The setters are fluent and return the handle; make them
/// before the tween first runs (for a sequence's child, before it is added). A tween reads its start value when
/// it first runs, after any delay, and a finished or killed handle stays readable but does nothing more.
/// </summary>
public abstract class TweenHandle
{
    // Frame deltas are floats summed over many frames; a playhead this close to the end is at the end,
    // so a one-second tween finishes on the sixtieth 1/60 s frame and not one frame late.
    private const double END_TOLERANCE = 1e-5;

    private readonly TweenRunner _runner;
    private Action? _onComplete;
    private Action? _onUpdate;
    private double _delay;
    private double _delayLeft;
    private double _position;
    private bool _paused;
    private bool _started;
    private bool _endReached;
    private bool _rebasePending;
    private bool _completing;

    private protected TweenHandle(TweenRunner runner, SceneObject? target, double duration, Ease ease)
    {
        _runner = runner;
        Target = target;
        DurationSeconds = duration;
        Ease = ease;
    }

    /// <summary>The scene object whose destruction kills this tween; null for free-standing value tweens and sequences.</summary>
    public SceneObject? Target { get; }

    /// <summary>Seconds of one pass (one loop), without the delay.</summary>
    public float Duration => (float)DurationSeconds;

    /// <summary>Seconds played so far, over all loops, without the delay.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Number of passes; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>Passes played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (DurationSeconds <= 0)
                return _position >= TotalLength && _started ? 1 : 0;
            var done = (int)Math.Min(Math.Floor(_position / DurationSeconds + 1e-9), int.MaxValue);
            return Loops < 0 ? done : Math.Min(done, Loops);
        }
    }

    /// <summary>False once the tween has finished or been killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while active and not paused (a pending delay counts as playing); a sequence's child plays while its sequence does.</summary>
    public bool IsPlaying => IsActive && !_paused && (Parent is null || Parent.IsPlaying);

    internal Sequence? Parent { get; set; }

    internal bool UsesRealTime { get; private set; }

    internal bool HasStarted => _started;

    /// <summary>Seconds from the first run to the end of the last loop; infinite when endless. A zero-length pass plays once.</summary>
    internal double TotalLength => DurationSeconds <= 0 ? 0 : Loops < 0 ? double.PositiveInfinity : DurationSeconds * Loops;

    /// <summary>What this tween occupies on a sequence's timeline: its delay and every loop.</summary>
    internal double Span => _delay + TotalLength;

    internal TweenRunner Runner => _runner;

    /// <summary>True while the runner's list holds this tween (a finished one stays there until the frame's end).</summary>
    internal bool Listed { get; set; }

    /// <summary>Made new again during the runner's pass: it first runs in the next one.</summary>
    internal bool WaitsForNextPass { get; set; }

    /// <summary>Seconds of one pass, as the tween was made or last rearmed.</summary>
    internal double Length => DurationSeconds;

    private protected double DurationSeconds { get; set; }

    private protected Ease Ease { get; private set; }

    private protected LoopType LoopType { get; private set; }

    private protected bool IsRelative { get; private set; }

    /// <summary>Sets the easing of each pass. Tweens start with the runner's <see cref="TweenRunner.DefaultEase"/>, sequences with Linear.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>
    /// Plays the pass <paramref name="loops"/> times (-1: endless; 0 counts as 1). With Yoyo each direction is one loop,
    /// so two loops end back at the start value.
    /// </summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (endless) or a count of passes.");
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's clock) before the first run; loops do not repeat it.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, 0 or more.");
        _delay = seconds;
        _delayLeft = seconds;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (default: game time). Ignored for a sequence's child.</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>
    /// Treats the target as an offset from the start value (for rotations: a turn in the object's own frame).
    /// No effect on paths, custom-blend tweens or sequences; <see cref="TweenRunner.RotateBy(Core.Transform, System.Numerics.Vector3, float, bool)"/> is relative anyway.
    /// </summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Called once when every loop has played; never for an endless tween unless it is completed by hand. Replaces an earlier callback.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Called after every update that applied a value. Replaces an earlier callback.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Holds the tween where it is. A sequence's child follows its sequence instead.</summary>
    public TweenHandle Pause()
    {
        _paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween. A finished or killed tween stays finished.</summary>
    public TweenHandle Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween for good. By default the value stays where it is and no completion callback runs;
    /// with <paramref name="complete"/> it is <see cref="Complete"/>d instead.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (complete)
            Complete();
        else if (IsActive)
            End(killed: true);
    }

    /// <summary>
    /// Jumps to the end value at once and fires the completion callback (a sequence also fires what lies on its
    /// way). An endless tween ends at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        // An update callback that completes its own tween is already inside this jump.
        if (!IsActive || _completing || (!_started && !TryStart()))
            return;
        _completing = true;
        _delayLeft = 0;
        var end = TotalLength;
        if (double.IsPositiveInfinity(end))
            end = Math.Max(1d, Math.Ceiling(_position / DurationSeconds - 1e-9)) * DurationSeconds;
        if (MoveTo(end, forward: true))
            Finish();
        _completing = false;
    }

    /// <summary>One frame of a free-standing tween, on its own clock.</summary>
    internal void Tick(double delta)
    {
        if (!IsActive || _paused)
            return;
        if (Target is { IsDestroyed: true })
        {
            End(killed: true);
            return;
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0)
                return;
            delta = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_started && !TryStart())
            return;
        if (MoveTo(_position + delta, forward: true) && _position >= TotalLength)
            Finish();
    }

    /// <summary>Places a sequence's child at <paramref name="local"/> seconds into its span (its delay included).</summary>
    internal void GotoNested(double local, bool forward)
    {
        if (!IsActive)
            return;
        if (Target is { IsDestroyed: true })
        {
            End(killed: true);
            return;
        }
        var position = local - _delay;
        if (position < 0)
        {
            if (!_started)
                return;
            position = 0;
        }
        if (!_started && !TryStart())
            return;
        if (_rebasePending)
        {
            _rebasePending = false;
            _position = 0;
            _endReached = false;
            if (!Guard(static t => t.Rebase()))
                return;
        }
        if (!MoveTo(position, forward))
            return;
        if (forward && _position >= TotalLength)
        {
            if (!_endReached)
            {
                _endReached = true;
                Invoke(_onComplete);
            }
        }
        else
        {
            _endReached = false;
        }
    }

    /// <summary>Before its next run inside an incremental sequence, the child re-reads its start and keeps its change.</summary>
    internal void MarkRebase() => _rebasePending = true;

    /// <summary>
    /// Makes a finished or killed free-standing tween new again: not started, at its beginning, playing, lasting
    /// <paramref name="duration"/>; its ease, loops and callbacks stay as they were set.
    /// </summary>
    internal void Rearm(double duration)
    {
        DurationSeconds = duration;
        IsActive = true;
        _position = 0;
        _delayLeft = _delay;
        _paused = false;
        _started = false;
        _endReached = false;
        _rebasePending = false;
        _completing = false;
    }

    /// <summary>Ends the tween without callbacks, as its sequence ends.</summary>
    internal void EndSilently(bool killed)
    {
        if (IsActive)
            End(killed);
    }

    /// <summary>Calls game code, reporting what it throws so that the other tweens go on.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            _runner.Runtime.ReportException(ex, null);
        }
    }

    /// <summary>Reads the start values. Runs once, when the tween first runs.</summary>
    private protected abstract void Begin();

    /// <summary>
    /// Applies the playhead moving from <paramref name="from"/> to <paramref name="to"/> seconds (over all loops);
    /// <paramref name="forward"/> tells the way when the two are equal.
    /// </summary>
    private protected abstract void Render(double from, double to, bool forward);

    /// <summary>Re-reads the start value and shifts the end by the same change.</summary>
    private protected virtual void Rebase()
    {
    }

    private protected virtual void OnEnded(bool killed)
    {
    }

    private bool TryStart()
    {
        _started = true;
        return Guard(static t => t.Begin());
    }

    /// <summary>Moves the playhead and applies it; false when the tween died on the way.</summary>
    private bool MoveTo(double position, bool forward)
    {
        var total = TotalLength;
        if (position >= total - END_TOLERANCE)
            position = total;
        var from = _position;
        _position = Math.Max(position, 0);
        try
        {
            Render(from, _position, forward);
        }
        catch (Exception ex)
        {
            // A getter or setter that throws would throw every frame: report it once and let the tween go.
            _runner.Runtime.ReportException(ex, null);
            End(killed: true);
            return false;
        }
        if (!IsActive)
            return false;
        Invoke(_onUpdate);
        return IsActive;
    }

    private bool Guard(Action<TweenHandle> step)
    {
        try
        {
            step(this);
            return IsActive;
        }
        catch (Exception ex)
        {
            _runner.Runtime.ReportException(ex, null);
            End(killed: true);
            return false;
        }
    }

    private void Finish()
    {
        End(killed: false);
        Invoke(_onComplete);
    }

    private void End(bool killed)
    {
        IsActive = false;
        OnEnded(killed);
    }
}
