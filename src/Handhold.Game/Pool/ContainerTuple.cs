using Handhold.Engine.Content;

namespace Handhold.Game.Pool;

/// <summary>One line of a <see cref="PoolContainer"/>: a template and how many instances to make in advance.</summary>
public sealed class ContainerTuple
{
    public required ITemplate Template { get; set; }

    public int Count { get; set; }
}
