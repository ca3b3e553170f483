using System.Text.Json.Serialization;

namespace Handhold.Game.Shared.Tuning;

/// <summary>An entry answering to one key, with one value per level (index = level).</summary>
public abstract class CalcConfig<TKey, TValue> : CalcConfig
{
    [JsonInclude]
    [JsonPropertyName("key")]
    protected TKey _key = default!;

    [JsonInclude]
    [JsonPropertyName("values")]
    protected List<TValue> _values = [];

    /// <summary>Only a key of this entry's own kind can match; a key of another kind never does.</summary>
    public override bool Filter(object? key) => key is TKey typed && EqualityComparer<TKey>.Default.Equals(typed, _key);
}
