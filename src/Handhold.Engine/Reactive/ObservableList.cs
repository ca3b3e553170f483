using System.Collections;
using R3;

namespace Handhold.Engine.Reactive;

/// <summary>A list that publishes every added item and every removed item, synchronously, inside the change.</summary>
public sealed class ObservableList<T> : IReadOnlyList<T>, IDisposable
{
    private readonly List<T> _items = [];
    private readonly Subject<T> _added = new();
    private readonly Subject<T> _removed = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Each item as it is added.</summary>
    public Observable<T> OnAdd => _added;

    /// <summary>Each item as it is removed (also by <see cref="Clear"/>).</summary>
    public Observable<T> OnRemove => _removed;

    public void Add(T item)
    {
        _items.Add(item);
        _added.OnNext(item);
    }

    public bool Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0)
            return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        var item = _items[index];
        _items.RemoveAt(index);
        _removed.OnNext(item);
    }

    /// <summary>Removes every item, last first, publishing each.</summary>
    public void Clear()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            RemoveAt(i);
    }

    public bool Contains(T item) => _items.Contains(item);

    public int IndexOf(T item) => _items.IndexOf(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public void Dispose()
    {
        _added.Dispose();
        _removed.Dispose();
    }
}
