using R3;

namespace Handhold.Engine.Reactive;

/// <summary>
/// A value that tells its subscribers when it changes, synchronously. A plain set of an equal value tells
/// nobody; <see cref="SetForced"/> always tells. Subscribing delivers the current value at once unless
/// <c>skipCurrent</c> is set.
/// </summary>
public sealed class ObservableValue<T> : IDisposable
{
    private readonly ReactiveProperty<T> _property;

    public ObservableValue(T initial = default!) => _property = new ReactiveProperty<T>(initial);

    public T Value
    {
        get => _property.Value;
        set => _property.Value = value;
    }

    /// <summary>Stores the value and notifies even when it equals the current one.</summary>
    public void SetForced(T value) => _property.OnNext(value);

    public IDisposable Subscribe(Action<T> onNext, bool skipCurrent = false) =>
        skipCurrent ? _property.Skip(1).Subscribe(onNext) : _property.Subscribe(onNext);

    /// <summary>The value as an R3 stream (current value first), for operators.</summary>
    public Observable<T> AsObservable() => _property;

    public void Dispose() => _property.Dispose();

    public override string ToString() => $"ObservableValue({Value})";
}
