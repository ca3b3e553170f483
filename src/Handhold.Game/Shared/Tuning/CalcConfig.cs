using System.Diagnostics.CodeAnalysis;

namespace Handhold.Game.Shared.Tuning;

/// <summary>One entry of the tuning table, seen without its key and value kinds so entries of any kinds share a list.</summary>
public abstract class CalcConfig
{
    /// <summary>True when this entry answers to <paramref name="key"/>.</summary>
    public abstract bool Filter(object? key);

    /// <summary>The entry's values as a <typeparamref name="T"/>, when they are of that kind.</summary>
    public abstract bool TryGetValue<T>([MaybeNullWhen(false)] out T value);
}
