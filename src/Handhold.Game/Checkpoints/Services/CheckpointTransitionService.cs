using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Checkpoints.Adapters;
using Handhold.Game.Checkpoints.Configs;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Pool;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Shared.Framework;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Checkpoints.Services;

/// <summary>
/// Runs a start, finish or default station: places its object from the template while the model lives, and a
/// start station puts the player's position on itself.
/// </summary>
public sealed class CheckpointTransitionService : Service<CheckpointTransitionModel>, IDisposable
{
    [Inject]
    private PlayerAdapter _playerAdapter = null!;

    [Inject]
    private CheckpointsAdapter _checkpointsAdapter = null!;

    [Inject]
    private MonoPool _monoPool = null!;

    [Inject]
    private WindowsManager _windowsManager = null!;

    private readonly WinWindow? _winWindow;
    private readonly HUDWindow? _hudWindow;
    private readonly DisposableBag _disposables = new();

    public CheckpointTransitionService(ServiceContainer container)
    {
        container.Inject(this);
        _winWindow = _windowsManager.GetWindow<WinWindow>();
        _hudWindow = _windowsManager.GetWindow<HUDWindow>();
    }

    public override void Execute(CheckpointTransitionModel model)
    {
        _model = model;
        var container = model.TransitionContainer;
        var config = FindConfig(container.StationEnum);
        model.Config = config;
        // A kind without a configuration has no template: a set-up error, so nothing is placed.
        if (config?.Template is not null)
        {
            var transform = container.Transform;
            model.Entity = _monoPool.Spawn<Entity>(config.Template, transform.Position, transform.Rotation);
        }
        if (container.StationEnum == StationEnum.Start)
            OnStart();
        model.Trigger.Subscribe(() =>
        {
            if (container.StationEnum == StationEnum.Finish)
                OnFinishCollided();
        }).AddTo(_disposables);
        model.Remove.Subscribe(OnRemoved).AddTo(_disposables);
    }

    public void Dispose() => _disposables.Dispose();

    // Forced, so the player is told even when already standing there.
    private void OnStart() => _playerAdapter.PlayerModel.Position.SetForced(_model!.TransitionContainer.Transform.Position);

    private void OnFinishCollided() => _hudWindow?.OnPlayerFinished();

    private void OnRemoved()
    {
        var entity = _model!.Entity;
        if (entity is not null)
            _monoPool.Despawn(entity.SceneObject);
    }

    private StationTransitionConfig? FindConfig(StationEnum kind)
    {
        foreach (var config in _checkpointsAdapter.CheckpointsConfigurationSo.Configs)
        {
            if (config is StationTransitionConfig transition && transition.Type == kind)
                return transition;
        }
        return null;
    }
}
