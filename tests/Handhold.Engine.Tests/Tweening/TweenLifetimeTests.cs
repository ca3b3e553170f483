/*
 * Checks what ends a tween besides its own duration, and what running or reusing one costs. The
 * first two tests step the whole host, so that destroying objects and reporting errors go through
 * the real frame; they cover destroyed targets and callbacks that throw. The last two drive the
 * runner alone and measure allocated bytes around a stretch of frames, after a warm-up that lets
 * first-use allocations happen.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Tweening;

namespace Handhold.Engine.Tests.Tweening;

/// <summary>
/// xUnit does not run test classes of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class TweenLifetimeTests
{
    /// <summary>
    /// Destroys its victim from inside a frame, as game code would, and then forgets it so that the
    /// next frame does not ask again.
    /// </summary>
    private sealed class Destroyer : SceneBehaviour
    {
        public SceneObject? Victim { get; set; }

        protected override void OnFrame()
        {
            if (Victim is not null)
                Scene.Destroy(Victim);
            Victim = null;
        }
    }

    [Fact]
    public void DestroyingTheTarget_KillsItsTweensAndItsChildrens_WithoutCompleting()
    {
        using var t = new TweenScene();
        var doomed = t.Create("doomed");
        var child = t.Create("child", Vector3.Zero, doomed);
        var survivor = t.Create("survivor");
        var destroyer = t.Scene.CreateObject("destroyer").AddComponent<Destroyer>();
        var completions = new List<string>();
        var owned = 0f;
        var move = t.Tweens.Move(doomed, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("move"));
        var childSpin = t.Tweens.RotateBy(child, new Vector3(0, 360, 0), 1f).OnComplete(() => completions.Add("child"));
        // A value tween has no transform of its own. The scene object passed as owner is what ties
        // its life to the doomed object.
        var value = t.Tweens.Value(0f, 1f, 1f, v => owned = v, doomed.SceneObject).OnComplete(() => completions.Add("value"));
        var inSequence = t.Tweens.Scale(doomed, 2f, 1f).OnComplete(() => completions.Add("scale"));
        var sequence = t.Tweens.Sequence()
            .Append(t.Tweens.Move(survivor, new Vector3(0, 1, 0), 1f).OnComplete(() => completions.Add("survivor")))
            .Join(inSequence);
        sequence.OnComplete(() => completions.Add("sequence"));
        // Half a second at 60 frames a second, so each of these tweens is in mid-course when the
        // destroy comes.
        t.Host.Step(30);
        var frozenAt = doomed.Position;
        var ownedAt = owned;

        destroyer.Victim = doomed.SceneObject;
        t.Host.Step();

        Assert.True(doomed.SceneObject.IsDestroyed);
        Assert.False(move.IsActive || childSpin.IsActive || value.IsActive || inSequence.IsActive);
        // The sequence loses its scale child but still has the survivor's move to play.
        Assert.True(sequence.IsActive);
        t.Host.Step(60);
        // The frame of the destroy still ran its tweens: the destroy comes at the end of the frame.
        Assert.Equal(frozenAt.X + 10f / 60f, doomed.Position.X, 3);
        // This tween sets no ease, so only a range is checked: it may have moved for one more
        // frame but must not have reached 1.
        Assert.InRange(owned, ownedAt, 0.8f);
        Assert.Equal(["survivor", "sequence"], completions);
        Assert.Equal(new Vector3(0, 1, 0), survivor.Position);
    }

    [Fact]
    public void ThrowingGameCode_IsReported_AndTheOtherTweensGoOn()
    {
        using var t = new TweenScene();
        // With rethrowing off, exceptions from game code are gathered in Host.Errors, which is
        // counted at the end, and Step carries on.
        t.Host.RethrowErrors = false;
        var setterCalls = 0;
        var updates = 0;
        var healthy = 0f;
        var healthyDone = false;
        // A throwing update callback does not end its tween. Half a second is 30 frames, so it is
        // called and reported 30 times, and the completion is still reached.
        var noisy = t.Tweens.Value(0f, 1f, 0.5f, _ => { })
            .OnUpdate(() => { updates++; throw new InvalidOperationException("update"); })
            .OnComplete(() => throw new InvalidOperationException("complete"));
        // A throwing setter does end its tween: one call, one report.
        var broken = t.Tweens.To(() => 0f, _ => { setterCalls++; throw new InvalidOperationException("setter"); }, 1f, 0.5f);
        // The callback stands at the start of the timeline, so the value tween after it shows that
        // the sequence goes on past the exception.
        var sequence = t.Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("callback"))
            .Append(t.Tweens.Value(0f, 1f, 0.5f, v => healthy = v).OnComplete(() => healthyDone = true));

        t.Host.Step(60);

        Assert.Equal(1f, healthy);
        Assert.True(healthyDone);
        Assert.False(sequence.IsActive);
        Assert.False(noisy.IsActive);
        Assert.Equal(30, updates);
        Assert.Equal(1, setterCalls);
        Assert.False(broken.IsActive);
        var messages = t.Host.Errors.Select(e => e.Message).ToList();
        Assert.Equal(30, messages.Count(m => m == "update"));
        Assert.Equal(1, messages.Count(m => m == "complete"));
        Assert.Equal(1, messages.Count(m => m == "setter"));
        Assert.Equal(1, messages.Count(m => m == "callback"));
    }

    [Fact]
    public void RunningTweens_InSteadyState_AllocateNothingPerFrame()
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        var turret = t.Create("turret");
        var light = t.Create("light");
        var coin = t.Create("coin");
        var colour = Vector4.Zero;
        var calls = 0;
        t.Tweens.Move(box, new Vector3(5, 0, 0), 1f).SetLoops(-1, LoopType.Yoyo);
        t.Tweens.Rotate(turret, new Vector3(0, 90, 0), 0.7f).SetLoops(-1, LoopType.Restart).OnUpdate(() => calls++);
        t.Tweens.Path(light, [new(1, 0, 0), new(1, 1, 1), new(0, 2, 0)], 2f, PathType.CatmullRom, orient: true).SetLoops(-1, LoopType.Yoyo);
        t.Tweens.To(() => colour, v => colour = v, Vector4.One, 0.3f).SetLoops(-1, LoopType.Incremental).SetRealTime();
        var bob = t.Tweens.Sequence()
            .Append(t.Tweens.Move(coin, new Vector3(0, 1, 0), 0.25f, local: true).SetRelative())
            .Append(t.Tweens.RotateBy(coin, new Vector3(0, 0, 360), 0.5f, local: true))
            .AppendCallback(() => calls++);
        bob.SetLoops(-1, LoopType.Restart);
        // Two seconds take even the longest pass, the light's path, to its end, so work done only
        // at the start or the first turn falls outside the measurement.
        t.Run(2, step: 1f / 60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Run(10, step: 1f / 60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Four single tweens and the sequence; its two children are not counted.
        Assert.Equal(5, t.Tweens.Count);
        // The turret's update alone adds one per frame, 720 over both runs. This shows that the
        // measured frames did work.
        Assert.True(calls > 600);
    }

    [Fact]
    public void TurnsAndFadesMadeNewAgain_AllocateNothingPerUse()
    {
        // A pistol's kick and settle at every shot, a decoration's turn now and then, a hint's fade at every reminder.
        using var t = new TweenScene();
        var gun = t.Create("gun");
        var vane = t.Create("vane");
        var alpha = 1f;
        TweenHandle? kick = null, settle = null, turn = null, fade = null;
        var settles = 0;
        Action? onKicked = null;
        void Settle()
        {
            settles++;
            settle = t.Tweens.Rotate(gun, Vector3.Zero, 0.05f, local: true, settle);
        }
        void Shoot()
        {
            // A handle is reused only once its tween has ended. After a short run the settle or
            // kick may still be going, so the gun's tweens are killed before the handles are
            // passed in again.
            t.Tweens.Kill(gun.SceneObject);
            // The delegate is kept after the first shot. Converting the capturing local function
            // again would allocate a new one at each shot.
            kick = t.Tweens.Rotate(gun, new Vector3(-20, 0, 0), 0.05f, local: true, kick).OnComplete(onKicked ??= Settle);
            turn = t.Tweens.RotateBy(vane, new Vector3(0, 15, 0), 0.05f, local: true, turn);
            alpha = 1f;
            // A fade needs 0.05 s of delay and 0.05 s of fading, so after a short run it is still
            // going and TryReplay would refuse it.
            fade?.Kill();
            if (fade is null || !t.Tweens.TryReplay(fade))
                fade = t.Tweens.To(() => alpha, a => alpha = a, 0f, 0.05f).SetDelay(0.05f);
        }
        for (var i = 0; i < 3; i++)
        {
            Shoot();
            t.Run(0.2f, step: 1f / 60);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Shoot();
            // Long runs of 12 frames let everything end; short ones of 4 frames cut the settle and
            // the fade off.
            t.Run(i % 2 == 0 ? 0.2f : 0.06f, step: 1f / 60);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 3 warm-up shots and the 10 long runs alone give 13.
        Assert.True(settles >= 13, $"{settles} settles");
    }
}
