using System.Diagnostics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Game;

namespace Handhold.Desktop;

/// <summary>
/// <c>--watch</c>: between frames, reloads the scene being played when its content is saved, and says so in one line;
/// a save with problems lists them on stderr and the old scene plays on.
/// </summary>
internal sealed class LiveReload : IDisposable
{
    private readonly ContentReloader _reloader;
    private readonly TextWriter _output;
    private readonly TextWriter _errors;

    public LiveReload(Runtime runtime, ContentLibrary library, ContentFolderWatcher watcher, TextWriter output, TextWriter errors)
    {
        _output = output;
        _errors = errors;
        _reloader = new ContentReloader(runtime, library, () => GameContent.Open(library.Root), watcher.Changes);
    }

    public void Update()
    {
        var started = Stopwatch.GetTimestamp();
        if (_reloader.Update() is not { } reload)
            return;
        if (reload.Scene is null)
        {
            _output.WriteLine($"changed {string.Join(", ", reload.Changed)}: the scene being played is not a content file, nothing to reload");
            return;
        }
        if (reload.Reloaded)
        {
            _output.WriteLine($"reloaded {reload.Scene} ({Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms)");
            return;
        }
        var count = reload.Problems.Count == 1 ? "1 problem" : $"{reload.Problems.Count} problems";
        _errors.WriteLine($"Handhold: {reload.Scene} not reloaded, the old scene plays on ({count}):");
        foreach (var problem in reload.Problems)
            _errors.WriteLine(problem.ToString());
    }

    public void Dispose() => _reloader.Dispose();
}
