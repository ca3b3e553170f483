using Handhold.Desktop;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.Reactive;
using Handhold.Game;
using Handhold.Game.Levels.Ghosts;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.UI.Notices;
using Handhold.Game.UI.Pause;
using R3;

// Frames a headless run takes when not told: ten seconds at the loading screen's rate.
const int HEADLESS_FRAMES = 600;

var options = LaunchOptions.Parse(args);
if (options.Error is not null)
{
    Console.Error.WriteLine($"Handhold: {options.Error}. {LaunchOptions.USAGE}");
    return 2;
}
var contentRoot = ContentFolder.Resolve(options, out var contentFolderProblem);
if (contentRoot is null)
{
    Console.Error.WriteLine($"Handhold: {contentFolderProblem}.");
    return 2;
}
if (options.CheckContent)
    return ContentCheck.Run(Console.Out, contentRoot);
if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 3;
}

var dataFolder = DataFolder.Resolve(options.DataDir);
// Faults go to the console and to errors.log from here on, including the ones that end the process.
var faults = new FaultLog(dataFolder, Console.Error);
FaultLog.Default = faults;
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception ex)
        faults.Report(ex, "unhandled, the game stops", echo: false);
    else
        faults.Write($"unhandled, the game stops: {e.ExceptionObject}", echo: false);
};
TaskScheduler.UnobservedTaskException += (_, e) =>
{
    faults.Report(e.Exception, "in a task nobody awaited");
    e.SetObserved();
};

var log = new Log();
log.AddSink(Log.ToConsole);
var contentProblems = ContentCheck.AtStart(contentRoot);
if (contentProblems.Count > 0)
    return ShowContentProblems(contentProblems);
// Everything the check read is garbage now: gone before the window's buffers arrive, it stays off the peak.
GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
var preferences = Preferences.Open(dataFolder, log);
// Checked just above, so the build list loads.
var library = GameContent.Open(contentRoot);
var buildList = library.LoadBuildList();
var runtimeOptions = new RuntimeOptions { Log = log, Faults = faults, Preferences = preferences, BuildList = buildList };
// The loading scene picks the level scene from the saved level number, so starting elsewhere is saving it first.
if (options.Level is { } level)
    DataManager.Save(preferences, DataKeys.LEVEL_KEY, level);

if (options.Replay is not null)
    return Sessions.Replay(buildList, options.Replay, options.Headless, options.Frames, options.Screenshot, OpenWindow, log, options.DataDir is null ? null : preferences);
if (options.Record is not null)
    return Sessions.Record(buildList, preferences, options.Level, options.Record, options.Frames, OpenWindow, log);
if (options.Headless)
    return RunHeadless();

// Watching starts before the window opens, so a folder that cannot be watched is said at once.
string? watchProblem = null;
using var watcher = options.Watch ? ContentFolderWatcher.Start(contentRoot, out watchProblem) : null;
if (options.Watch && watcher is null)
{
    Console.Error.WriteLine($"Handhold: {watchProblem}.");
    return 2;
}
if (watcher is not null)
    Console.WriteLine($"Handhold: watching {watcher.Root}: saving a file there reloads the scene being played");

// The benchmark plays every level: it keeps its progress in memory, never in the player's saves.
using var runtime = new Runtime(options.Benchmark ? new RuntimeOptions { Log = log, Faults = faults, Preferences = Preferences.InMemory(log), BuildList = buildList } : runtimeOptions);
ReactiveSetup.Configure(runtime);
GhostOptions.Of(runtime).NoGhost = options.NoGhost;
LogCompositions(runtime);
SaveNotice.Install(runtime);
// Until a level scene asks for its own rate, the loading screen runs at 60 rather than as fast as it can.
runtime.Clock.TargetFrameRate = 60;
// The window goes back where the last run left it, unless a size is asked for (or the benchmark's own is used).
WindowPlacement? restore = null;
if (!options.Benchmark && options.WindowSize is null && preferences.HasKey(DataKeys.WINDOW_PLACEMENT_KEY))
{
    var saved = preferences.GetString(DataKeys.WINDOW_PLACEMENT_KEY);
    if (WindowPlacement.TryParse(saved, out var placement))
        restore = placement;
    else
        log.Always(LogLevel.Warning, $"the saved window place '{saved}' is not x,y,width,height,full; the window opens afresh");
}
using var host = DesktopHost.Create(runtime, log, options.Benchmark ? options.WindowSize ?? (720, 1280) : options.WindowSize, restore);
if (host is null)
    return 4;
