/*
 * Checks how the three loop types shape a tween's value and when looping ends. Restart plays each
 * pass from the start, Yoyo alternates direction, and Incremental builds each pass on the end of
 * the one before. The tests run a value tween on a TweenScene's runner and read the last value its
 * setter got, its loop count and its completion calls.
 */
using Handhold.Engine.Tweening;

namespace Handhold.Engine.Tests.Tweening;

public class TweenLoopTests
{
    [Theory]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 0.5, 5f)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 1.25, 2.5f)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 2.75, 7.5f)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 3.0, 10f)]
    [InlineData(LoopType.Yoyo, 4, Ease.Linear, 0.5, 5f)]
    [InlineData(LoopType.Yoyo, 4, Ease.Linear, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 4, Ease.Linear, 1.75, 2.5f)]
    [InlineData(LoopType.Yoyo, 4, Ease.Linear, 2.5, 5f)]
    [InlineData(LoopType.Yoyo, 4, Ease.Linear, 4.0, 0f)]
    [InlineData(LoopType.Yoyo, 3, Ease.Linear, 3.0, 10f)]
    // The way back replays the eased way out in reverse: at 0.25 into it, the value of 0.75 out.
    [InlineData(LoopType.Yoyo, 2, Ease.InQuad, 1.25, 5.625f)]
    [InlineData(LoopType.Incremental, 3, Ease.Linear, 0.5, 5f)]
    [InlineData(LoopType.Incremental, 3, Ease.Linear, 1.5, 15f)]
    [InlineData(LoopType.Incremental, 3, Ease.InQuad, 2.5, 22.5f)]
    [InlineData(LoopType.Incremental, 3, Ease.Linear, 3.0, 30f)]
    public void Loops_SampledOverTime_FollowTheirLoopType(LoopType type, int loops, Ease ease, double at, float expected)
    {
        using var t = new TweenScene();
        // Not a number until the setter runs, so a tween that never writes fails the comparison.
        var value = float.NaN;
        t.Tweens.Value(0f, 10f, 1f, v => value = v).SetEase(ease).SetLoops(loops, type);

        // Incremental with InQuad at 2.5 s: two full passes give 20 and half of the third gives
        // 0.25 of 10, so 22.5.
        t.Run(at);

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void FiniteLoops_CompleteOnceWhenTheLastLoopEnds()
    {
        using var t = new TweenScene();
        var completions = 0;
        var tween = t.Tweens.Value(0f, 1f, 0.5f, _ => { }).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);

        t.Run(1.25);
        Assert.Equal(2, tween.CompletedLoops);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);

        t.Run(0.25);
        Assert.Equal(3, tween.CompletedLoops);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        // Elapsed counts time over the three loops together, not within the last one.
        Assert.Equal(1.5f, tween.Elapsed, 4);

        t.Run(1);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void EndlessLoops_RunOnAndNeverComplete(LoopType type)
    {
        using var t = new TweenScene();
        var completions = 0;
        var value = 0f;
        var tween = t.Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => completions++);

        t.Run(500, step: 0.1f);

        Assert.True(tween.IsActive);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completions);
        // 500 s at 0.5 s a loop is 1000 loops. Adding 0.1 five thousand times in floats drifts, so
        // one loop either way is allowed.
        Assert.InRange(tween.CompletedLoops, 999, 1001);
        // Incremental gains 1 a loop, so its value follows the loop count; the other two stay
        // within one pass.
        if (type == LoopType.Incremental)
            Assert.InRange(value, 999f, 1001f);
        else
            Assert.InRange(value, 0f, 1f);
        Assert.Equal(-1, tween.Loops);
    }

    [Fact]
    public void EndlessLoop_CompletedByHand_EndsOnItsCurrentLoopAndCalls()
    {
        using var t = new TweenScene();
        var value = 0f;
        var completions = 0;
        var tween = t.Tweens.Value(0f, 1f, 1f, v => value = v).SetLoops(-1, LoopType.Incremental).OnComplete(() => completions++);
        t.Run(2.5);

        // An endless tween has no last loop to jump to. At 2.5 s it is in its third pass, whose
        // end is 3.
        tween.Complete();

        Assert.Equal(3f, value, 4);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }
}
