using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Engine.Tweening;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Models;
using Handhold.Game.Levels.Services;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Shared.Analytics;
using Handhold.Game.Shared.Framework;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Props;
using Handhold.Game.Shared.Settings;
using Handhold.Game.UI.Windows;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;
using R3;
using DisposableBag = Handhold.Engine.Reactive.DisposableBag;

namespace Handhold.Game.Levels.Managers;

/// <summary>
/// Turns the level's signals into a won or lost level. The published level is wired by its kind: what starts with
/// it, which goals count, and how it ends. The first end wins: every end sequence drops all the level's
/// subscriptions at once, and only its own delayed steps follow.
/// </summary>
public sealed class LevelsManager : ReactiveManager
{
    public const float SLOW_MOTION_PLANTED = 3f;
    public const float WIN_DELAY_PLANTED = 4.5f;
    public const float CAMERA_SWING_X = -100f;
    public const float CAMERA_SWING_SECONDS = 2.5f;
    /// <summary>With reduced motion on, the camera turns this share of the swing, eased, in the same time.</summary>
    public const float REDUCED_SWING_SHARE = 0.25f;
    public const float METEORITE_HIDE_DELAY = 0.1f;
    public const float SLOW_MOTION_ALL_DROPPED = 1.5f;
    public const float WIN_DELAY_ALL_DROPPED = 1.5f;
    public const float SLOW_MOTION_BOMB_DROPPED = 1f;
    public const float WIN_DELAY_BOMB_DROPPED = 1f;
    public const float WIN_DELAY_FINISHED = 1f;

    private static readonly Vector3 _finalExplosionScale = new(5f, 5f, 5f);

    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    [Inject]
    private WindowsManager _windowsManager = null!;

    [Inject]
    private PlayerAdapter _playerAdapter = null!;

    [Inject]
    private VFXManager _vfxManager = null!;

    [Inject(Optional = true)]
    private AnalyticsManager? _analyticsManager;

    [Inject]
    private SlowMotionManager _slowMotionManager = null!;

    [Inject]
    private BestRunManager _bestRuns = null!;

    [Inject]
    private VirtualCamera _mainCamera = null!;

    // The scene's clocks: delays of the end sequences run on its game time and stretch under slow motion.
    [Inject]
    private Runtime _runtime = null!;

    private readonly HUDWindow _hudWindow;
    private readonly LooseWindow _looseWindow;
    private readonly WinWindow _winWindow;

    private LevelModel? _model;
    private double? _startedAt;
    private double? _wonAfter;

    public LevelsManager(ServiceContainer container)
        : base(container)
    {
        _hudWindow = Require(_windowsManager.GetWindow<HUDWindow>());
        _looseWindow = Require(_windowsManager.GetWindow<LooseWindow>());
        _winWindow = Require(_windowsManager.GetWindow<WinWindow>());
    }

    public override void Initialize() =>
        _levelsAdapter.CurrentLevelModel.Subscribe(OnLevelLoaded, skipCurrent: true).AddTo(_disposables);

    private void OnLevelLoaded(LevelModel? model)
    {
        if (model is null)
            return;
        _model = model;
        var container = model.Container!;
        var levelType = container.Type.ToString().ToLowerInvariant();

        // First, so the report precedes the level's own reaction to the same signal.
        if (IsAnalyticsPresent)
        {
            model.OnLevelComplete.Subscribe(() => LogLevelFinish(levelType, ResultEnum.win)).AddTo(_disposables);
            model.OnLevelFail.Subscribe(() => LogLevelFinish(levelType, ResultEnum.lose)).AddTo(_disposables);
        }

        // The clock the stars go by: game seconds from the start to the winning signal.
        model.OnLevelStart.Subscribe(() => _startedAt = _runtime.Clock.Time).AddTo(_disposables);
        model.OnLevelComplete.Subscribe(() => _wonAfter = _runtime.Clock.Time - _startedAt).AddTo(_disposables);

        // An unknown kind is only reported: no window ever opens.
        if (WiringFor(model, container) is not { } wiring)
            return;
        if (wiring.Start is not null)
            model.OnLevelStart.Subscribe(wiring.Start).AddTo(_disposables);
        wiring.Goal?.Invoke().AddTo(_disposables);
        if (wiring.Complete is not null)
            model.OnLevelComplete.Subscribe(wiring.Complete).AddTo(_disposables);
        model.OnLevelFail.Subscribe(wiring.Fail).AddTo(_disposables);
    }

    /// <summary>
    /// How one kind of level plays: what its start does, the goal signal that counts towards its completion, how a
    /// win ends it and how a loss does. A kind without a completion handler ends only through its goal.
    /// </summary>
    private readonly record struct KindWiring(Action? Start, Func<IDisposable>? Goal, Action? Complete, Action Fail);

    private KindWiring? WiringFor(LevelModel model, LevelContainer container) => container.Type switch
    {
        LevelType.Dynamite => new(() => _hudWindow.BombTimer.StartTimer(container.Time), null, OnBombDropped, OnBombTimeIsOver),
        LevelType.Finish => new(null, null, OnFinished, SimpleLose),
        LevelType.Enemies => new(StartObjectCounter, () => model.OnEnemyDropped.Subscribe(OnEnemyDropped), OnAllEnemiesDropped, SimpleLose),
        LevelType.Collecting => new(StartObjectCounter, () => model.OnObjectGrabbed.Subscribe(OnObjectDragged), OnAllEnemiesDropped, SimpleLose),
        LevelType.Planting => new(StartObjectCounter, () => model.OnDynamitePlanted.Subscribe(OnBombPlanted), null, SimpleLose),
        _ => null,
    };

