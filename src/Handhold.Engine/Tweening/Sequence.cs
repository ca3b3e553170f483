using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: it has the same loops, easing (Linear by default),
/// delay, pause, kill and completion as any other. Tweens added to it are driven by it alone; build it before its
/// first frame. Each child reads its start value when the timeline first reaches it, and later loops replay
/// those values (Restart rewinds every child, Yoyo plays the timeline backward, Incremental lets each child
/// carry on from where it is). Callbacks fire once per forward pass, never on a backward one.
/// </summary>
public sealed class Sequence : TweenHandle
{
    private readonly List<SequenceEntry> _entries = [];
    private double _lastStart;

    internal Sequence(TweenRunner runner)
        : base(runner, null, 0, Ease.Linear)
    {
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(TweenHandle tween) => Place(DurationSeconds, tween);

    /// <summary>Adds <paramref name="tween"/> to start with the one added before it.</summary>
    public Sequence Join(TweenHandle tween) => Place(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, TweenHandle tween) => Place(CheckTime(atTime), tween);

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckBuilding();
        DurationSeconds += CheckTime(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(DurationSeconds, callback);

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(CheckTime(atTime), callback);

    /// <summary>Kills or completes the children aimed at <paramref name="obj"/>, in nested sequences too.</summary>
    internal int KillChildrenOf(SceneObject obj, bool complete)
    {
        var count = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var tween = _entries[i].Tween;
            if (tween is null || !tween.IsActive)
                continue;
            if (tween.Target == obj)
            {
                tween.Kill(complete);
                count++;
            }
            else if (tween is Sequence nested)
            {
                count += nested.KillChildrenOf(obj, complete);
            }
        }
        return count;
    }

    private protected override void Begin() => ResetCallbacks();

    private protected override void Rebase()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Tween?.MarkRebase();
        ResetCallbacks();
    }

    private protected override void OnEnded(bool killed)
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Tween?.EndSilently(killed);
    }

    /// <summary>Walks the playhead pass by pass, so that every loop boundary it crosses is honoured.</summary>
    private protected override void Render(double from, double to, bool forward)
    {
        var duration = DurationSeconds;
        if (duration <= 0)
        {
            RenderRange(0, 0, forward, callbacks: true);
            return;
        }
        var loop = LoopOf(from);
        var last = LoopOf(to);
        var local = from - loop * duration;
        while (IsActive)
        {
            var target = loop == last ? to - loop * duration : forward ? duration : 0;
            // On a yoyo's way back the timeline runs backward while the playhead runs on.
            var timelineForward = forward != (LoopType == LoopType.Yoyo && (loop & 1) == 1);
            RenderRange(TimelineAt(loop, local), TimelineAt(loop, target), timelineForward, callbacks: true);
            if (loop == last || !IsActive)
                return;
            loop += forward ? 1 : -1;
            local = forward ? 0 : duration;
            EnterLoop(forward);
        }
    }

    private void EnterLoop(bool forward)
    {
        switch (LoopType)
        {
            case LoopType.Restart:
                // Rewind every child to its start (or, walking back, fast-forward to its end) before the next pass.
                if (forward)
                    RenderRange(DurationSeconds, 0, passForward: false, callbacks: false);
                else
                    RenderRange(0, DurationSeconds, passForward: true, callbacks: false);
                break;
            case LoopType.Incremental:
                if (forward)
                {
                    for (var i = 0; i < _entries.Count; i++)
                        _entries[i].Tween?.MarkRebase();
                }
                break;
        }
        ResetCallbacks();
    }

    /// <summary>
    /// Moves the timeline's own playhead from <paramref name="a"/> to <paramref name="b"/> within one pass
    /// (<paramref name="passForward"/> tells the way when they are equal). Going back re-arms the callbacks it passes.
    /// </summary>
    private void RenderRange(double a, double b, bool passForward, bool callbacks)
    {
        var forward = b > a || (b == a && passForward);
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        var count = _entries.Count;
        // Later children win on a shared property going forward, earlier ones going back.
        for (var k = 0; k < count && IsActive; k++)
        {
            var entry = _entries[forward ? k : count - 1 - k];
            if (entry.Callback is not null)
            {
                if (!forward)
                {
                    if (b < entry.Start || b <= 0)
                        entry.Fired = false;
                }
                else if (callbacks && !entry.Fired && b >= entry.Start)
                {
                    entry.Fired = true;
                    Invoke(entry.Callback);
                }
                continue;
            }
            var tween = entry.Tween!;
            if (tween.IsActive && hi >= entry.Start && lo <= entry.End)
                tween.GotoNested(b - entry.Start, forward);
        }
    }

    /// <summary>The timeline time at <paramref name="local"/> seconds into a loop: eased, and mirrored on yoyo returns.</summary>
    private double TimelineAt(long loop, double local)
    {
        var duration = DurationSeconds;
        var progress = Math.Clamp(local / duration, 0, 1);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            progress = 1 - progress;
        return Math.Clamp(duration * Easing.Evaluate(Ease, (float)progress), 0, duration);
    }

    private long LoopOf(double position)
    {
        if (position <= 0)
            return 0;
        var loop = (long)Math.Ceiling(position / DurationSeconds) - 1;
        return Loops > 0 ? Math.Min(loop, Loops - 1) : loop;
    }

    private void ResetCallbacks()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Fired = false;
    }

    private Sequence Place(double at, TweenHandle tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuilding();
        for (TweenHandle? p = this; p is not null; p = p.Parent)
        {
            if (p == tween)
                throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        if (tween.Runner != Runner)
            throw new InvalidOperationException("The tween belongs to another runtime.");
        if (tween.Parent is not null)
            throw new InvalidOperationException("The tween is already in a sequence.");
        if (!tween.IsActive || tween.HasStarted)
            throw new InvalidOperationException("Only a tween that has not run yet can join a sequence.");
        if (tween.Loops < 0)
            throw new ArgumentException("An endless tween has no end to place on a timeline.", nameof(tween));
        tween.Parent = this;
        Add(new SequenceEntry(at, at + tween.Span, tween, null));
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuilding();
        Add(new SequenceEntry(at, at, null, callback));
        return this;
    }

    /// <summary>Keeps entries ordered by start time; equal starts stay in the order they were added.</summary>
    private void Add(SequenceEntry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
            index--;
        _entries.Insert(index, entry);
        _lastStart = entry.Start;
        DurationSeconds = Math.Max(DurationSeconds, entry.End);
    }

    private void CheckBuilding()
    {
        if (HasStarted || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private static double CheckTime(float seconds) =>
        seconds >= 0f && float.IsFinite(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times on a timeline are finite and 0 or more.");
}
