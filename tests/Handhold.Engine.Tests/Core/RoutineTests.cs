/*
 * Checks when routines started on a behaviour move on, end or get stopped. Each test takes a host
 * and an owner from Make, starts local iterator functions on the owner and steps the host by hand,
 * so time advances only in fixed frames of 0.1 s. What the iterators wrote into captured locals is
 * then compared with the number of steps taken.
 */
using System.Collections;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Routines;

namespace Handhold.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : SceneBehaviour;

    /// <summary>
    /// The caller owns the returned host and has to dispose it, hence the using in each test. One
    /// frame has already run, so the clock reads 1 when a test starts its first routine.
    /// </summary>
    private static (HeadlessHost host, Host owner) Make()
    {
        var host = new HeadlessHost(frameDelta: 0.1);
        Host owner = null!;
        host.Load("t", s => owner = s.CreateObject("o").AddComponent<Host>());
        host.Step();
        return (host, owner);
    }

    [Fact]
    public void StartRoutine_RunsFirstStepAtOnce_ThenOneStepPerFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var steps = new List<long>();
        owner.StartRoutine(Steps());
        IEnumerator Steps()
        {
            for (var i = 0; i < 3; i++)
            {
                steps.Add(host.Runtime.Clock.FrameCount);
                yield return null;
            }
        }

        // StartRoutine ran the body up to its first yield, so frame 1 is logged before any further
        // step.
        Assert.Equal([1L], steps);
        host.Step(3);
        // The steps log frames 2 and 3; the third one only lets the loop finish.
        Assert.Equal([1L, 2L, 3L], steps);
    }

    [Fact]
    public void Waits_UnderTimeScaleOfOneFifth_GameTimeStretchesRealTimeDoesNot()
    {
        var (host, owner) = Make();
        using var _ = host;
        host.Runtime.Clock.TimeScale = 0.2f;
        var gameDone = false;
        var realDone = false;
        owner.StartRoutine(Wait(new WaitSeconds(1f), () => gameDone = true));
        owner.StartRoutine(Wait(new WaitRealSeconds(1f), () => realDone = true));
        static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }

        host.Step(9);   // 0.9 s real, 0.18 s game
        Assert.False(realDone);
        host.Step(1);   // 1.0 s real
        Assert.True(realDone);
        Assert.False(gameDone);

        host.Step(39);  // 4.9 s real = 0.98 s game
        Assert.False(gameDone);
        // Fifty steps of 0.02 s reach 1.0 s only up to rounding, so the test goes to 51 steps,
        // 1.02 s, to be clear of the limit.
        host.Step(2);   // past 1.0 s of game time
        Assert.True(gameDone);
    }

    [Fact]
    public void Waits_ForOtherRoutineAndNestedSteps_ResumeInOrder()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var inner = owner.StartRoutine(Inner());
        owner.StartRoutine(Outer());
        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.25f);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            yield return inner;
            log.Add("after inner");
            yield return Nested();
            log.Add("after nested");
        }
        IEnumerator Nested()
        {
            log.Add("nested");
            yield return new WaitUntil(() => log.Count > 10);
        }

        host.Step(5);
        Assert.Equal(["inner", "after inner", "nested"], log);
        // Three entries plus eight make 11, which is over 10, so Nested's condition holds at the
        // next step and Outer goes on within it.
        log.AddRange(Enumerable.Repeat("x", 8));
        host.Step();
        Assert.Equal("after nested", log[^1]);
    }

    [Fact]
    public void StopAllRoutines_EndsThemAtTheirCurrentWait()
    {
        var (host, owner) = Make();
        using var _ = host;
        var reached = false;
        var r = owner.StartRoutine(Wait());
        IEnumerator Wait()
        {
            yield return new WaitSeconds(0.05f);
            reached = true;
        }

        // Stopped before any step. The 0.05 s wait would be over within one 0.1 s frame, so
        // reached staying false shows the stop worked.
        owner.StopAllRoutines();
        host.Step(3);
        Assert.True(r.IsDone);
        Assert.False(reached);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    /// <summary>
    /// True ends the iterator right after the switch; false leaves it at another yield, from which
    /// it must not be resumed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_ThatSwitchesItsOwnObjectOff_EndsThereWithoutError(bool asItsLastStep)
    {
        var (host, owner) = Make();
        using var _ = host;
        var after = false;
        var routine = owner.StartRoutine(HideSelf());
        IEnumerator HideSelf()
        {
            yield return null;
            owner.SceneObject.SetActive(false);
            if (asItsLastStep)
                yield break;
            yield return null;
            after = true;
        }

        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.False(after);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }
}
