namespace Handhold.Engine.Platform;

/// <summary>
/// The error log. <see cref="Enabled"/> is the switch the game turns off when a level starts: from then on
/// nothing written here is emitted. Sinks receive what is emitted; tests attach a list.
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogEntry>> _sinks = [];

    public bool Enabled { get; set; } = true;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (Enabled)
            Emit(level, message);
    }

    /// <summary>
    /// Emits whatever the switch says: for what the player must hear of (progress not being kept), which the
    /// switch is not meant to silence; it governs the game's diagnostic lines.
    /// </summary>
    public void Always(LogLevel level, string message) => Emit(level, message);

    private void Emit(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var sink in _sinks)
            sink(entry);
    }

    /// <summary>A sink that writes to standard error, one line an entry.</summary>
    public static void ToConsole(LogEntry entry) =>
        Console.Error.WriteLine(entry.Level == LogLevel.Info ? entry.Message : $"[{entry.Level}] {entry.Message}");
}
