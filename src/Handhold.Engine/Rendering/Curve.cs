namespace Handhold.Engine.Rendering;

/// <summary>A float over time, straight lines between keys and flat beyond the first and the last.</summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    /// <summary>Keys in any order; they are sorted by time. No keys reads as 0 everywhere.</summary>
    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The same value at every time.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line from (<paramref name="time0"/>, <paramref name="value0"/>) to (<paramref name="time1"/>, <paramref name="value1"/>).</summary>
    public static Curve Linear(float time0, float value0, float time1, float value1) =>
        new(new Keyframe(time0, value0), new Keyframe(time1, value1));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        var (from, to, t) = KeySegment.Find(keys, time);
        return from == to ? keys[from].Value : keys[from].Value + (keys[to].Value - keys[from].Value) * t;
    }
}
