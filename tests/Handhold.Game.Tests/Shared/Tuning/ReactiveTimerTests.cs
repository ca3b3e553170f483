/*
 * Drives ReactiveTimer by moving a manual clock to absolute times and comparing the values its
 * Tick publishes, collected in _seen. The last test runs on a host's game time instead, to show
 * that the time scale slows the count.
 */
using Handhold.Engine.Hosting;
using Handhold.Engine.Timing;
using Handhold.Game.Shared.Tuning;

namespace Handhold.Game.Tests.Shared.Tuning;

public class ReactiveTimerTests
{
    private readonly ManualTimeProvider _clock = new();
    private readonly ReactiveTimer _timer;
    private readonly List<int> _seen = [];

    public ReactiveTimerTests()
    {
        _timer = new ReactiveTimer(_clock);
        // Skipping the current value keeps the initial one out, so _seen holds just what a test
        // causes.
        _timer.Tick.Subscribe(_seen.Add, skipCurrent: true);
    }

    [Fact]
    public void Countdown_FromThree_PublishesEachSecondDownToMinusOne_ThenNothing()
    {
        _timer.Countdown(3);
        Assert.Equal([3], _seen);

        _clock.AdvanceTo(0.999);
        Assert.Equal([3], _seen);
        _clock.AdvanceTo(1.001);
        Assert.Equal([3, 2], _seen);
        _clock.AdvanceTo(1.999);
        Assert.Equal([3, 2], _seen);
        _clock.AdvanceTo(2.001);
        Assert.Equal([3, 2, 1], _seen);
        // One jump passes the ticks at 3 and 4 seconds; both values must still come, in order.
        _clock.AdvanceTo(4.001);
        Assert.Equal([3, 2, 1, 0, -1], _seen);

        _clock.AdvanceTo(60);
        Assert.Equal([3, 2, 1, 0, -1], _seen);
        Assert.Equal(-1, _timer.Tick.Value);
    }

    [Fact]
    public void Countdown_FromBelowZero_SetsTheValueAndNeverMoves()
    {
        _timer.Countdown(-5);
        _clock.AdvanceTo(30);

        Assert.Equal([-5], _seen);
    }

    [Fact]
    public void StartTimer_AfterAFinishedCountdown_CountsUpFromMinusOne_OnItsOwnSecond()
    {
        _timer.Countdown(0);
        _clock.AdvanceTo(1.5);
        Assert.Equal(-1, _timer.Tick.Value);
        _seen.Clear();

        // Started at 1.5, the count ticks at 2.5, 3.5 and 4.5, not on whole seconds of the clock.
        _timer.StartTimer();
        _clock.AdvanceTo(2.499);
        Assert.Empty(_seen);
        _clock.AdvanceTo(2.501);
        Assert.Equal([0], _seen);
        _clock.AdvanceTo(4.501);
        Assert.Equal([0, 1, 2], _seen);
    }

    [Fact]
    public void StartTimer_Again_ReplacesTheRunningCount_AndStopEndsIt()
    {
        _timer.StartTimer();
        _clock.AdvanceTo(0.5);
        // The restart at 0.5 moves the ticks to 1.5, 2.5 and 3.5. Had the first count survived, it
        // would have published at 1.0.
        _timer.StartTimer();
        _clock.AdvanceTo(1.499);
        Assert.Empty(_seen);
        _clock.AdvanceTo(3.5);
        Assert.Equal([1, 2, 3], _seen);

        _timer.Stop();
        _clock.AdvanceTo(10);
        Assert.Equal([1, 2, 3], _seen);
        Assert.Equal(0, _clock.PendingTimers);
    }

    [Fact]
    public void Countdown_OnGameTime_FollowsTheTimeScale()
    {
        using var host = new HeadlessHost(frameDelta: 0.1);
        host.Load("t", _ => { });
        host.Runtime.Clock.TimeScale = 0.5f;
        var timer = new ReactiveTimer(host.Runtime.GameTime);

        timer.Countdown(2);
        // A frame is worth 0.1 × 0.5 = 0.05 game seconds: 19 frames make 0.95, just short of a
        // tick, and 21 make 1.05.
        host.Step(19);
        Assert.Equal(2, timer.Tick.Value);
        host.Step(2);
        Assert.Equal(1, timer.Tick.Value);
    }
}
