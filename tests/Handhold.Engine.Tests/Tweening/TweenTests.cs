/*
 * Checks single tweens from creation to end: exact arrival, delay, pause, kill, completion, real
 * against game time, and what each kind drives. A group of tests covers reuse, where a factory
 * method gets an earlier handle as its last argument, or TryReplay plays one again; both accept
 * only a tween that has ended. Tests that call Host.Step go through the whole frame at 1/60 s and
 * the clock's time scale. Those that call Run tick the tweens alone, 0.05 s at a time, with the
 * same step for both clocks.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Tweening;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>A colour-like value the engine has no arithmetic for.</summary>
    private readonly record struct Tint(float Red, float Alpha)
    {
        /// <summary>
        /// Handed to the runner as the way to mix two tints. Halfway from (0, 10) to (10, 0) it
        /// gives (5, 5).
        /// </summary>
        public static Tint Lerp(Tint a, Tint b, float t) => new(a.Red + (b.Red - a.Red) * t, a.Alpha + (b.Alpha - a.Alpha) * t);
    }

    [Fact]
    public void Move_OverOneSecond_ReachesTargetExactlyOnTheSixtiethFrameAndNotBefore()
    {
        using var t = new TweenScene();
        var box = t.Create("box", new Vector3(0, 1, 0));
        var target = new Vector3(3, 1, -2);
        var completions = 0;
        var tween = t.Tweens.Move(box, target, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        t.Host.Step(30);
        Near(new Vector3(1.5f, 1, -1), box.Position, 1e-3f);
        // Frame 59 of 60: close to the target, but it must neither have arrived nor have called
        // back.
        t.Host.Step(29);
        Assert.NotEqual(target, box.Position);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        t.Host.Step();
        // Compared exactly, not with Near: the last frame has to write the target itself and leave
        // no rounding behind.
        Assert.Equal(target, box.Position);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, completions);

        t.Host.Step(10);
        Assert.Equal(target, box.Position);
        Assert.Equal(1, completions);
        Assert.Equal(0, t.Tweens.Count);
    }

    [Fact]
    public void Move_ReusingAnEndedMove_StepsAgainFromWhereItIs_WithoutANewTweenOrADoubleTick()
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        var other = t.Create("other");
        var steps = 0;
        TweenHandle? step = null;
        // Each completion starts the next step on the same handle, as a walk does.
        void Next() => step = t.Tweens.Move(box, box.Position + Vector3.UnitX, 0.5f, local: false, step).SetEase(Ease.Linear).OnComplete(OnDone);
        // Runs inside the completion of the step it follows. The handle already counts as ended
        // there, so Next can take it again at once.
        void OnDone()
        {
            steps++;
            if (steps < 3)
                Next();
        }
        Next();
        var first = step;

        // Three steps of 30 frames each. They fit in 90 only if each one starts on the frame after
        // the last ended.
        t.Host.Step(90);
        Assert.Equal(3, steps);
        Near(new Vector3(3, 0, 0), box.Position, 1e-4f);
        Assert.Same(first, step);

        // Killed mid-move and made new again in the same frame, as a paused step that goes on afresh: still
        // listed once, so it runs at one speed.
        var running = t.Tweens.Move(box, new Vector3(5, 0, 0), 1f, local: false, step).SetEase(Ease.Linear);
        t.Host.Step(30);
        running.Kill();
        var again = t.Tweens.Move(box, new Vector3(5, 0, 0), 1f, local: false, running).SetEase(Ease.Linear);
        Assert.Same(step, again);
        // Goes from 4 to 5 in a second, so half a second ends at 4.5. Were the handle listed
        // twice, it would tick twice a frame and already be at 5.
        t.Host.Step(30);
        Near(new Vector3(4.5f, 0, 0), box.Position, 1e-3f);
        Assert.Equal(1, t.Tweens.Count);

        // A move still running, or an ended one of another transform, is never taken over.
        Assert.NotSame(again, t.Tweens.Move(box, Vector3.Zero, 1f, local: false, again));
        // Ended now, so in the next check only the different transform stands in the way of reuse.
        again.Kill();
        Assert.NotSame(again, t.Tweens.Move(other, Vector3.One, 1f, local: false, again));
    }

    /// <summary>
    /// The absolute value is taken because a quaternion and its negative are the same turn. The
    /// limit allows a difference of about half a degree.
    /// </summary>
    private static void SameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, was {actual}");

    [Fact]
    public void RotateAndRotateBy_ReusingAnEndedTurn_TurnAgainFromWhereTheyAre_NeverTakingOverARunningOrAnotherTransformsTurn()
    {
        using var t = new TweenScene();
        var gun = t.Create("gun");
        var other = t.Create("other");
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f);

        // A kick and its settle on one handle, as a pistol does at every shot.
        var kick = t.Tweens.Rotate(gun, new Vector3(30, 0, 0), 0.5f, local: true, previous: null).SetEase(Ease.Linear);
        t.Host.Step(30);
        SameTurn(up, gun.LocalRotation);
        // The ended kick is passed as the previous tween, and the settle starts from the 30
        // degrees the kick left.
        var settle = t.Tweens.Rotate(gun, Vector3.Zero, 0.5f, local: true, kick);
        Assert.Same(kick, settle);
        // Half of the way back: 15 of the 30 degrees are left.
        t.Host.Step(15);
        SameTurn(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 12f), gun.LocalRotation);
        t.Host.Step(15);
        SameTurn(Quaternion.Identity, gun.LocalRotation);
        Assert.False(settle.IsActive);

        // The target is a quaternion this time, and a handle first made from Euler angles still
        // serves.
        var running = t.Tweens.Rotate(gun, up, 1f, local: true, settle);
        Assert.Same(settle, running);
        Assert.NotSame(running, t.Tweens.Rotate(gun, up, 1f, local: true, running));
        // Ends the running turn, so the refusal below comes from the change of space from local to
        // world and not from the tween being busy. The same is done before the checks that follow.
        t.Tweens.Kill(gun.SceneObject);
        Assert.NotSame(running, t.Tweens.Rotate(gun, up, 1f, local: false, running));
        t.Tweens.Kill(gun.SceneObject);
        Assert.NotSame(running, t.Tweens.Rotate(other, up, 1f, local: true, running));
        // Same transform and same space, but a turn by an amount does not take over a turn to a
        // target.
        Assert.NotSame(running, t.Tweens.RotateBy(gun, Vector3.UnitX, 1f, local: true, running));
        t.Tweens.Kill(gun.SceneObject);
        t.Tweens.Kill(other.SceneObject);
        t.Host.Step();

        // A turn by a quarter and back on one handle.
        var start = gun.LocalRotation;
        var spin = t.Tweens.RotateBy(gun, new Vector3(0, 0, 90), 0.5f, local: true, previous: null).SetEase(Ease.Linear);
        t.Host.Step(30);
        // With the quarter turn on the right of the product it is applied first, which makes it a
        // turn about the gun's own axis.
        SameTurn(start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), gun.LocalRotation);
        var back = t.Tweens.RotateBy(gun, new Vector3(0, 0, -90), 0.5f, local: true, spin);
        Assert.Same(spin, back);
        t.Host.Step(30);
        SameTurn(start, gun.LocalRotation);
        Assert.Equal(0, t.Tweens.Count);
    }

    [Fact]
    public void TryReplay_PlaysAnEndedTweenAgainAsSetUp_FromTheValueThen_AndTakesNothingRunningOrInASequence()
    {
        using var t = new TweenScene();
        var alpha = 1f;
        var completions = 0;
        var fade = t.Tweens.To(() => alpha, a => alpha = a, 0f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completions++);
        // Refused, as the tween is still waiting out its delay and so has not ended.
        Assert.False(t.Tweens.TryReplay(fade));
        // Thirty frames of delay and thirty of fading.
        t.Host.Step(60);
        Assert.Equal(0f, alpha);
        Assert.Equal(1, completions);

        // Shown again: held for the delay, then faded from full over the same time, with the same callback.
        alpha = 1f;
        Assert.True(t.Tweens.TryReplay(fade));
        // Still within the 30 frames of delay, which a replay waits out again.
        t.Host.Step(25);
        Assert.Equal(1f, alpha);
        // Frame 45 is 15 frames into the fade, so half is gone.
        t.Host.Step(20);
        Assert.Equal(0.5f, alpha, 3);
        // Killed half way and replayed: it fades from where it was.
        fade.Kill();
        Assert.True(t.Tweens.TryReplay(fade));
        // Again the delay and half of the fade, but from 0.5 this time, which leaves 0.25.
        t.Host.Step(45);
        Assert.Equal(0.25f, alpha, 3);
        t.Host.Step(15);
        Assert.Equal(0f, alpha);
        // The first run and the last replay completed; the one killed between them called nothing.
        Assert.Equal(2, completions);

        var child = t.Tweens.To(() => alpha, a => alpha = a, 1f, 0.1f);
        var sequence = t.Tweens.Sequence().Append(child);
        t.Host.Step(30);
        Assert.False(child.IsActive);
        // The child has ended, but it belongs to a sequence and cannot be played on its own. The
        // sequence itself is refused as well.
        Assert.False(t.Tweens.TryReplay(child));
        Assert.False(t.Tweens.TryReplay(sequence));
        Assert.Equal(0, t.Tweens.Count);
    }

    [Fact]
    public void TryReplay_FromACallbackDuringThePass_WaitsForTheNextFrame_AsANewTweenWould()
    {
        using var t = new TweenScene();
        var value = 0f;
        TweenHandle? later = null;
        // Listed first, it ends this frame and replays the other, which is listed after it.
        t.Tweens.Value(0f, 1f, 0.5f, _ => { }).OnComplete(() => t.Tweens.TryReplay(later!));
        // Goes up by one a frame, so 29 frames leave it at 29.
        later = t.Tweens.To(() => value, v => value = v, 60f, 1f).SetEase(Ease.Linear);
        t.Host.Step(29);
        later.Kill();
        var held = value;

        // On this 30th frame the first tween ends and replays the other. Though its place in the
        // list comes later, the replayed tween must not move in the same pass.
        t.Host.Step();
        Assert.True(later.IsActive);
        Assert.Equal(held, value);
        // The replay starts from the value held: 29 + 31 / 60, about 29.517.
        t.Host.Step();
        Assert.Equal(held + (60f - held) / 60f, value, 3);
    }

    [Fact]
    public void Delay_ThenStart_ReadsTheValueOfThatMomentAndCountsTimeFromIt()
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        // The target is where the box already stands, so a start value read now would make the
        // move stand still.
        var tween = t.Tweens.Move(box, Vector3.Zero, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        t.Run(0.25);
        Assert.Equal(Vector3.Zero, box.Position);
        // Waiting out the delay counts as playing.
        Assert.True(tween.IsPlaying);
        // Moved during the delay. The tween has to start from here, as it reads its start when the
        // delay is over.
        box.Position = new Vector3(10, 0, 0);
        t.Run(0.25);
        Assert.Equal(new Vector3(10, 0, 0), box.Position);

        t.Run(0.25);
        Near(new Vector3(5, 0, 0), box.Position);
        // The half second of delay is not part of Elapsed.
        Assert.Equal(0.25f, tween.Elapsed, 4);
        t.Run(0.25);
        Assert.Equal(Vector3.Zero, box.Position);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(Ease.OutBack, 1, LoopType.Restart, 10f)]
    [InlineData(Ease.OutElastic, 3, LoopType.Yoyo, 10f)]
    [InlineData(Ease.Linear, 2, LoopType.Yoyo, 0f)]
    [InlineData(Ease.InQuad, 3, LoopType.Incremental, 30f)]
    public void Update_WithOneHugeDelta_LandsExactlyOnTheFinalValue(Ease ease, int loops, LoopType type, float expected)
    {
        using var t = new TweenScene();
        var value = float.NaN;
        var completions = 0;
        t.Tweens.Value(0f, 10f, 1f, v => value = v).SetEase(ease).SetLoops(loops, type).OnComplete(() => completions++);

        // One update passes the end of the last loop by far. The value still has to be the exact
        // end: 0 for two Yoyo passes, 30 for three Incremental ones, with a single completion.
        t.Tweens.Update(100f, 100f);

        Assert.Equal(expected, value);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false, 1.5f, 0)]
    [InlineData(true, 3f, 1)]
    public void Kill_ByDefaultFreezesSilently_WithCompleteJumpsToTheEndAndCalls(bool complete, float expectedX, int expectedCompletions)
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        var completions = 0;
        var tween = t.Tweens.Move(box, new Vector3(3, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        t.Run(0.5);

        tween.Kill(complete);
        t.Run(1);

        Assert.Equal(expectedX, box.Position.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
        // Killing an ended tween does nothing, even when asked to complete it, so the count stays
        // the same.
        tween.Kill(complete: true);
        Assert.Equal(expectedCompletions, completions);
    }

    [Fact]
    public void Complete_BeforeTheFirstRun_StartsFromTheCurrentValueAndEndsOnTheTarget()
    {
        using var t = new TweenScene();
        var box = t.Create("box", new Vector3(1, 1, 1));
        var completions = 0;
        var updates = 0;
        var tween = t.Tweens.Scale(box, 2f, 1f).SetDelay(5f).OnUpdate(() => updates++).OnComplete(() => completions++);

        // No frame has run. Complete skips the 5 s delay, takes the start value now, writes the
        // end once and calls each callback once.
        tween.Complete();

        Assert.Equal(new Vector3(2), box.LocalScale);
        Assert.Equal((1, 1), (completions, updates));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void OnUpdate_CompletingItsOwnTween_EndsItOnceWithoutRecursing()
    {
        using var t = new TweenScene();
        var value = 0f;
        var completions = 0;
        TweenHandle tween = null!;
        tween = t.Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                // Complete itself calls the update callback, and by then the value is 1. The
                // condition still holds, so Complete is called from within itself and has to leave
                // the second call without effect.
                if (value > 0.5f)
                    tween.Complete();
            })
            .OnComplete(() => completions++);

        t.Run(0.55);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        t.Run(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Pause_HoldsTheValue_PlayResumesWhereItStopped()
    {
        using var t = new TweenScene();
        var value = 0f;
        var tween = t.Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        t.Run(0.5);

        tween.Pause();
        // Twice the duration goes by without moving the value. Paused is not ended: the tween
        // stays active but is not playing.
        t.Run(2);
        Assert.Equal(0.5f, value, 4);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        Assert.True(tween.IsPlaying);
        // Half a second was left at the pause; this stops one frame short of it.
        t.Run(0.45);
        Assert.True(tween.IsActive);
        t.Run(0.05);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void RealTimeTween_UnderTimeScaleOneFifth_KeepsRealPace_WhileGameTimeTweenStretches()
    {
        using var t = new TweenScene();
        // Stepping the host matters here. Run would hand the same step to both clocks and the time
        // scale would have no effect.
        t.Host.Runtime.Clock.TimeScale = 0.2f;
        var real = 0f;
        var game = 0f;
        var realTween = t.Tweens.Value(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        var gameTween = t.Tweens.Value(0f, 1f, 1f, v => game = v).SetEase(Ease.Linear);

        t.Host.Step(60);
        Assert.Equal(1f, real);
        Assert.False(realTween.IsActive);
        Assert.Equal(0.2f, game, 3);

        // At one fifth speed a second of game time takes 5 s, or 300 frames. This stops on frame
        // 299.
        t.Host.Step(239);
        Assert.True(gameTween.IsActive);
        t.Host.Step();
        Assert.Equal(1f, game);
        Assert.False(gameTween.IsActive);
    }

    [Fact]
    public void Kinds_HalfwayAndAtTheEnd_DriveTheirOwnProperty()
    {
        using var t = new TweenScene();
        // Set off from the origin, so the child's local and world positions differ by 10 and a
        // mix-up of the two would show.
        var parent = t.Create("parent", new Vector3(10, 0, 0));
        var child = t.Create("child", Vector3.Zero, parent);
        var scaled = t.Create("scaled");
        var size = new Vector2(100, 50);
        var colour = new Vector4(1, 0, 0, 1);
        var tint = new Tint(0f, 10f);
        var counted = 0f;

        t.Tweens.Move(child, new Vector3(2, 0, 0), 1f, local: true).SetEase(Ease.Linear);
        t.Tweens.Scale(scaled, new Vector3(3, 1, 1), 1f).SetEase(Ease.Linear);
        t.Tweens.Size(() => size, v => size = v, Vector2.Zero, 1f).SetEase(Ease.Linear);
        t.Tweens.To(() => colour, v => colour = v, new Vector4(0, 0, 1, 0), 1f).SetEase(Ease.Linear);
        // The engine cannot mix tints by itself, so the tween is given the function to do it with.
        t.Tweens.To(() => tint, v => tint = v, new Tint(10f, 0f), 1f, Tint.Lerp).SetEase(Ease.Linear);
        t.Tweens.Value(-4f, 4f, 1f, v => counted = v).SetEase(Ease.Linear);

        t.Run(0.5);
        Near(new Vector3(1, 0, 0), child.LocalPosition);
        Near(new Vector3(11, 0, 0), child.Position);
        Near(new Vector3(2, 1, 1), scaled.LocalScale);
        Assert.Equal(new Vector2(50, 25), size);
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0.5f), colour);
        Assert.Equal(new Tint(5f, 5f), tint);
        Assert.Equal(0f, counted, 4);

        t.Run(0.5);
        Assert.Equal(new Vector3(2, 0, 0), child.LocalPosition);
        Assert.Equal(new Vector3(3, 1, 1), scaled.LocalScale);
        Assert.Equal(Vector2.Zero, size);
        Assert.Equal(new Vector4(0, 0, 1, 0), colour);
        Assert.Equal(new Tint(10f, 0f), tint);
        Assert.Equal(4f, counted);
        Assert.Equal(0, t.Tweens.Count);
    }

    [Fact]
    public void Rotate_ToAnEulerTarget_TakesTheShorterArc()
    {
        using var t = new TweenScene();
        var turret = t.Create("turret");
        t.Tweens.Rotate(turret, new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);

        t.Run(0.5);
        // 270 to the right is 90 to the left: halfway faces 45 degrees left.
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), turret.Forward);

        t.Run(0.5);
        // Compared as an angle between the two turns, since the shorter way round may arrive with
        // the opposite sign in the quaternion.
        Assert.True(EulerMath.Angle(EulerMath.FromEuler(0, 270, 0), turret.Rotation) < 0.01f);
    }

    [Fact]
    public void RotateBy_AFullTurnAboutItsOwnAxis_SpinsAllTheWayRound()
    {
        using var t = new TweenScene();
        var coin = t.Create("coin");
        var tilt = EulerMath.FromEuler(90, 0, 0);
        coin.LocalRotation = tilt;
        // A full turn ends where it began, so mixing the first and last rotation would not move at
        // all. The samples at a quarter and at half show that it really goes round.
        t.Tweens.RotateBy(coin, new Vector3(0, 0, 360), 1f, local: true).SetEase(Ease.Linear);

        t.Run(0.25);
        Assert.Equal(90f, EulerMath.Angle(tilt, coin.LocalRotation), 1);
        // Rolling about its own forward leaves the forward alone.
        Near(Vector3.Transform(Vector3.UnitZ, tilt), coin.Forward);
        t.Run(0.25);
        Assert.Equal(180f, EulerMath.Angle(tilt, coin.LocalRotation), 1);

        t.Run(0.5);
        Assert.True(EulerMath.Angle(tilt, coin.LocalRotation) < 0.05f);
    }

    [Fact]
    public void SetRelative_TreatsTheTargetAsAnOffsetFromTheStart()
    {
        using var t = new TweenScene();
        var cloud = t.Create("cloud", new Vector3(1, 50, 1));
        t.Tweens.Move(cloud, new Vector3(0, -20, 0), 1f).SetRelative();

        // No ease is set, as only the end matters: 50 - 20 = 30, and the zero offsets leave x and
        // z alone.
        t.Run(1);

        Assert.Equal(new Vector3(1, 30, 1), cloud.Position);
    }

    [Fact]
    public void OnComplete_StartingTheNextTween_ChainsFromWhereTheFirstEnded()
    {
        using var t = new TweenScene();
        var arm = t.Create("arm");
        var done = false;
        t.Tweens.Move(arm, new Vector3(1, 0, 0), 0.5f).OnComplete(() =>
            t.Tweens.Move(arm, new Vector3(1, 2, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true));

        t.Run(0.5);
        Assert.Equal(new Vector3(1, 0, 0), arm.Position);
        // The first move has gone and the one its callback made is listed.
        Assert.Equal(1, t.Tweens.Count);
        // Halfway from the first target to the second. Only y changes, so a start at the origin
        // would show in x.
        t.Run(0.25);
        Near(new Vector3(1, 1, 0), arm.Position);
        t.Run(0.25);
        Assert.Equal(new Vector3(1, 2, 0), arm.Position);
        Assert.True(done);
    }

    [Fact]
    public void TransformExtensions_ReachTheRuntimeOfTheTransformsScene()
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        var move = box.TweenMove(new Vector3(0, 0, 5), 1f);
        box.TweenScale(2f, 1f);

        // The extensions get no runner as an argument; finding both tweens in this one shows they
        // reached it through the transform's scene.
        Assert.Equal(2, t.Tweens.Count);
        t.Host.Step(30);
        // The ease is left at its default, so only being on the way is checked.
        Assert.InRange(box.Position.Z, 0.1f, 4.9f);

        // Returns how many tweens it ended.
        Assert.Equal(2, box.KillTweens());
        Assert.False(move.IsActive);
        Assert.Equal(0, t.Tweens.Count);
    }

    [Fact]
    public void Factory_WithABadDurationOrLoopCount_Throws()
    {
        using var t = new TweenScene();
        var box = t.Create("box");

        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.Move(box, Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.Value(0, 1, float.NaN, _ => { }));
        // -1 stands for endless loops, so -2 is the first count that is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.Value(0, 1, 1, _ => { }).SetLoops(-2));
        // Assert.Throws wants the exact type, so an empty path must throw ArgumentException itself
        // and not the out-of-range kind used above.
        Assert.Throws<ArgumentException>(() => t.Tweens.Path(box, [], 1f));
    }
}
