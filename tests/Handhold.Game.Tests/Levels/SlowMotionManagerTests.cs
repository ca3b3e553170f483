/*
 * Checks that slow motion is timed in real seconds, not scaled ones, and that the earliest of two
 * overlapping requests to end restores full speed for both.
 */
using Handhold.Engine.Hosting;
using Handhold.Game.Levels.Managers;

namespace Handhold.Game.Tests.Levels;

public class SlowMotionManagerTests
{
    [Fact]
    public void SlowMotion_LastsItsRealSeconds_AndTheFirstToEndRestoresFullSpeed()
    {
        using var host = new HeadlessHost(frameDelta: 0.1);
        host.Runtime.Clock.TimeScale = 0.5f;
        SlowMotionManager slow = null!;
        host.Load("t", s => slow = s.CreateObject("Host").AddComponent<SlowMotionManager>());
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);

        slow.StartSlowMotion(1f);
        host.Step();
        slow.StartSlowMotion(3f);
        host.Step(8);   // 0.9 s of real time since the first
        Assert.Equal(SlowMotionManager.SLOW_SCALE, host.Runtime.Clock.TimeScale);
        // Now 1.1 s after the first request, full speed is back although the second asked for 3 s.
        host.Step(2);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        host.Step(30);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }
}
