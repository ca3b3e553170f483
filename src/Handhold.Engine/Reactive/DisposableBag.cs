namespace Handhold.Engine.Reactive;

/// <summary>
/// Collects subscriptions so that one <see cref="Dispose"/> ends them all. A bag stays disposed:
/// anything added afterwards is disposed at once.
/// </summary>
public sealed class DisposableBag : IDisposable
{
    private List<IDisposable>? _items = [];

    public bool IsDisposed => _items is null;

    public int Count => _items?.Count ?? 0;

    public void Add(IDisposable item)
    {
        if (_items is null)
        {
            item.Dispose();
            return;
        }
        _items.Add(item);
    }

    /// <summary>Ends every subscription in the bag, in the order they were added.</summary>
    public void Dispose()
    {
        var items = _items;
        if (items is null)
            return;
        _items = null;
        List<Exception>? errors = null;
        foreach (var item in items)
        {
            try
            {
                item.Dispose();
            }
            catch (Exception ex)
            {
                (errors ??= []).Add(ex);
            }
        }
        if (errors is not null)
            throw new AggregateException("Disposing a bag failed.", errors);
    }
}
