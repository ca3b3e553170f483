/*
 * Carries an enemy station's scene container to the service that runs it.
 */
using Handhold.Game.Checkpoints.Configs;

namespace Handhold.Game.Checkpoints.Models;

/// <summary>An enemy station.</summary>
public sealed class CheckpointEnemyModel(CheckpointEnemyContainer checkpointEnemyContainer) : CheckpointModel
{
    /// <summary>
    /// Read at Execute for the entity, then at each Trigger for the spots.
    /// </summary>
    public readonly CheckpointEnemyContainer CheckpointEnemyContainer = checkpointEnemyContainer;
}
