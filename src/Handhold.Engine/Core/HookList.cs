namespace Handhold.Engine.Core;

/// <summary>
/// The behaviours that receive one per-frame hook. Removal leaves a hole that is compacted after the pass,
/// so behaviours can switch on and off from inside a hook without disturbing the iteration.
/// </summary>
internal sealed class HookList(int kind)
{
    private readonly List<SceneBehaviour?> _items = [];
    private int _holes;

    public int Count => _items.Count;

    public SceneBehaviour? this[int index] => _items[index];

    public void Add(SceneBehaviour behaviour)
    {
        if (behaviour.HookSlots[kind] >= 0)
            return;
        behaviour.HookSlots[kind] = _items.Count;
        _items.Add(behaviour);
    }

    public void Remove(SceneBehaviour behaviour)
    {
        var slot = behaviour.HookSlots[kind];
        if (slot < 0)
            return;
        _items[slot] = null;
        behaviour.HookSlots[kind] = -1;
        _holes++;
    }

    /// <summary>Makes room for <paramref name="headroom"/> more behaviours, so adding them allocates nothing.</summary>
    public void Reserve(int headroom) => _items.EnsureCapacity(_items.Count + headroom);

    /// <summary>Closes the holes left by removals, keeping registration order.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b is null)
                continue;
            b.HookSlots[kind] = write;
            _items[write++] = b;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
