using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Shared.Tuning;

/// <summary>
/// The tuning table. In its JSON form every entry names its kind in a "type" property, e.g.
/// <c>{ "configs": [ { "type": "EnemySpeed", "key": "Walk", "values": [1.0, 1.2] } ] }</c>;
/// each kind is registered once with <see cref="RegisterEntryType{TEntry}"/> before the table is read.
/// </summary>
public sealed class CalculatorConfigSO : ConfigAsset
{
    public const string TYPE_PROPERTY = "type";

    private static readonly ConcurrentDictionary<string, Type> _entryTypes = new(StringComparer.Ordinal);

    [JsonInclude]
    [JsonPropertyName("configs")]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    private readonly List<CalcConfig> _configs = [];

    public CalculatorConfigSO()
    {
    }

    public CalculatorConfigSO(IEnumerable<CalcConfig> configs) => _configs.AddRange(configs);

    [JsonIgnore]
    public IReadOnlyList<CalcConfig> Configs => _configs;

    /// <summary>Lets tables name entries of kind <typeparamref name="TEntry"/> by <paramref name="typeName"/>.</summary>
    public static void RegisterEntryType<TEntry>(string typeName) where TEntry : CalcConfig, new()
    {
        var known = _entryTypes.GetOrAdd(typeName, typeof(TEntry));
        if (known != typeof(TEntry))
            throw new InvalidOperationException($"Tuning entry type '{typeName}' is already {known.FullName}.");
    }

    /// <summary>Reads a table; an entry without a registered kind is a content error and throws a <see cref="JsonException"/>.</summary>
    public static CalculatorConfigSO FromJson(string json) => FromJson(json, _entryTypes);

    internal static CalculatorConfigSO FromJson(string json, IReadOnlyDictionary<string, Type> entryTypes)
    {
        try
        {
            return JsonSerializer.Deserialize<CalculatorConfigSO>(json, CreateOptions(entryTypes))
                   ?? throw new JsonException("The tuning table is null.");
        }
        catch (NotSupportedException ex)
        {
            // What the serializer says when it meets an abstract entry it cannot place: a missing or unknown "type".
            throw new JsonException($"A tuning entry has no registered \"{TYPE_PROPERTY}\": {ex.Message}", ex);
        }
    }

    private static JsonSerializerOptions CreateOptions(IReadOnlyDictionary<string, Type> entryTypes)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(info => AddEntryTypes(info, entryTypes));
        return new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            // Hand-edited files should not have to keep "type" first.
            AllowOutOfOrderMetadataProperties = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
    }

    private static void AddEntryTypes(JsonTypeInfo info, IReadOnlyDictionary<string, Type> entryTypes)
    {
        // The serializer refuses a polymorphic base without kinds; a table with no registered kinds can only be empty anyway.
        if (info.Type != typeof(CalcConfig) || entryTypes.Count == 0)
            return;
        var polymorphism = new JsonPolymorphismOptions { TypeDiscriminatorPropertyName = TYPE_PROPERTY };
        foreach (var (name, type) in entryTypes)
            polymorphism.DerivedTypes.Add(new JsonDerivedType(type, name));
        info.PolymorphismOptions = polymorphism;
    }
}
