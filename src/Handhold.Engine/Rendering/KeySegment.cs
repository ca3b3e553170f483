namespace Handhold.Engine.Rendering;

/// <summary>A key at a time on a straight-line curve, gradient or track.</summary>
internal interface ITimedKey
{
    float Time { get; }
}

/// <summary>Where a time falls among keys in time order, for everything keyed in straight lines with flat ends.</summary>
internal static class KeySegment
{
    /// <summary>
    /// The keys either side of <paramref name="time"/> and how far it is from the one to the other. Up to the first
    /// key both are the first, from the last key on both are the last: the ends hold flat. The keys must not be empty.
    /// </summary>
    public static (int From, int To, float T) Find<TKey>(TKey[] keys, float time) where TKey : struct, ITimedKey
    {
        if (time <= keys[0].Time)
            return (0, 0, 0f);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
                return (i - 1, i, (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time));
        }
        return (keys.Length - 1, keys.Length - 1, 0f);
    }
}
