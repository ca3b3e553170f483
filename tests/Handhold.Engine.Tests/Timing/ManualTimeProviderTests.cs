/*
 * Checks that timers on a hand-driven clock fire at their own due times and not at the time the
 * clock is moved to. Two tests advance a ManualTimeProvider directly under R3 timers; the third
 * steps a host, whose GameTime provider moves with scaled game time.
 */
using Handhold.Engine.Hosting;
using Handhold.Engine.Timing;
using R3;

namespace Handhold.Engine.Tests.Timing;

public class ManualTimeProviderTests
{
    [Fact]
    public void Timer_FiresOnceAtItsDueTime_NotBefore_NotAgain()
    {
        var clock = new ManualTimeProvider();
        var fired = new List<double>();
        using var sub = Observable.Timer(TimeSpan.FromSeconds(2), clock).Subscribe(_ => fired.Add(clock.Now));

        clock.AdvanceTo(1.999);
        Assert.Empty(fired);
        clock.AdvanceTo(2.5);
        Assert.Equal([2.0], fired);
        clock.AdvanceTo(10);
        Assert.Single(fired);
    }

    [Fact]
    public void Timers_DueWithinOneAdvance_FireInDueOrderAtTheirOwnTimes()
    {
        var clock = new ManualTimeProvider();
        var fired = new List<(string, double)>();
        using var a = Observable.Timer(TimeSpan.FromSeconds(3), clock).Subscribe(_ => fired.Add(("a", clock.Now)));
        using var b = Observable.Interval(TimeSpan.FromSeconds(1), clock).Take(2).Subscribe(_ => fired.Add(("b", clock.Now)));
        using var c = Observable.Timer(TimeSpan.FromSeconds(1.5), clock).Subscribe(_ => fired.Add(("c", clock.Now)));

        // One jump passes four due times. The clock has to stand at each of them in turn, so the
        // callbacks read 1, 1.5, 2 and 3 and not 5.
        clock.AdvanceTo(5);

        Assert.Equal([("b", 1.0), ("c", 1.5), ("b", 2.0), ("a", 3.0)], fired);
    }

    [Fact]
    public void Debounce_OnGameTime_WaitsForQuietUnderTimeScale()
    {
        using var host = new HeadlessHost(frameDelta: 0.1);
        host.Load("t", _ => { });
        host.Runtime.Clock.TimeScale = 0.5f;
        var subject = new Subject<int>();
        var got = new List<int>();
        using var sub = subject.Debounce(TimeSpan.FromSeconds(1), host.Runtime.GameTime).Subscribe(got.Add);

        subject.OnNext(1);
        host.Step(10);         // 0.5 s of game time
        subject.OnNext(2);     // restarts the wait
        host.Step(19);         // 0.95 s of game time since the second value
        Assert.Empty(got);
        // Two more frames bring the quiet time to 1.05 s, past the 1 s wait. Only the second value
        // comes out, as it replaced the first.
        host.Step(2);
        Assert.Equal([2], got);
    }
}
