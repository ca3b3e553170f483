using Handhold.Engine.Reactive;
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Enemies.Models;

/// <summary>An enemy made from one spot; found again by its entity.</summary>
public sealed class EnemyModel : IListedModel
{
    public EnemyEntity? Entity { get; set; }

    Entity? IListedModel.Entity => Entity;

    public EnemyContainer? Container { get; set; }

    public EnemyConfig? Config { get; set; }

    /// <summary>The model has left the adapter's list.</summary>
    public Signal Remove { get; } = new();

    /// <summary>The enemy ran into an entity.</summary>
    public Signal<Entity> Collide { get; } = new();
}
