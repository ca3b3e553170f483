using Handhold.Engine.Content;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Checkpoints.Configs;

/// <summary>An enemy station: the entity the player reaches and the enemy spots it releases.</summary>
public sealed class CheckpointEnemyContainer : CheckpointContainer
{
    [SceneData]
    private Entity? _checkpointEntity;
    [SceneData]
    private EnemyContainer[] _enemyPoints = [];

    public Entity? CheckpointEntity => _checkpointEntity;

    public EnemyContainer[] EnemyPoints => _enemyPoints;

    public override CheckpointModel CreateModel() => new CheckpointEnemyModel(this);
}
