using System.Globalization;
using System.Text;

namespace Handhold.Engine.Platform;

/// <summary>
/// Where faults go: every exception game code throws, with its stack trace, to the console and to
/// <see cref="FILE_NAME"/> in the data folder. Unlike <see cref="Log"/> it has no switch, so a fault in play is
/// never lost. The file is kept under <see cref="MaxBytes"/>: past it the file becomes <c>errors.log.1</c>
/// (replacing the older one) and a fresh one starts. Each report is one append, flushed to disk, so a crash
/// right after it leaves it written. Any IO failure is said once on the console; the file is then left alone.
/// </summary>
public sealed class FaultLog
{
    public const string FILE_NAME = "errors.log";
    public const long DEFAULT_MAX_BYTES = 1024 * 1024;

    private readonly object _gate = new();
    private readonly List<Action<string>> _sinks = [];
    private readonly TextWriter? _console;
    private bool _fileFailed;

    /// <param name="folder">The data folder; null for the console only.</param>
    /// <param name="console">Where each report is also printed; null for nowhere.</param>
    /// <param name="maxBytes">The size the file is kept under.</param>
    public FaultLog(string? folder, TextWriter? console, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 64);
        _console = console;
        MaxBytes = maxBytes;
        FilePath = folder is null ? null : Path.Combine(folder, FILE_NAME);
    }

    /// <summary>
    /// The fault log of a runtime made without one: the console only, until the program points it at its data
    /// folder at start-up, so every runtime it makes (levels, replays, recordings) reports to the same file.
    /// </summary>
#pragma warning disable RS0030 // The fault log is where faults reach standard error.
    public static FaultLog Default { get; set; } = new(null, Console.Error);
#pragma warning restore RS0030

    /// <summary>The file reports are appended to; null when there is none.</summary>
    public string? FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>The number of reports made so far.</summary>
    public int Count { get; private set; }

    /// <summary>Also hands each report's text to <paramref name="sink"/> (tests attach a list).</summary>
    public void AddSink(Action<string> sink)
    {
        lock (_gate)
            _sinks.Add(sink);
    }

    /// <summary>
    /// Reports <paramref name="exception"/> with its stack trace; <paramref name="where"/> says what ran it.
    /// Without <paramref name="echo"/> the console is left out (the runtime prints an exception that ends the process itself).
    /// </summary>
    public void Report(Exception exception, string? where = null, bool echo = true)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (!HasReader(echo))
        {
            // Nobody would read it (the content check's quiet log): a stack trace with file and line loads the
            // symbol reader and every assembly's symbols, megabytes kept for the rest of the run, for nothing.
            lock (_gate)
                Count++;
            return;
        }
        // Wall-clock time on purpose: a report is matched to when the player saw it go wrong, never replayed.
#pragma warning disable RS0030
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var text = string.IsNullOrEmpty(where)
            ? $"{stamp} fault: {exception}"
            : $"{stamp} fault {where}: {exception}";
        Write(text, echo);
    }

    private bool HasReader(bool echo)
    {
        lock (_gate)
            return (echo && _console is not null) || FilePath is not null || _sinks.Count > 0;
    }

    /// <summary>Writes one report as it stands.</summary>
    public void Write(string text, bool echo = true)
    {
        lock (_gate)
        {
            Count++;
            try
            {
                if (echo)
                    _console?.WriteLine(text);
            }
            catch (IOException)
            {
                // A closed console must not turn one fault into two.
            }
            foreach (var sink in _sinks)
                sink(text);
            AppendToFile(text);
        }
    }

    private void AppendToFile(string text)
    {
        if (FilePath is null || _fileFailed)
            return;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text + Environment.NewLine);
            if (bytes.Length > MaxBytes)
                bytes = Truncated(bytes);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length + bytes.Length > MaxBytes)
                File.Move(FilePath, FilePath + ".1", overwrite: true);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _fileFailed = true;
            try
            {
                _console?.WriteLine($"Handhold: faults cannot be written to {FilePath} ({ex.Message}); they go to the console only");
            }
            catch (IOException)
            {
                // Nowhere left to say it.
            }
        }
    }

    // One report larger than the whole file keeps its start, where the exception and the innermost frames are.
    private byte[] Truncated(byte[] bytes)
    {
        var marker = Encoding.UTF8.GetBytes("…(cut)" + Environment.NewLine);
        var keep = (int)MaxBytes - marker.Length;
        var result = new byte[MaxBytes];
        Array.Copy(bytes, result, keep);
        Array.Copy(marker, 0, result, keep, marker.Length);
        return result;
    }
}