    // Bound and not destroyed: the kept analytics object of an earlier scene can be gone at shutdown.
    private bool IsAnalyticsPresent => _analyticsManager is { IsDestroyed: false };

    private LevelContainer Container => _model!.Container!;

    private void LogLevelFinish(string levelType, ResultEnum result)
    {
        if (!IsAnalyticsPresent)
            return;
        _analyticsManager!.LogLevelFinish(_levelsAdapter.Level, _levelsAdapter.LevelCount, _levelsAdapter.LevelLoop, levelType, result);
    }

    private void StartObjectCounter() => _hudWindow.ObjectCounter.Activate(Container.ObjectsUICouples);

    private void OnEnemyDropped(AIMovementController enemy)
    {
        if (!Container.Enemies.Remove(enemy))
            return;
        if (Container.Enemies.Count == 0)
            _model!.OnLevelComplete.Fire();
    }

    private void OnObjectDragged(GrabableObject grabable)
    {
        if (!Container.CollectingObjects.Remove(grabable))
            return;
        if (Container.CollectingObjects.Count == 0)
        {
            grabable.OnRelease();
            _model!.OnLevelComplete.Fire();
        }
    }

    private void OnBombPlanted(DynamitePoint point)
    {
        if (!Container.DynamitePoints.Remove(point))
            return;
        if (Container.DynamitePoints.Count == 0)
        {
            _model!.OnLevelComplete.Fire();
            OnAllBombsPlanted(point.Transform);
        }
    }

    private void OnFinished()
    {
        EndLevel();
        After(WIN_DELAY_FINISHED, OpenWinWindow);
    }

    private void OnBombDropped()
    {
        EndLevel();
        _hudWindow.BombTimer.StopTimer();
        _slowMotionManager.StartSlowMotion(SLOW_MOTION_BOMB_DROPPED);
        After(WIN_DELAY_BOMB_DROPPED, OpenWinWindow);
    }

    private void OnAllEnemiesDropped()
    {
        EndLevel();
        _slowMotionManager.StartSlowMotion(SLOW_MOTION_ALL_DROPPED);
        After(WIN_DELAY_ALL_DROPPED, OpenWinWindow);
    }

    private void OnAllBombsPlanted(Transform lastPoint)
    {
        EndLevel();
        _playerAdapter.PlayerModel.OnLosed.Fire();
        _slowMotionManager.StartSlowMotion(SLOW_MOTION_PLANTED);
        After(WIN_DELAY_PLANTED, OpenWinWindow);
        _mainCamera.LookAt = lastPoint;
        var orbital = _mainCamera.OrbitalFollow;
        // The blast still comes when the swing ends; a player who asked for less motion gets a short, gentle turn.
        var reduced = PlayerOptions.Of(_runtime).ReducedMotion;
        var swing = _runtime.Tweens
            .To(() => orbital.FollowOffset.X, x => orbital.FollowOffset = orbital.FollowOffset with { X = x },
                reduced ? CAMERA_SWING_X * REDUCED_SWING_SHARE : CAMERA_SWING_X, CAMERA_SWING_SECONDS, _mainCamera.SceneObject)
            .SetEase(reduced ? Ease.InOutSine : Ease.Linear)
            .SetRealTime()
            .OnComplete(() => OnCameraSwung(lastPoint.Position));
        LevelPause.Of(_runtime).Include(swing);
        // Ended with the bag like the other delayed steps, so a torn-down scene is not swung any further.
        Disposable.Create(() => swing.Kill()).AddTo(_disposables);
    }

    private void OnCameraSwung(Vector3 lastPoint)
    {
        After(METEORITE_HIDE_DELAY, () => Container.Meteorite?.SetActive(false));
        _vfxManager.GetVisualEffect(VisualEffectEnum.Explosion)?
            .SetPosition(lastPoint)
            .SetScale(_finalExplosionScale)
            .Play();
    }

    private void SimpleLose()
    {
        // A searchlight or an obstacle can touch the climber while the start window is still up: nothing is lost
        // before play has begun.
        if (_startedAt is null)
            return;
        EndLevel();
        _looseWindow.Open(LoseArguments());
        _playerAdapter.PlayerModel.OnLosed.Fire();
    }

    private void OnBombTimeIsOver()
    {
        SimpleLose();
        Container.Bomb?.Explose();
    }

    private LooseWindowArguments LoseArguments() => new() { Reason = _model!.FailReason };

    private void OpenWinWindow() =>
        _winWindow.Open(new WinWindowArguments { Stars = StarRating.For(_wonAfter, Container.ParTime), Time = _bestRuns.LastWin });

    // Stops listening to the level; what follows lives in a fresh bag until the scene goes.
    private void EndLevel()
    {
        _disposables.Dispose();
        _disposables = new DisposableBag();
    }

    private void After(float gameSeconds, Action action) =>
        Observable.Timer(TimeSpan.FromSeconds(gameSeconds), _runtime.GameTime)
            .Subscribe(_ => action())
            .AddTo(_disposables);

    private static T Require<T>(T? window) where T : class =>
        window ?? throw new InvalidOperationException(
            $"The scene's window list has no {typeof(T).Name}: every level scene lists the HUD, win and lose windows.");
}
