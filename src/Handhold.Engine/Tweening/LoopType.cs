namespace Handhold.Engine.Tweening;

/// <summary>How a tween or sequence repeats its pass.</summary>
public enum LoopType
{
    /// <summary>Every loop replays the pass from its start value.</summary>
    Restart,

    /// <summary>Forward, then backward; each direction counts as one loop.</summary>
    Yoyo,

    /// <summary>Every loop carries on from where the last ended, adding the pass's change again.</summary>
    Incremental,
}
