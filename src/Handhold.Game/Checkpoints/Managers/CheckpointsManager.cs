using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Checkpoints.Adapters;
using Handhold.Game.Checkpoints.Factories;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Checkpoints.Managers;

/// <summary>Runs one service per station model as it is added, and tells each model when it leaves the list.</summary>
public sealed class CheckpointsManager(ServiceContainer container)
    : ModelServicesManager<CheckpointModel>(container, new CheckpointServiceFactory(container))
{
    [Inject]
    private CheckpointsAdapter _checkpointsAdapter = null!;

    protected override ObservableList<CheckpointModel> Models => _checkpointsAdapter.StationModels;
}
