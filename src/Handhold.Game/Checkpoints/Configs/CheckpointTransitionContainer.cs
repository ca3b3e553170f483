using Handhold.Engine.Content;
using Handhold.Game.Checkpoints.Models;

namespace Handhold.Game.Checkpoints.Configs;

/// <summary>The place of a start, finish or default station.</summary>
public sealed class CheckpointTransitionContainer : CheckpointContainer
{
    [SceneData]
    private StationEnum _stationEnum;

    public StationEnum StationEnum => _stationEnum;

    public override CheckpointModel CreateModel() => new CheckpointTransitionModel(this);
}
