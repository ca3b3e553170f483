using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;

namespace Handhold.Game.Levels;

/// <summary>
/// Composes a level once, off the frame loop, into a runtime of its own that is thrown away, so the first real
/// composition finds its code compiled and the content loader's and container's per-type reflection cached
/// (those caches are process-wide and thread-safe). It reads the content through a library of its own: nothing it
/// touches is shared with the running game but those caches.
/// </summary>
public static class CompositionWarmup
{
    private static int _started;

    /// <summary>
    /// Starts <see cref="Compose"/> on a background thread, the first time in the process only: later loads find the
    /// work done. A warm-up that fails costs nothing: the real load meets and reports the same problem.
    /// </summary>
    public static void StartOnce(string root, int buildIndex)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
            return;
        _ = Task.Run(() => Compose(root, buildIndex)).ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
    }

    /// <summary>Builds and composes the build-list scene at <paramref name="buildIndex"/> of the content at <paramref name="root"/>.</summary>
    public static void Compose(string root, int buildIndex)
    {
        var library = GameContent.Open(root);
        var build = library.LoadBuildList();
        if (buildIndex < 0 || buildIndex >= build.Count)
            return;
        var log = new Log();
        using var runtime = new Runtime(new RuntimeOptions { BuildList = build, Log = log, Preferences = Preferences.InMemory(log) });
        Screen.Of(runtime).SetSize(1080, 1920);
        runtime.Scenes.LoadScene(build[buildIndex]);
    }
}
