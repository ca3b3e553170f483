using Handhold.Engine.Content;

namespace Handhold.Game.Enemies.Configs;

/// <summary>One enemy type and the template its scene object is made from.</summary>
public sealed class EnemyConfig
{
    [SceneData]
    private EnemyType _enemyType;
    [SceneData]
    private ITemplate? _template;

    public EnemyType EnemyType => _enemyType;

    public ITemplate? Template => _template;
}
