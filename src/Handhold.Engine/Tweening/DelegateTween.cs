/*
 * Feeds PropertyTween from delegates: the constructor chosen decides whether reads call a getter
 * or return a fixed start, and writes go to the setter.
 */
using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>A value tween through a getter and a setter, or from a fixed start into a callback.</summary>
internal sealed class DelegateTween<T, TMath> : PropertyTween<T, TMath> where TMath : ITweenMath<T>
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly T _from = default!;

    public DelegateTween(TweenRunner runner, SceneObject? owner, Func<T> getter, Action<T> setter, T endValue, double duration)
        : base(runner, owner, endValue, duration)
    {
        _getter = getter;
        _setter = setter;
    }

    public DelegateTween(TweenRunner runner, SceneObject? owner, T from, Action<T> setter, T endValue, double duration)
        : base(runner, owner, endValue, duration)
    {
        _from = from;
        _setter = setter;
    }

    /// <summary>
    /// Without a getter each read gives _from, so a Rebase starts again from that value, not from
    /// what the setter last wrote.
    /// </summary>
    private protected override T Read() => _getter is null ? _from : _getter();

    private protected override void Write(T value) => _setter(value);
}
