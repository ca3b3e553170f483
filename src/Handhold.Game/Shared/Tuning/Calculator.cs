namespace Handhold.Game.Shared.Tuning;

/// <summary>Per-level tuning values by key, from the "CalculatorSettings" table in the content folder.</summary>
public static class Calculator
{
    public const string RESOURCE_NAME = "CalculatorSettings";

    private static CalculatorConfigSO? _config;

    private static CalculatorConfigSO Config => _config ??= Load();

    /// <summary>
    /// The value for <paramref name="key"/> at <paramref name="level"/>, or the empty value. When several entries
    /// answer to the key, the last one with values of kind <typeparamref name="TResult"/> decides, also when
    /// <paramref name="level"/> lies outside its list.
    /// </summary>
    public static TResult? Calculate<TKey, TResult>(TKey key, int level)
    {
        TResult? result = default;
        foreach (var entry in Config.Configs)
        {
            if (!entry.Filter(key) || !entry.TryGetValue<List<TResult>>(out var values))
                continue;
            result = level >= 0 && level < values.Count ? values[level] : default;
        }
        return result;
    }

    /// <summary>Replaces the table; null reads the content file again on next use.</summary>
    internal static void SetConfig(CalculatorConfigSO? config) => _config = config;

    internal static string ResourcePath => Path.Combine(AppContext.BaseDirectory, "content", RESOURCE_NAME + ".json");

    private static CalculatorConfigSO Load() => CalculatorConfigSO.FromJson(File.ReadAllText(ResourcePath));
}
