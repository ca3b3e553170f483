namespace Handhold.Game.Shared.Framework;

/// <summary>Marks a service by the kind of model it drives.</summary>
public interface IService<T>
{
}
