using System.Numerics;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Checkpoints.Adapters;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Shared.Framework;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Player.Managers;

/// <summary>Passes the aim to the climbing controller each step, and makes the player let go when the level is lost.</summary>
public sealed class PlayerManager : ReactiveManager
{
    [Inject]
    private PlayerAdapter _playerAdapter = null!;

    [Inject]
    private CheckpointsAdapter _checkpointsAdapter = null!;

    [Inject]
    private WindowsManager _windowsManager = null!;

    private readonly LooseWindow? _looseWindow;
    private readonly HUDWindow? _hudWindow;
    private readonly PlayerEntity _playerEntity;
    private readonly ClimbingController _climbingController;

    public PlayerManager(ServiceContainer container)
        : base(container)
    {
        _looseWindow = _windowsManager.GetWindow<LooseWindow>();
        _hudWindow = _windowsManager.GetWindow<HUDWindow>();
        _playerEntity = _playerAdapter.PlayerModel.PlayerEntity!;
        _climbingController = _playerEntity.ClimbingController!;
    }

    public override void Initialize()
    {
        var model = _playerAdapter.PlayerModel;
        model.Axis.Subscribe(OnAxisChanged, skipCurrent: true).AddTo(_disposables);
        model.Position.Subscribe(OnPositionChanged, skipCurrent: true).AddTo(_disposables);
        model.OnLosed.Subscribe(OnPlayerLosed).AddTo(_disposables);
    }

    /// <summary>The player touched a station: its model hears about it. Nothing in the levels subscribes this.</summary>
    public void OnStationCollided(Entity stationEntity) => _checkpointsAdapter.GetModelByEntity(stationEntity)?.Trigger.Fire();

    public void OnEnemyCollided(Entity enemyEntity) => _playerAdapter.PlayerModel.KilledEnemies.Value++;

    private void OnAxisChanged(Vector2 value) => _climbingController.Axis = value;

    private void OnPositionChanged(Vector3 position)
    {
    }

    // After this neither the aim nor a second loss reaches the controller.
    private void OnPlayerLosed()
    {
        Dispose();
        _climbingController.OnDead();
    }
}
