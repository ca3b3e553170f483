/*
 * Holds a tick counter as the clock and a list of timers scheduled against it. Change turns a
 * relative due time into an absolute tick and lists the timer; AdvanceTo then picks the earliest
 * due timer, moves the clock to it, fires it and searches again until none is left before the
 * target. Callbacks run synchronously inside AdvanceTo and may set or dispose timers, because each
 * search starts afresh.
 */
namespace Handhold.Engine.Timing;

/// <summary>
/// A <see cref="TimeProvider"/> that moves only when told. <see cref="AdvanceTo"/> fires every timer that falls
/// due on the way, at its due time and in due order (ties in the order the timers were set), so R3 timers and
/// debounce on game time behave exactly as the frame loop's clock says.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset _epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<ManualTimer> _timers = [];
    private long _nowTicks;
    /// <summary>
    /// Grows with every scheduling, including a periodic timer's re-arming, and breaks ties between
    /// equal due ticks.
    /// </summary>
    private long _sequence;

    /// <summary>Seconds since the provider started.</summary>
    public double Now => _nowTicks / (double)TimeSpan.TicksPerSecond;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _nowTicks;

    public override DateTimeOffset GetUtcNow() => _epoch.AddTicks(_nowTicks);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves time forward to <paramref name="seconds"/>, firing timers as they fall due.</summary>
    public void AdvanceTo(double seconds)
    {
        var target = (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
        if (target < _nowTicks)
            return;
        while (true)
        {
            var next = NextDue(target);
            if (next is null)
                break;
            // A callback reads its own due time from the clock: advancing from 0 to 1 s with a
            // 0.25 s timer shows 0.25, 0.5, 0.75 and 1.
            _nowTicks = Math.Max(_nowTicks, next.DueTicks);
            next.Fire();
        }
        _nowTicks = target;
    }

    public void Advance(TimeSpan by) => AdvanceTo(Now + by.TotalSeconds);

    /// <summary>Timers currently waiting.</summary>
    public int PendingTimers
    {
        get
        {
            var n = 0;
            foreach (var t in _timers)
            {
                if (t.DueTicks >= 0)
                    n++;
            }
            return n;
        }
    }

    private ManualTimer? NextDue(long target)
    {
        ManualTimer? best = null;
        foreach (var t in _timers)
        {
            if (t.DueTicks < 0 || t.DueTicks > target)
                continue;
            if (best is null || t.DueTicks < best.DueTicks || (t.DueTicks == best.DueTicks && t.Sequence < best.Sequence))
                best = t;
        }
        return best;
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        /// <summary>
        /// A value of -1 means unscheduled, which NextDue and PendingTimers skip.
        /// </summary>
        public long DueTicks { get; private set; } = -1;

        public long Sequence { get; private set; }

        private long _periodTicks = -1;
        private bool _disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed)
                return false;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                Unschedule();
                return true;
            }
            // Zero or negative means due now, but nothing fires here; the callback waits for the
            // next search in AdvanceTo.
            DueTicks = owner._nowTicks + Math.Max(0, dueTime.Ticks);
            _periodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.Ticks;
            Sequence = ++owner._sequence;
            if (!owner._timers.Contains(this))
                owner._timers.Add(this);
            return true;
        }

        public void Fire()
        {
            // Rescheduling comes before the callback so that a Change or Dispose made inside it
            // has the last word. The period is added to the old due tick rather than to the clock,
            // so repeats do not drift.
            if (_periodTicks > 0)
            {
                DueTicks += _periodTicks;
                Sequence = ++owner._sequence;
            }
            else
            {
                Unschedule();
            }
            callback(state);
        }

        public void Dispose()
        {
            _disposed = true;
            Unschedule();
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }

        private void Unschedule()
        {
            DueTicks = -1;
            owner._timers.Remove(this);
        }
    }
}
