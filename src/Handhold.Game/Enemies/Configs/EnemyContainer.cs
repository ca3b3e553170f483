using Handhold.Engine.Core;
using Handhold.Game.Shared.Grabables;

namespace Handhold.Game.Enemies.Configs;

/// <summary>One enemy spot of a station: which enemy stands here and how it would move and be carried.</summary>
public sealed class EnemyContainer : SceneBehaviour
{
    private EnemyMovementType _movementType;
    private GrabableObjectType _grabableType;
    private EnemyType _enemyType;
    private float _speed = 10f;

    public EnemyMovementType MovementType => _movementType;

    public GrabableObjectType GrabableType => _grabableType;

    public EnemyType EnemyType => _enemyType;

    public float Speed => _speed;
}
