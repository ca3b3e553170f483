namespace Handhold.Engine.Replays;

/// <summary>
/// Where a recording will be written, claimed before anything is played: a temporary file beside the target
/// is created at once, so a path that cannot be written is refused up front, and the finished recording
/// replaces the target by a rename, so a half-written file never takes its place.
/// </summary>
public sealed class RecordingFile : IDisposable
{
    private readonly string _temporary;
    private FileStream? _stream;

    private RecordingFile(string path, string temporary, FileStream stream)
    {
        Path = path;
        _temporary = temporary;
        _stream = stream;
    }

    /// <summary>The file the recording goes to.</summary>
    public string Path { get; }

    /// <summary>Claims <paramref name="path"/> for writing, or says in <paramref name="problem"/> why it cannot be.</summary>
    public static RecordingFile? TryCreate(string path, out string problem)
    {
        problem = "";
        if (Directory.Exists(path))
        {
            problem = $"cannot record to {path}: it is a folder";
            return null;
        }
        if (File.Exists(path) && RegularFile.Problem(path) is { } notPlain)
        {
            problem = $"cannot record to {path}: it {notPlain}";
            return null;
        }
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        if (!Directory.Exists(folder))
        {
            problem = $"cannot record to {path}: its folder {folder} does not exist";
            return null;
        }
        var temporary = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            return new RecordingFile(path, temporary, stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The error names the temporary file, which the player never asked for: say what it means instead.
            problem = $"cannot record to {path}: nothing can be written in {folder} ({ex.GetType().Name})";
            return null;
        }
    }

    /// <summary>Writes <paramref name="text"/> and puts it in place; false, with the reason, when that fails.</summary>
    public bool TryCommit(string text, out string problem)
    {
        problem = "";
        var stream = _stream ?? throw new InvalidOperationException("The recording was already written.");
        _stream = null;
        try
        {
            using (stream)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(_temporary, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"could not write the recording to {Path}: {ex.Message}";
            TryDelete();
            return false;
        }
    }

    public void Dispose()
    {
        if (_stream is null)
            return;
        _stream.Dispose();
        _stream = null;
        TryDelete();
    }

    private void TryDelete()
    {
        try
        {
            File.Delete(_temporary);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do about a leftover temporary file.
        }
    }
}
