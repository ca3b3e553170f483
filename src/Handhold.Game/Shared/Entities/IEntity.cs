namespace Handhold.Game.Shared.Entities;

/// <summary>Something that says what kind of thing it is, read by code that must not depend on the entity classes.</summary>
public interface IEntity<out T>
{
    T Type { get; }
}
