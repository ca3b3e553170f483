using Handhold.Engine.Reactive;
using Handhold.Game.Checkpoints.Configs;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Checkpoints.Adapters;

/// <summary>Turns the scene's station containers into station models and keeps the stations' configuration.</summary>
public sealed class CheckpointsAdapter
{
    /// <summary>Key format for one saved station record; no station state is saved yet.</summary>
    public const string STATIONS_SAVE_KEY_FORMAT = "station_{0}";

    private readonly CheckpointsConfigurationSO _checkpointsConfigurationSo;
    private readonly List<CheckpointData> _stationsDatas = [];

    public CheckpointsAdapter(CheckpointsConfigurationSO checkpointsConfigurationSo)
    {
        _checkpointsConfigurationSo = checkpointsConfigurationSo;
    }

    public ObservableList<CheckpointModel> StationModels { get; } = new();

    public CheckpointsConfigurationSO CheckpointsConfigurationSo => _checkpointsConfigurationSo;

    public IReadOnlyList<CheckpointData> StationsDatas => _stationsDatas;

    /// <summary>One model per container, in order; each is published (and its service run) before the next is made.</summary>
    public void Receive(CheckpointContainer[] stationPoints)
    {
        foreach (var container in stationPoints)
            StationModels.Add(container.CreateModel());
    }

    /// <summary>Empties the list front to back, so removals are published in list order.</summary>
    public void Reset() => StationModels.RemoveAllInOrder();

    /// <summary>The first model carrying this very entity (by identity), or null.</summary>
    public CheckpointModel? GetModelByEntity(Entity entity) => StationModels.FindByEntity(entity);
}
