using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>A tween of one value read and written through <see cref="Read"/> and <see cref="Write"/>.</summary>
internal abstract class PropertyTween<T, TMath> : LeafTween where TMath : ITweenMath<T>
{
    private T _target;
    private T _start = default!;
    private T _end = default!;

    private protected PropertyTween(TweenRunner runner, SceneObject? target, T endValue, double duration)
        : base(runner, target, duration) => _target = endValue;

    /// <summary>The value a rearmed tween goes to.</summary>
    internal void Retarget(T endValue) => _target = endValue;

    private protected abstract T Read();

    private protected abstract void Write(T value);

    /// <summary>The value the tween starts from; the current value unless the tween was given one.</summary>
    private protected virtual T ReadStart() => Read();

    private protected override void Begin()
    {
        _start = ReadStart();
        _end = IsRelative ? TMath.Offset(_start, _target) : _target;
    }

    private protected override void Rebase()
    {
        var now = Read();
        _end = TMath.Rebase(_start, _end, now);
        _start = now;
    }

    private protected override void Apply(float eased, int cycles)
    {
        T value;
        if (cycles > 0)
            value = TMath.Extrapolate(_start, _end, cycles + eased);
        else if (eased == 1f)
            value = _end;
        else if (eased == 0f)
            value = _start;
        else
            value = TMath.Lerp(_start, _end, eased);
        Write(value);
    }
}
