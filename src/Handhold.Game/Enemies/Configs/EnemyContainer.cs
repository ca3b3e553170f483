using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Game.Shared.Grabables;

namespace Handhold.Game.Enemies.Configs;

/// <summary>One enemy spot of a station: which enemy stands here and how it would move and be carried.</summary>
public sealed class EnemyContainer : SceneBehaviour
{
    [SceneData]
    private EnemyMovementType _movementType;
    [SceneData]
    private GrabableObjectType _grabableType;
    [SceneData]
    private EnemyType _enemyType;
    [SceneData]
    private float _speed = 10f;

    public EnemyMovementType MovementType => _movementType;

    public GrabableObjectType GrabableType => _grabableType;

    public EnemyType EnemyType => _enemyType;

    public float Speed => _speed;
}
