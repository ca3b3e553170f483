using Handhold.Engine.Reactive;

namespace Handhold.Game.Shared.Framework;

/// <summary>A model kept in an adapter's list, told when it leaves it.</summary>
public interface IListedModel
{
    /// <summary>The model has left the adapter's list.</summary>
    Signal Remove { get; }
}