if (options.Benchmark)
    return RenderBenchmark.Run(runtime, host, buildList, Path.Combine(contentRoot, "replays"), Console.Out);
var playerOptions = PlayerOptions.Of(runtime);
host.PlayerUncapped = () => playerOptions.Uncapped;
// A size on the command line is for that run only: it neither comes from nor goes to the saved place.
if (options.WindowSize is null)
    host.PlacementChanged = placement => preferences.SetString(DataKeys.WINDOW_PLACEMENT_KEY, placement.Format());
host.PauseRequested += () => PauseScreen.Of(runtime)?.Toggle();
host.FocusLost += () => PauseScreen.Of(runtime)?.Pause();
using var contentFaults = new ContentFaultWatch(runtime);
// The pause screen's quit, once answered yes, ends the run like the window's close button.
host.ShouldStop = () => contentFaults.HasProblems || PauseScreen.Of(runtime)?.QuitRequested == true;
if (LoadFirstScene(runtime) is { } firstSceneProblems)
{
    host.Dispose();
    return ShowContentProblems(firstSceneProblems);
}
using var liveReload = watcher is null ? null : new LiveReload(runtime, library, watcher, Console.Out, Console.Error);
host.BetweenFrames = liveReload is null ? null : liveReload.Update;
var played = host.Run(options.Frames, options.Screenshot);
if (!contentFaults.HasProblems)
    return played;
// The error screen opens a window of its own.
host.Dispose();
return ShowContentProblems(contentFaults.Problems);

// Every problem on the console, then (with a window) on the error screen; exit code 1 either way.
int ShowContentProblems(IReadOnlyList<ContentProblem> problems)
{
    Console.Error.WriteLine($"Handhold: the content does not load ({(problems.Count == 1 ? "1 problem" : $"{problems.Count} problems")}):");
    foreach (var problem in problems)
        Console.Error.WriteLine(problem.ToString());
    return options.Headless ? 1 : ContentErrorScreen.Show(problems, options.WindowSize, options.Frames, options.Screenshot, log);
}

DesktopHost? OpenWindow(Runtime target)
{
    ReactiveSetup.Configure(target);
    GhostOptions.Of(target).NoGhost = options.NoGhost;
    SaveNotice.Install(target);
    return DesktopHost.Create(target, log, options.WindowSize);
}

// How long each scene switch took, from building the scene to waking it (the first pays for compiling its code);
// said even once the game has switched its log off, one line a switch.
void LogCompositions(Runtime target)
{
    var started = 0L;
    target.Scenes.SceneSwitching += _ => started = System.Diagnostics.Stopwatch.GetTimestamp();
    target.Scenes.SceneLoaded += scene =>
        log.Always(LogLevel.Info, $"composed {scene.Name} in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms");
}

int RunHeadless()
{
    using var headless = new HeadlessHost(runtimeOptions) { RethrowErrors = false };
    using var contentFaults = new ContentFaultWatch(headless.Runtime);
    ReactiveSetup.Configure(headless.Runtime);
    GhostOptions.Of(headless.Runtime).NoGhost = options.NoGhost;
    LogCompositions(headless.Runtime);
    Console.WriteLine("Handhold: headless run");
    Console.WriteLine($"saved data: {(preferences.SaveProblem is null ? preferences.FilePath : "not kept")}");
    if (LoadFirstScene(headless.Runtime) is { } firstSceneProblems)
        return ShowContentProblems(firstSceneProblems);
    Console.WriteLine($"scene '{headless.Scene.Name}' loaded");
    using var ticking = Observable.Interval(TimeSpan.FromSeconds(1), headless.Runtime.GameTime)
        .Subscribe(_ => Console.WriteLine($"[game {headless.Runtime.Clock.Time,5:F2} s] tick"));
    var limit = options.Frames ?? HEADLESS_FRAMES;
    var frames = 0;
    while (frames < limit && !contentFaults.HasProblems)
    {
        headless.Step();
        frames++;
    }
    Console.WriteLine($"{frames} frames run");
    return contentFaults.HasProblems ? ShowContentProblems(contentFaults.Problems) : 0;
}

// The loading scene; what keeps it from loading is said as content problems (none when it loads).
IReadOnlyList<ContentProblem>? LoadFirstScene(Runtime target)
{
    try
    {
        target.Scenes.LoadScene(0);
        return null;
    }
    catch (ContentException ex)
    {
        return ex.Problems;
    }
}
