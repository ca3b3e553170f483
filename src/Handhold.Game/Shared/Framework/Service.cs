namespace Handhold.Game.Shared.Framework;

/// <summary>The untyped face of every service, so a factory can try one on a model of any kind.</summary>
public abstract class Service
{
    public abstract void Execute();

    /// <summary>True when this service accepts <paramref name="model"/>; accepting also keeps it.</summary>
    public abstract bool Filter(object model);
}
