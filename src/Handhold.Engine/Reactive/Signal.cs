using R3;

namespace Handhold.Engine.Reactive;

/// <summary>An event stream without a stored value: <see cref="Fire"/> calls every subscriber synchronously.</summary>
public sealed class Signal : IDisposable
{
    private readonly Subject<Unit> _subject = new();

    public void Fire() => _subject.OnNext(Unit.Default);

    public IDisposable Subscribe(Action onFire) => _subject.Subscribe(onFire, static (_, f) => f());

    public Observable<Unit> AsObservable() => _subject;

    public void Dispose() => _subject.Dispose();
}

/// <summary>An event stream carrying an argument, delivered synchronously to every subscriber.</summary>
public sealed class Signal<T> : IDisposable
{
    private readonly Subject<T> _subject = new();

    public void Fire(T value) => _subject.OnNext(value);

    public IDisposable Subscribe(Action<T> onFire) => _subject.Subscribe(onFire);

    public Observable<T> AsObservable() => _subject;

    public void Dispose() => _subject.Dispose();
}
