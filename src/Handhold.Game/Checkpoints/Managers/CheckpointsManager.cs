using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Checkpoints.Adapters;
using Handhold.Game.Checkpoints.Factories;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Shared.Framework;
using R3;

namespace Handhold.Game.Checkpoints.Managers;

/// <summary>Runs one service per station model as it is added, and tells each model when it leaves the list.</summary>
public sealed class CheckpointsManager : ReactiveManager
{
    [Inject]
    private CheckpointsAdapter _checkpointsAdapter = null!;

    private readonly CheckpointServiceFactory _checkpointServiceFactory;

    public CheckpointsManager(ServiceContainer container)
        : base(container)
    {
        _checkpointServiceFactory = new CheckpointServiceFactory(container);
    }

    public override void Initialize()
    {
        _checkpointsAdapter.StationModels.OnAdd.Subscribe(OnStationModelCreated).AddTo(_disposables);
        _checkpointsAdapter.StationModels.OnRemove.Subscribe(OnStationModelRemoved).AddTo(_disposables);
    }

    // A model no service accepts (a trick station) is left without one.
    private void OnStationModelCreated(CheckpointModel model) =>
        _checkpointServiceFactory.CreateSingle<Service>(s => s.Filter(model))?.Execute();

    private static void OnStationModelRemoved(CheckpointModel model) => model.Remove.Fire();
}
