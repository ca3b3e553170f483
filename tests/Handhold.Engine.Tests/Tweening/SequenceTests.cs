/*
 * Checks sequences, which place tweens, gaps and callbacks on one timeline and play them as a
 * single tween. The tests build a sequence with a TweenScene's runner, drive it by hand and
 * compare values and callback logs at chosen moments. They cover placement, the three loop types,
 * nesting, ending early, and the calls a sequence refuses. Frames are 0.05 s long unless a test
 * says otherwise, so the times below fall on frame boundaries.
 */
using System.Numerics;
using Handhold.Engine.Tweening;

namespace Handhold.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Timeline_AppendJoinIntervalCallbackInsert_PlaysEachPartAtItsTime()
    {
        using var t = new TweenScene();
        var log = new List<string>();
        Sequence sequence = null!;
        // Reads the sequence only when a callback runs, which is after it has been assigned below.
        void Note(string what) => log.Add($"{what}@{sequence.Elapsed:0.00}");
        // No tween here can produce -1, so it marks a setter that has not run yet.
        float a = -1, b = -1, c = -1, d = -1;
        var ta = t.Tweens.Value(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear).OnComplete(() => Note("a"));
        var tb = t.Tweens.Value(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear).OnComplete(() => Note("b"));
        var tc = t.Tweens.Value(0f, 1f, 0.5f, v => c = v).SetEase(Ease.Linear).OnComplete(() => Note("c"));
        var td = t.Tweens.Value(0f, 1f, 1f, v => d = v).SetEase(Ease.Linear).OnComplete(() => Note("d"));
        // The parts land at: a 0 to 1, b joined to a's start at 0 to 0.5, the gap 1 to 1.5, the
        // callback at 1.5, d 1.5 to 2.5. The inserted c takes 0.25 to 0.75 and does not move the
        // end, so the length is 2.5.
        sequence = t.Tweens.Sequence()
            .Append(ta)
            .Join(tb)
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("callback"))
            .Append(td)
            .Insert(0.25f, tc)
            .InsertCallback(0f, () => Note("start"));
        sequence.OnComplete(() => Note("sequence"));

        Assert.Equal(2.5f, sequence.Duration);
        t.Run(0.2);
        Assert.Equal((0.2f, 0.4f, -1f, -1f), (a, b, c, d), new NearTuple());
        t.Run(0.3);
        // c began at 0.25, so 0.25 of its 0.5 s is done.
        Assert.Equal(0.5f, c, 4);
        t.Run(0.75);
        // In the interval: the first three are done, the last has not been touched.
        Assert.Equal((1f, 1f, 1f, -1f), (a, b, c, d), new NearTuple());
        // Children are not counted on their own; the runner holds just the sequence.
        Assert.Equal(1, t.Tweens.Count);
        t.Run(1.25);

        // The start callback fires in the first frame, whose playhead is already one frame in.
        Assert.Equal(["start@0.05", "b@0.50", "c@0.75", "a@1.00", "callback@1.50", "d@2.50", "sequence@2.50"], log);
        Assert.Equal(1f, d);
        Assert.False(ta.IsActive || td.IsActive || sequence.IsActive);
    }

    [Fact]
    public void RestartLoops_OfRelativeMoves_RewindAndReplayFromTheFirstStart()
    {
        using var t = new TweenScene();
        var coin = t.Create("coin", new Vector3(0, 5, 0));
        var sequence = t.Tweens.Sequence()
            .Append(t.Tweens.Move(coin, new Vector3(0, 1, 0), 0.25f, local: true).SetRelative().SetEase(Ease.Linear))
            .Append(t.Tweens.Move(coin, new Vector3(0, -2, 0), 0.5f, local: true).SetRelative().SetEase(Ease.Linear))
            .Append(t.Tweens.Move(coin, new Vector3(0, 1, 0), 0.25f, local: true).SetRelative().SetEase(Ease.Linear));
        sequence.SetLoops(-1, LoopType.Restart);

        // The height at the end of each move: 5 + 1 = 6, 6 - 2 = 4, 4 + 1 = 5, then the same again
        // in the second pass.
        var expected = new[] { 6f, 4f, 5f, 6f, 4f, 5f };
        for (var i = 0; i < expected.Length; i++)
        {
            t.Run(i % 3 == 1 ? 0.5 : 0.25);
            Assert.Equal(expected[i], coin.LocalPosition.Y, 3);
        }
        // A hundred more passes. An error left over from each rewind would add up and push the
        // coin out of its range.
        t.Run(100);
        Assert.InRange(coin.LocalPosition.Y, 4f - 1e-3f, 6f + 1e-3f);
        Assert.True(sequence.IsPlaying);
    }

    [Fact]
    public void YoyoLoops_PlayTheTimelineBackward_AndFireCallbacksOnForwardPassesOnly()
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        var calls = 0;
        var completions = 0;
        var sequence = t.Tweens.Sequence()
            .Append(t.Tweens.Move(box, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++);
        sequence.SetLoops(4, LoopType.Yoyo).OnComplete(() => completions++);

        t.Run(1);
        Assert.Equal(2f, box.Position.X, 3);
        Assert.Equal(1, calls);
        t.Run(0.5);
        Assert.Equal(1f, box.Position.X, 3);
        // Crosses the turn at 2 s: half a second back to 0, then half a second out to 1 again.
        t.Run(1);
        Assert.Equal(1f, box.Position.X, 3);
        Assert.Equal(1, calls);
        // The callback stands at the end of the timeline, so forward passes reach it at 1 s and 3
        // s. The backward passes add no calls.
        t.Run(0.5);
        Assert.Equal(2f, box.Position.X, 3);
        Assert.Equal(2, calls);
        t.Run(1.5);

        Assert.Equal(0f, box.Position.X);
        Assert.Equal((2, 1), (calls, completions));
    }

    [Fact]
    public void IncrementalLoops_LetEveryChildCarryOnFromWhereItIs()
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        var sequence = t.Tweens.Sequence()
            .Append(t.Tweens.Move(box, new Vector3(1, 0, 0), 0.5f).SetRelative().SetEase(Ease.Linear))
            .Append(t.Tweens.Move(box, new Vector3(1, 0, 0), 0.5f).SetRelative().SetEase(Ease.Linear));
        sequence.SetLoops(3, LoopType.Incremental);

        t.Run(1.5);
        Assert.Equal(3f, box.Position.X, 3);
        // At 2.75 s two passes have added 4 and the third is three quarters through its 2 units:
        // 5.5.
        t.Run(1.25);
        Assert.Equal(5.5f, box.Position.X, 3);
        t.Run(0.25);
        Assert.Equal(6f, box.Position.X, 3);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void NestedSequence_InsideARestartingOne_ReplaysItsCallbackEveryPass()
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        var calls = 0;
        var inner = t.Tweens.Sequence()
            .Append(t.Tweens.Move(box, new Vector3(1, 0, 0), 0.5f))
            .AppendCallback(() => calls++);
        var outer = t.Tweens.Sequence().AppendInterval(0.25f).Append(inner);
        // A pass is 0.75 s: the gap, then the inner move, with the callback at its very end.
        // Callbacks are due at 0.75, 1.5 and 2.25 s.
        outer.SetLoops(-1, LoopType.Restart);

        t.Run(0.2);
        Assert.Equal((0, 0f), (calls, box.Position.X));
        t.Run(0.55);
        Assert.Equal(1, calls);
        t.Run(1.6);

        Assert.Equal(3, calls);
        // At 2.35 s the outer sequence is back in its gap, and the inner one still counts as
        // playing though it has nothing to do there.
        Assert.True(inner.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillOrComplete_ReachesEveryChild(bool complete)
    {
        using var t = new TweenScene();
        var box = t.Create("box");
        var log = new List<string>();
        var move = t.Tweens.Move(box, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("move"));
        var sequence = t.Tweens.Sequence()
            .Append(move)
            .AppendCallback(() => log.Add("callback"))
            .Append(t.Tweens.Scale(box, 3f, 1f).OnComplete(() => log.Add("scale")));
        sequence.OnComplete(() => log.Add("sequence"));
        t.Run(0.5);

        // Halfway through the move, with the callback and the scale still to come. Completing has
        // to run those too, in timeline order; a plain kill leaves the box where it is.
        sequence.Kill(complete);
        // Time goes on after the kill to show that nothing is played or called later.
        t.Run(3);

        if (complete)
        {
            Assert.Equal(["move", "callback", "scale", "sequence"], log);
            Assert.Equal((new Vector3(4, 0, 0), new Vector3(3)), (box.Position, box.LocalScale));
        }
        else
        {
            Assert.Empty(log);
            Assert.Equal((new Vector3(2, 0, 0), Vector3.One), (box.Position, box.LocalScale));
        }
        Assert.False(move.IsActive);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Sequence_RefusesWhatItCannotPlace()
    {
        using var t = new TweenScene();
        var placed = t.Tweens.Value(0, 1, 1, _ => { });
        t.Tweens.Sequence().Append(placed);
        var running = t.Tweens.Value(0, 1, 1, _ => { });
        var started = t.Tweens.Sequence().AppendInterval(1);
        // Starts the tween and the sequence made so far. What is created below has not run yet, so
        // the refusals there come from other rules.
        t.Tweens.Update(0.1f, 0.1f);
        var endless = t.Tweens.Value(0, 1, 1, _ => { }).SetLoops(-1);
        var sequence = t.Tweens.Sequence();
        var inner = t.Tweens.Sequence();
        sequence.Append(inner);

        // Assert.Throws wants the exact type: an endless child is a bad argument, while the cases
        // below are wrong states. An endless child would leave no time at which the next part
        // could begin.
        Assert.Throws<ArgumentException>(() => sequence.Append(endless));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(placed));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(running));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        Assert.Throws<InvalidOperationException>(() => started.AppendInterval(1));
        // The sequence already holds the inner one, so this would make each contain the other.
        Assert.Throws<InvalidOperationException>(() => inner.Append(sequence));
    }

    /// <summary>
    /// Compares four floats within 0.001 each, since values sampled mid-tween carry rounding.
    /// </summary>
    private sealed class NearTuple : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f &&
            MathF.Abs(x.Item3 - y.Item3) < 1e-3f && MathF.Abs(x.Item4 - y.Item4) < 1e-3f;

        /// <summary>
        /// Two tuples that count as equal may differ in their bits, so a hash of the values could
        /// tell them apart; a constant cannot.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
