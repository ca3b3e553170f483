using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Shared.Framework;

/// <summary>A model kept in an adapter's list: found again by its entity, and told when it leaves the list.</summary>
public interface IListedModel
{
    /// <summary>The entity the model stands for, once there is one.</summary>
    Entity? Entity { get; }

    /// <summary>The model has left the adapter's list.</summary>
    Signal Remove { get; }
}
