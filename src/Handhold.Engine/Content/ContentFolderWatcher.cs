using R3;

namespace Handhold.Engine.Content;

/// <summary>
/// Tells of every file created, written, renamed or deleted under a content folder, as a path relative to it with
/// '/' separators. Notices come on the file system's threads; <see cref="ContentReloader"/> takes them from there.
/// </summary>
public sealed class ContentFolderWatcher : IDisposable
{
    private readonly FileSystemWatcher _watcher;
    private readonly Subject<string> _changes = new();
    private readonly Lock _gate = new();

    private ContentFolderWatcher(string root, FileSystemWatcher watcher)
    {
        Root = root;
        _watcher = watcher;
        _watcher.Changed += OnChanged;
        _watcher.Created += OnChanged;
        _watcher.Deleted += OnChanged;
        _watcher.Renamed += OnRenamed;
        _watcher.EnableRaisingEvents = true;
    }

    public string Root { get; }

    public Observable<string> Changes => _changes;

    /// <summary>Starts watching <paramref name="root"/>; null, with the reason in <paramref name="problem"/>, when it cannot be watched.</summary>
    public static ContentFolderWatcher? Start(string root, out string? problem)
    {
        problem = null;
        FileSystemWatcher? watcher = null;
        try
        {
            var full = Path.GetFullPath(root);
            if (!Directory.Exists(full))
            {
                problem = $"cannot watch '{root}': no such folder";
                return null;
            }
            watcher = new FileSystemWatcher(full)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            return new ContentFolderWatcher(full, watcher);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or PlatformNotSupportedException)
        {
            // An exhausted inotify limit, a folder that cannot be read: said in a line, never a crash.
            watcher?.Dispose();
            problem = $"cannot watch '{root}': {ex.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        _watcher.EnableRaisingEvents = false;
        _watcher.Dispose();
        lock (_gate)
            _changes.Dispose();
    }

    private void OnChanged(object sender, FileSystemEventArgs e) => Tell(e.FullPath);

    // A save through a temporary file ends in a rename onto the real name; the old name changed as well.
    private void OnRenamed(object sender, RenamedEventArgs e)
    {
        Tell(e.OldFullPath);
        Tell(e.FullPath);
    }

    private void Tell(string fullPath)
    {
        var relative = Path.GetRelativePath(Root, fullPath).Replace(Path.DirectorySeparatorChar, '/');
        lock (_gate)
        {
            if (!_changes.IsDisposed)
                _changes.OnNext(relative);
        }
    }
}
