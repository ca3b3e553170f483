using System.Collections.Concurrent;
using Handhold.Engine.Core;
using R3;

namespace Handhold.Engine.Content;

/// <summary>
/// Loads the active scene again when content files change on disk. Change notices (paths relative to the content
/// folder, from any thread) are gathered until none has come for <see cref="QUIET_SECONDS"/> of real time, so an
/// editor's burst of writes is one reload. Then, between frames, the changed files and the active scene are checked
/// in a fresh library read from disk; when nothing is wrong the live library takes the checked text and the scene
/// is built again, otherwise the old scene plays on and the problems are handed back.
/// </summary>
public sealed class ContentReloader : IDisposable
{
    /// <summary>Editors save in several writes (a temporary file, a rename); this much silence ends a save.</summary>
    public const double QUIET_SECONDS = 0.2;

    private readonly Runtime _runtime;
    private readonly ContentLibrary _library;
    private readonly Func<ContentLibrary> _fresh;
    // Filled on the watcher's threads, emptied on the main loop's.
    private readonly ConcurrentQueue<string> _notices = new();
    private readonly Subject<Unit> _arrivals = new();
    private readonly SortedSet<string> _changed = new(StringComparer.Ordinal);
    private readonly IDisposable _fromWatcher;
    private readonly IDisposable _settled;
    private bool _due;

    /// <param name="runtime">Whose active scene is reloaded; its real time measures the quiet.</param>
    /// <param name="library">The library the running game loads from, refreshed on a good reload.</param>
    /// <param name="fresh">Opens a new library on the same folder, with nothing read yet.</param>
    /// <param name="changes">Paths of changed files, relative to the content folder with '/' separators.</param>
    public ContentReloader(Runtime runtime, ContentLibrary library, Func<ContentLibrary> fresh, Observable<string> changes)
    {
        _runtime = runtime;
        _library = library;
        _fresh = fresh;
        _fromWatcher = changes.Subscribe(_notices.Enqueue);
        _settled = _arrivals.Debounce(TimeSpan.FromSeconds(QUIET_SECONDS), runtime.RealTime).Subscribe(_ => _due = true);
    }

    /// <summary>
    /// Call between frames: takes the notices that came since the last call and, once a burst has settled, checks
    /// and reloads. Returns what a reload did, or null when there was none to do.
    /// </summary>
    public ContentReload? Update()
    {
        if (_runtime.InFrame)
            throw new InvalidOperationException("Content is reloaded between frames, not during one.");
        var arrived = false;
        while (_notices.TryDequeue(out var file))
        {
            // Editors' temporary and backup files (x.json.tmp, x.json~, .x.swp) are not content.
            if (!file.EndsWith(".json", StringComparison.Ordinal))
                continue;
            _changed.Add(file);
            arrived = true;
        }
        if (arrived)
        {
            _due = false;
            _arrivals.OnNext(Unit.Default);
        }
        if (!_due)
            return null;
        _due = false;
        var changed = _changed.ToList();
        _changed.Clear();
        return Reload(changed);
    }

    public void Dispose()
    {
        _fromWatcher.Dispose();
        _settled.Dispose();
        _arrivals.Dispose();
    }

    private ContentReload Reload(IReadOnlyList<string> changed)
    {
        var active = _runtime.Scenes.ActiveScene;
        if (active is null || _runtime.Scenes.ActiveSource is not FileSceneSource source)
            return new ContentReload(null, changed, []);
        var fresh = _fresh();
        var problems = new List<ContentProblem>();
        foreach (var file in changed)
            problems.AddRange(CheckFile(fresh, file));
        problems.AddRange(ContentChecker.CheckScene(fresh, source.File));
        problems = problems.Distinct().ToList();
        if (problems.Count > 0)
            return new ContentReload(source.File, changed, problems);

        _library.Refresh(fresh);
        try
        {
            if (active.BuildIndex >= 0)
                _runtime.Scenes.LoadScene(active.BuildIndex);
            else
                _runtime.Scenes.LoadScene(_library.Scene(source.File));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The check above built the same text; this is what it could not foresee.
            return new ContentReload(source.File, changed, ContentChecker.ProblemsOf(ex, source.File));
        }
        return new ContentReload(source.File, changed, []);
    }

    // A deleted or half-written file is a problem like any other: the scene that needs it is not rebuilt without it.
    private static IReadOnlyList<ContentProblem> CheckFile(ContentLibrary fresh, string file)
    {
        var folder = ContentLibrary.TEMPLATE_FOLDER + "/";
        if (file.StartsWith(folder, StringComparison.Ordinal) && file.IndexOf('/', folder.Length) < 0)
            return ContentChecker.CheckTemplate(fresh, Path.GetFileNameWithoutExtension(file));
        try
        {
            fresh.Read(file);
            return [];
        }
        catch (ContentException ex)
        {
            return ex.Problems;
        }
    }
}

/// <summary>
/// What one reload did. <see cref="Scene"/> is the scene file that was (or would have been) loaded again, null
/// when the active scene is not built from a file; <see cref="Problems"/> are why the old scene was kept.
/// </summary>
public sealed record ContentReload(string? Scene, IReadOnlyList<string> Changed, IReadOnlyList<ContentProblem> Problems)
{
    public bool Reloaded => Scene is not null && Problems.Count == 0;
}
