using System.Text.Json;
using System.Text.Json.Nodes;

namespace Handhold.Engine.Platform;

/// <summary>
/// The persistent key-value store: integers and strings by key, one value per key. Kept in a JSON file,
/// written atomically (a temporary file, then a rename) at the end of any frame that changed it and on
/// <see cref="Flush"/>, so a crash loses at most the last frame's writes. A file that cannot be read is set
/// aside under a new name, never deleted, and the store starts empty after one warning.
/// </summary>
public sealed class Preferences
{
    public const string FILE_NAME = "preferences.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;

    private Preferences(string? path, Log log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    public bool IsDirty { get; private set; }

    /// <summary>A store that lives only as long as the process (tests, headless runs without a folder).</summary>
    public static Preferences InMemory(Log log) => new(null, log);

    /// <summary>Opens the store in <paramref name="folder"/>, creating the folder when needed.</summary>
    public static Preferences Open(string folder, Log log)
    {
        Directory.CreateDirectory(folder);
        var prefs = new Preferences(Path.Combine(folder, FILE_NAME), log);
        prefs.Load();
        return prefs;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not an integer.</summary>
    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not a string.</summary>
    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value)
            return;
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        if (_strings.TryGetValue(key, out var old) && old == value)
            return;
        _strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count + _strings.Count == 0)
            return;
        _ints.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store now if anything changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty)
            Flush();
    }

    /// <summary>Writes the whole store to its file through a temporary file and a rename.</summary>
    public void Flush()
    {
        IsDirty = false;
        if (_path is null)
            return;
        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints, static v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, static v => JsonValue.Create(v)),
        };
        var temp = _path + ".tmp";
        try
        {
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again at the next write.
            IsDirty = true;
            _log.Warning($"Could not save preferences to '{_path}': {ex.Message}");
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            if (root["ints"] is JsonObject ints)
            {
                foreach (var (key, value) in ints)
                    _ints[key] = value?.GetValue<int>() ?? throw new JsonException($"'{key}' is null");
            }
            if (root["strings"] is JsonObject strings)
            {
                foreach (var (key, value) in strings)
                    _strings[key] = value?.GetValue<string>() ?? throw new JsonException($"'{key}' is null");
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            _ints.Clear();
            _strings.Clear();
            var aside = SetAside(_path);
            _log.Warning($"Preferences file '{_path}' could not be read ({ex.Message}); it was kept as '{aside}' and the game starts with empty preferences.");
        }
    }

    private static string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var candidate = $"{path}.unreadable-{n}";
            if (File.Exists(candidate))
                continue;
            File.Move(path, candidate);
            return candidate;
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var obj = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            obj[key] = make(values[key]);
        return obj;
    }
}
