using Handhold.Engine.Content;

namespace Handhold.Game.Pool;

/// <summary>One line of a <see cref="PoolContainer"/>: a template and how many instances to make in advance.</summary>
public sealed class ContainerTuple
{
    // Made while the scene is composed: a count past this is a typo that would stall the start of the level.
    // A count below zero makes none, like zero.
    public const int MAX_COUNT = 1000;

    private int _count;

    [SceneData]
    public required ITemplate Template { get; set; }

    [SceneData]
    public int Count
    {
        get => _count;
        set => _count = value <= MAX_COUNT
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"expected a count of at most {MAX_COUNT}");
    }
}
