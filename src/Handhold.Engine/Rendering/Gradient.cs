namespace Handhold.Engine.Rendering;

/// <summary>A colour over normalised time, blended in straight lines between keys and flat beyond the ends.</summary>
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    /// <summary>Keys in any order; they are sorted by time. No keys reads as white everywhere.</summary>
    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return Color.White;
        var (from, to, t) = KeySegment.Find(keys, time);
        return from == to ? keys[from].Color : Color.LerpUnclamped(keys[from].Color, keys[to].Color, t);
    }
}
