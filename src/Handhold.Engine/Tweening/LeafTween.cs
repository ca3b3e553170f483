using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>A tween of one value: turns the playhead into a loop, a direction and an eased progress.</summary>
internal abstract class LeafTween : TweenHandle
{
    private protected LeafTween(TweenRunner runner, SceneObject? target, double duration)
        : base(runner, target, duration, runner.DefaultEase)
    {
    }

    /// <summary>True on a yoyo's backward legs; a path faces the way it travels.</summary>
    private protected bool Backward { get; private set; }

    private protected sealed override void Render(double from, double to, bool forward)
    {
        var duration = DurationSeconds;
        var loop = 0;
        var progress = 1d;
        if (duration > 0)
        {
            // A playhead on a boundary belongs to the loop that just ended, so that loop shows its end value.
            loop = to <= 0 ? 0 : (int)Math.Min(Math.Ceiling(to / duration) - 1, int.MaxValue);
            if (Loops > 0 && loop >= Loops)
                loop = Loops - 1;
            progress = Math.Clamp((to - loop * duration) / duration, 0, 1);
        }
        Backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var eased = Easing.Evaluate(Ease, (float)(Backward ? 1 - progress : progress));
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>
    /// Writes the value at <paramref name="eased"/> of the pass, after <paramref name="cycles"/> whole changes
    /// (incremental loops). Must give the exact start at 0 and the exact end at 1 with no cycles.
    /// </summary>
    private protected abstract void Apply(float eased, int cycles);
}
