using System.Text.Json;
using System.Text.Json.Serialization;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Analytics;

/// <summary>
/// The analytics service as the game sees it: events are queued as JSON lines (name, parameters, time) and
/// appended to <see cref="FILE_NAME"/> in the data folder when the buffer is sent. A line is made when the event
/// is reported, so later changes to a reused parameter map do not alter it.
/// </summary>
public sealed class AnalyticsClient
{
    public const string FILE_NAME = "analytics.jsonl";

    private static readonly JsonSerializerOptions _json = new() { Converters = { new JsonStringEnumConverter() } };

    private readonly List<string> _queue = [];
    private readonly Func<double> _time;

    /// <param name="filePath">The file the lines are appended to.</param>
    /// <param name="time">Seconds stamped on each event.</param>
    public AnalyticsClient(string filePath, Func<double> time)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(time);
        FilePath = filePath;
        _time = time;
    }

    public string FilePath { get; }

    /// <summary>Events reported and not yet written.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>
    /// The runtime's client, writing beside its preferences file and stamping events with real time; none when the
    /// preferences live only in memory, since there is then no data folder. Made on first use and kept in the
    /// runtime's registry.
    /// </summary>
    public static AnalyticsClient? Shared(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var folder = Path.GetDirectoryName(runtime.Preferences.FilePath);
        if (string.IsNullOrEmpty(folder))
            return null;
        return runtime.Services.GetOrAdd(
            (runtime, folder),
            static a => new AnalyticsClient(Path.Combine(a.folder, FILE_NAME), () => a.runtime.Clock.RealTime));
    }

    public void LogEvent(string name) => Queue(name, null);

    /// <summary>Reports an event with parameters whose values are integers or text.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Queue(name, parameters);
    }

    /// <summary>
    /// Appends the queued lines to the file. When the file cannot be written the lines stay queued for the next
    /// send and the answer is false: analytics must never stop the game.
    /// </summary>
    public bool SendEventsBuffer()
    {
        if (_queue.Count == 0)
            return true;
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.AppendAllLines(FilePath, _queue);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        _queue.Clear();
        return true;
    }

    private void Queue(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var line = new AnalyticsLine(name, parameters ?? new Dictionary<string, object>(), _time());
        _queue.Add(JsonSerializer.Serialize(line, _json));
    }

    private sealed record AnalyticsLine(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("parameters")] IReadOnlyDictionary<string, object> Parameters,
        [property: JsonPropertyName("time")] double Time);
}
