namespace Handhold.Engine.Tweening;

/// <summary>One item on a sequence's timeline: a tween over [Start, End], or a callback at Start.</summary>
internal sealed class SequenceEntry(double start, double end, TweenHandle? tween, Action? callback)
{
    public double Start { get; } = start;

    public double End { get; } = end;

    public TweenHandle? Tween { get; } = tween;

    public Action? Callback { get; } = callback;

    /// <summary>Set once a callback has fired in the current forward pass.</summary>
    public bool Fired { get; set; }
}
