using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>A value tween of a type the engine knows nothing about (a colour, say), blended by the caller's function.</summary>
internal sealed class LerpTween<T> : LeafTween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;

    public LerpTween(TweenRunner runner, SceneObject? owner, Func<T> getter, Action<T> setter, T endValue, double duration, Func<T, T, float, T> lerp)
        : base(runner, owner, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = endValue;
        _lerp = lerp;
    }

    private protected override void Begin() => _start = _getter();

    private protected override void Apply(float eased, int cycles)
    {
        // Incremental loops extrapolate, which is right for any blend that is linear in t.
        if (cycles == 0 && eased == 1f)
            _setter(_end);
        else if (cycles == 0 && eased == 0f)
            _setter(_start);
        else
            _setter(_lerp(_start, _end, cycles + eased));
    }
}
