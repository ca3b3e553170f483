using System.Text.Json;
using System.Text.Json.Nodes;

namespace Handhold.Engine.Platform;

/// <summary>
/// The persistent key-value store: integers and strings by key, one value per key. Kept in a JSON file,
/// written atomically (a temporary file, then a rename) at the end of any frame that changed it and on
/// <see cref="Flush"/>, so a crash loses at most the last frame's writes. Nothing on disk can stop the game:
/// a file that is not a regular file of at most 1 MB holding the expected shape is set aside under a new name,
/// never deleted, and the store starts empty after one warning; when it cannot be set aside it is left alone
/// and the store lives in memory. A folder that cannot be written gives a working store that says why in
/// <see cref="SaveProblem"/> and retries with a growing pause.
/// </summary>
public sealed class Preferences
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>The first pause after a failed save, in real seconds; it doubles up to <see cref="MAX_RETRY_SECONDS"/>.</summary>
    public const double FIRST_RETRY_SECONDS = 1;

    public const double MAX_RETRY_SECONDS = 60;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;
    private readonly PreferencesFiles _files;
    private double _retryDelay;
    private double? _nextAttempt;
    private bool _retryPending;

    private Preferences(string? path, Log log, PreferencesFiles files)
    {
        _path = path;
        _log = log;
        _files = files;
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    public bool IsDirty { get; private set; }

    /// <summary>Why progress is not being kept, in one sentence for the player; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>A store that lives only as long as the process (tests, headless runs without a folder).</summary>
    public static Preferences InMemory(Log log) => new(null, log, PreferencesFiles.Disk);

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, creating the folder when needed. Never throws for what is on
    /// disk: a folder that cannot be made or written still gives a store, with <see cref="SaveProblem"/> set.
    /// </summary>
    public static Preferences Open(string folder, Log log) => Open(folder, log, PreferencesFiles.Disk);

    internal static Preferences Open(string folder, Log log, PreferencesFiles files)
    {
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), FILE_NAME);
        }
        catch (Exception ex) when (IsDiskFault(ex))
        {
            var prefs = new Preferences(null, log, files);
            prefs.Refuse($"the data folder '{folder}' is not a usable path ({ex.Message})");
            return prefs;
        }
        var store = new Preferences(path, log, files);
        try
        {
            files.CreateFolder(folder);
        }
        catch (Exception ex) when (IsDiskFault(ex))
        {
            // Saves still retry: the player may yet move the file that is in the folder's way.
            store._retryDelay = FIRST_RETRY_SECONDS;
            store._retryPending = true;
            store.Refuse($"the data folder '{folder}' cannot be used ({ex.Message})");
            return store;
        }
        return store.Load() ? store.ProbeWrite() : store.InMemoryCopy();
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

    /// <summary>
    /// The runtime's end-of-frame save: writes when dirty, but after a failure only once the pause since it has
    /// run out on <paramref name="realTime"/> (seconds, never the wall clock), so a broken disk is not hit every frame.
    /// </summary>
    public void FlushIfDue(double realTime)
    {
        if (!IsDirty || _path is null)
            return;
        if (_retryPending)
        {
            _retryPending = false;
            _nextAttempt = realTime + _retryDelay;
        }
        if (_nextAttempt is { } next && realTime < next)
            return;
        if (Flush())
            return;
        _nextAttempt = realTime + _retryDelay;
    }

    /// <summary>Writes the whole store to its file through a temporary file and a rename; false when that failed.</summary>
    public bool Flush()
    {
        IsDirty = false;
        if (_path is null)
            return SaveProblem is null;
        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints, static v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, static v => JsonValue.Create(v)),
        };
        var temp = _path + ".tmp";
        try
        {
            _files.CreateFolder(Path.GetDirectoryName(_path)!);
            _files.Write(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _files.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (IsDiskFault(ex))
        {
            // Keep the changes in memory; the next attempt waits longer each time.
            IsDirty = true;
            _retryDelay = _retryDelay <= 0 ? FIRST_RETRY_SECONDS : Math.Min(_retryDelay * 2, MAX_RETRY_SECONDS);
            Refuse($"the preferences file '{_path}' cannot be written ({ex.Message})");
            return false;
        }
        if (SaveProblem is not null)
            _log.Always(LogLevel.Info, $"Preferences are saved again to '{_path}'.");
        SaveProblem = null;
        _retryDelay = 0;
        _nextAttempt = null;
        return true;
    }

    // Said once per failure spell: the problem stays set until a save works.
    private void Refuse(string why)
    {
        if (SaveProblem is not null)
            return;
        SaveProblem = $"Progress will not be kept: {why}";
        _log.Always(LogLevel.Warning, SaveProblem);
    }

    // Writing the temporary file is the only honest test of a folder: permissions lie to root, and /proc lies to all.
    private Preferences ProbeWrite()
    {
        var temp = _path + ".tmp";
        try
        {
            _files.Write(temp, "");
            _files.Delete(temp);
        }
        catch (Exception ex) when (IsDiskFault(ex))
        {
            _retryDelay = FIRST_RETRY_SECONDS;
            _retryPending = true;
            Refuse($"the data folder '{Path.GetDirectoryName(_path)}' cannot be written ({ex.Message})");
        }
        return this;
    }

    // A damaged file that could not be set aside must not be overwritten by the next save.
    private Preferences InMemoryCopy()
    {
        var copy = new Preferences(null, _log, _files) { SaveProblem = SaveProblem };
        return copy;
    }

    // False when the file is damaged and stays where it is.
    private bool Load()
    {
        if (_path is null || !_files.Exists(_path))
            return true;
        string problem;
        try
        {
            var bytes = _files.Read(_path, out problem);
            if (bytes is not null && ParseInto(bytes, out problem))
                return true;
        }
        catch (Exception ex) when (IsDiskFault(ex))
        {
            problem = ex.Message;
        }
        _ints.Clear();
        _strings.Clear();
        try
        {
            var aside = SetAside(_path);
            _log.Always(LogLevel.Warning, $"Preferences file '{_path}' could not be read ({problem}); it was kept as '{aside}' and the game starts with empty preferences.");
            return true;
        }
        catch (Exception ex) when (IsDiskFault(ex))
        {
            SaveProblem = $"Progress will not be kept: the preferences file '{_path}' could not be read ({problem}) nor set aside ({ex.Message}), so it is left as it is";
            _log.Always(LogLevel.Warning, SaveProblem);
            return false;
        }
    }

    // The file the store writes: an object with an "ints" object of integers and a "strings" object of strings,
    // each key once. Anything else was not written by the game and is refused whole.
    private bool ParseInto(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return Fail("the top level is not an object", out problem);
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!sections.Add(section.Name))
                    return Fail($"'{section.Name}' appears twice", out problem);
                var isInts = section.Name == "ints";
                if (!isInts && section.Name != "strings")
                    return Fail($"'{section.Name}' is not a section of the store", out problem);
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return Fail($"'{section.Name}' is not an object", out problem);
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (_ints.ContainsKey(entry.Name) || _strings.ContainsKey(entry.Name))
                        return Fail($"'{section.Name}.{entry.Name}' appears twice", out problem);
                    if (isInts && entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number))
                        _ints[entry.Name] = number;
                    else if (!isInts && entry.Value.ValueKind == JsonValueKind.String)
                        _strings[entry.Name] = entry.Value.GetString()!;
                    else
                        return Fail($"'{section.Name}.{entry.Name}' is not {(isInts ? "a whole number" : "a string")}", out problem);
                }
            }
            return true;
        }
        catch (JsonException ex)
        {
            return Fail(ex.Message, out problem);
        }
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    private static bool IsDiskFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    private string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var candidate = $"{path}.unreadable-{n}";
            if (_files.Exists(candidate))
                continue;
            _files.Move(path, candidate, overwrite: false);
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
