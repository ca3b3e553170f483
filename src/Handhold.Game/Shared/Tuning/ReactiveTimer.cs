using Handhold.Engine.Reactive;
using R3;

namespace Handhold.Game.Shared.Tuning;

/// <summary>A counter that moves once per second of the given clock (game time in play), up or down.</summary>
public sealed class ReactiveTimer(TimeProvider timeProvider)
{
    private static readonly TimeSpan _period = TimeSpan.FromSeconds(1);

    private readonly TimeProvider _timeProvider = timeProvider;
    private Observable<Unit>? _timer;
    private readonly List<IDisposable> _disposables = [];

    public ObservableValue<int> Tick { get; } = new(0);

    public void Stop()
    {
        foreach (var subscription in _disposables)
            subscription.Dispose();
        _disposables.Clear();
    }

    /// <summary>Counts up from the current value, one per second.</summary>
    public void StartTimer()
    {
        Stop();
        _timer = Observable.Interval(_period, _timeProvider);
        _disposables.Add(_timer.Subscribe(_ => Tick.Value++));
    }

    /// <summary>Shows <paramref name="value"/> at once, then counts down one per second until it reads -1.</summary>
    public void Countdown(int value)
    {
        Stop();
        Tick.Value = value;
        _timer = Observable.Interval(_period, _timeProvider);
        _disposables.Add(_timer.Subscribe(_ =>
        {
            if (Tick.Value >= 0)
                Tick.Value--;
        }));
    }
}
