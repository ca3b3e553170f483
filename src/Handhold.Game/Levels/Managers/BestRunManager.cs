using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Platform;
using Handhold.Engine.Reactive;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Ghosts;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Hands;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Levels.Managers;

/// <summary>
/// Keeps each level scene's best time and best run. The time is the physics steps from the level's start to its
/// win; a shorter one replaces the saved best and, when the whole run was recorded, its ghost file in the data
/// folder's "ghosts" folder. With a best run on disk (and ghosts on), a ghost of it climbs beside the player from
/// the start. A ghost file that is refused is set aside with one line in the log and the level plays without it;
/// a folder that cannot be written costs the ghost only. Progress kept in memory has no folder, so no ghosts.
/// </summary>
public sealed class BestRunManager : ReactiveManager
{
    public const string GHOST_FOLDER = "ghosts";

    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    [Inject]
    private PlayerAdapter _playerAdapter = null!;

    [Inject]
    private Runtime _runtime = null!;

    private BestRunRecorder? _recorder;
    private GhostClimber? _ghost;
    private Scene? _scene;
    private string? _ghostPath;
    private GhostShape _shape;
    private bool _ended;

    public BestRunManager(ServiceContainer container)
        : base(container)
    {
    }

    /// <summary>The last win's time against the best before it; null until the level is won.</summary>
    public BestRun? LastWin { get; private set; }

    /// <summary>The ghost climbing this level, or null when there is none to show.</summary>
    public GhostClimber? Ghost => _ghost;

    /// <summary>What counts the steps and records the climb; null before the level is published.</summary>
    public BestRunRecorder? Recorder => _recorder;

    /// <summary>The rig's shape, as this level's ghost file must match it.</summary>
    public GhostShape Shape => _shape;

    /// <summary>This level's ghost file; null when progress has no folder.</summary>
    public string? GhostPath => _ghostPath;

    public override void Initialize() =>
        _levelsAdapter.CurrentLevelModel.Subscribe(OnLevelLoaded, skipCurrent: true).AddTo(_disposables);

    /// <summary>The preferences key of a level scene's best time.</summary>
    public static string BestKey(string sceneName) => DataKeys.BEST_STEPS_KEY_PREFIX + sceneName;

    /// <summary>Whether ghosts are shown: the saved switch, unless the launch turned them off.</summary>
    public static bool GhostsShown(Runtime runtime) =>
        !GhostOptions.Of(runtime).NoGhost && DataManager.IsSettingOn(runtime.Preferences, DataKeys.GHOSTS_SETTING_KEY);

    private Preferences Store => _runtime.Preferences;

    private void OnLevelLoaded(LevelModel? model)
    {
        if (model is null || _playerAdapter.PlayerModel.PlayerEntity is not { } player)
            return;
        _scene = player.Scene;
        var rig = player.SceneObject;
        var bodies = rig.GetComponentsInChildren<Rigidbody>(includeInactive: true).FindAll(static b => !b.IsKinematic);
        if (bodies.Count == 0)
            return;
        _shape = GhostShape.Of(bodies.ConvertAll(static b => b.SceneObject.Name));
        var best = Store.GetInt(BestKey(_scene.Name), 0);
        _ghostPath = PathFor(_scene.Name);

        _recorder = _scene.CreateObject("Best Run Recorder").AddComponent<BestRunRecorder>();
        var run = _ghostPath is null ? null : new GhostRun(bodies.Count, rig.Transform.Position);
        _recorder.Watch([.. bodies.ConvertAll(static b => b.Transform)], run, best);

        if (_ghostPath is not null && GhostsShown(_runtime) && LoadGhost(_ghostPath) is { } ghostRun)
        {
            _ghost = _scene.CreateObject("Ghost").AddComponent<GhostClimber>();
            _ghost.Build(bodies, rig.GetComponentsInChildren<StretchyArm>(includeInactive: true), ghostRun);
        }

        model.OnLevelStart.Subscribe(OnLevelStart).AddTo(_disposables);
        model.OnLevelComplete.Subscribe(OnLevelComplete).AddTo(_disposables);
        model.OnLevelFail.Subscribe(OnLevelFail).AddTo(_disposables);
    }

    private void OnLevelStart()
    {
        _recorder!.Begin();
        _ghost?.Play(_recorder);
    }

    // The first end counts, as in the level's own flow.
    private void OnLevelFail()
    {
        _ended = true;
        _recorder?.Stop();
    }

    private void OnLevelComplete()
    {
        if (_ended)
            return;
        _ended = true;
        var recorder = _recorder!;
        recorder.Stop();
        var key = BestKey(_scene!.Name);
        var win = new BestRun(recorder.Steps, Store.GetInt(key, 0));
        LastWin = win;
        if (!win.IsNewBest)
            return;
        Store.SetInt(key, win.Steps);
        if (_ghostPath is null)
            return;
        try
        {
            if (recorder.HasWholeRun && recorder.Run is { Steps: > 0 } run)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_ghostPath)!);
                GhostFile.Write(_ghostPath, _scene.Name, _shape, run);
            }
            else if (File.Exists(_ghostPath))
            {
                // Too long to keep: the old ghost is slower than the new best and would show a run that is not it.
                File.Delete(_ghostPath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _runtime.Log.Always(LogLevel.Warning, $"The best run of {_scene.Name} could not be kept as '{_ghostPath}' ({ex.Message}); its time is kept.");
        }
    }

    /// <summary>The level's ghost file, or null without a data folder or for a scene name that cannot name a file.</summary>
    private string? PathFor(string sceneName)
    {
        if (Store.FilePath is not { } prefs || !GhostFile.IsPlainName(sceneName))
            return null;
        return Path.Combine(Path.GetDirectoryName(prefs)!, GHOST_FOLDER, sceneName + GhostFile.EXTENSION);
    }

    private GhostRun? LoadGhost(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
            return null;
        string problem;
        try
        {
            if (GhostFile.Read(path, _scene!.Name, _shape, out problem) is { } run)
                return run;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = ex.Message;
        }
        try
        {
            var aside = GhostFile.SetAside(path);
            _runtime.Log.Always(LogLevel.Warning, $"Ghost file '{path}' could not be read ({problem}); it was kept as '{aside}' and the level plays without a ghost.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _runtime.Log.Always(LogLevel.Warning, $"Ghost file '{path}' could not be read ({problem}) nor set aside ({ex.Message}); the level plays without a ghost.");
        }
        return null;
    }
}
