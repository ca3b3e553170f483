using Handhold.Game.Checkpoints.Configs;

namespace Handhold.Game.Checkpoints.Models;

/// <summary>A start, finish or default station.</summary>
public sealed class CheckpointTransitionModel(CheckpointTransitionContainer transitionContainer) : CheckpointModel
{
    /// <summary>Set by the station's service from the configuration asset.</summary>
    public StationTransitionConfig? Config;

    public CheckpointTransitionContainer TransitionContainer = transitionContainer;
}
