/*
 * Checks how a headless host turns frames into fixed physics steps and clock readings. Each test
 * loads a scene, sets the time scale, drives a number of frames with Step and then reads a
 * StepCounter or the runtime's Clock. The scale has to be set before Step, since the frames run
 * inside that call.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;

namespace Handhold.Engine.Tests.Timing;

public class FrameLoopTests
{
    private sealed class StepCounter : SceneBehaviour
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        protected override void OnPhysicsStep()
        {
            Steps++;
            // Read inside the step, where DeltaTime is expected to be the fixed 0.02 s whatever
            // the frame length.
            SeenDelta = Clock.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1.0, 0.01, 100, 50)]     // two frames per step
    [InlineData(1.0, 0.05, 20, 50)]      // 2.5 steps per frame, carried over
    [InlineData(0.2, 0.02, 100, 20)]     // slow motion: fewer steps for the same real time
    [InlineData(1.0, 1.0, 3, 15)]        // long hitches: capped at 0.1 s, then at five steps a frame
    [InlineData(0.0, 0.02, 50, 0)]       // frozen time: no steps
    public void FixedSteps_FollowScaledTime_WithAccumulatorAndCaps(double scale, double frame, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameDelta: frame);
        StepCounter counter = null!;
        host.Load("t", s => counter = s.CreateObject("c").AddComponent<StepCounter>());
        host.Runtime.Clock.TimeScale = (float)scale;

        host.Step(frames);

        Assert.Equal(expectedSteps, counter.Steps);
        if (expectedSteps > 0)
            Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void Clock_TimeScale_ScalesGameTimeButNotRealTime()
    {
        using var host = new HeadlessHost(frameDelta: 0.05);
        host.Load("t", _ => { });
        host.Runtime.Clock.TimeScale = 0.5f;
        host.Step(20);

        Assert.Equal(1.0, host.Runtime.Clock.RealTime, 6);
        Assert.Equal(0.5, host.Runtime.Clock.Time, 6);
        // One frame of 0.05 s at half speed is 0.025 s of game time.
        Assert.Equal(0.025f, host.Runtime.Clock.FrameDeltaTime, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Clock.TimeScale = -1f);
    }
}
