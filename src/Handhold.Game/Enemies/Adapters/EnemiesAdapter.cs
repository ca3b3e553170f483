using Handhold.Engine.Reactive;
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Enemies.Models;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Enemies.Adapters;

/// <summary>Turns enemy spots into enemy models, each with the configuration of its spot's enemy type.</summary>
public sealed class EnemiesAdapter
{
    private readonly EnemiesConfigurationSO _enemiesConfigurationSo;

    public EnemiesAdapter(EnemiesConfigurationSO enemiesConfigurationSo)
    {
        _enemiesConfigurationSo = enemiesConfigurationSo;
    }

    public ObservableList<EnemyModel> EnemyModels { get; } = new();

    public EnemiesConfigurationSO EnemiesConfiguration => _enemiesConfigurationSo;

    /// <summary>
    /// One model per spot, in order; each is published before the next spot is read. A spot whose type has no
    /// configuration is a set-up error: the reading stops there, and the models made before it stay.
    /// </summary>
    public void Receive(EnemyContainer[] enemyContainers)
    {
        foreach (var container in enemyContainers)
        {
            var config = FindConfig(container.EnemyType);
            if (config is null)
                return;
            EnemyModels.Add(new EnemyModel { Container = container, Config = config });
        }
    }

    /// <summary>Empties the list front to back, so removals are published in list order.</summary>
    public void Reset() => EnemyModels.RemoveAllInOrder();

    /// <summary>The first model carrying this very entity (by identity), or null.</summary>
    public EnemyModel? GetModelByEntity(Entity entity) => EnemyModels.FindByEntity(entity);

    private EnemyConfig? FindConfig(EnemyType type)
    {
        foreach (var config in _enemiesConfigurationSo.Configs)
        {
            if (config.EnemyType == type)
                return config;
        }
        return null;
    }
}
