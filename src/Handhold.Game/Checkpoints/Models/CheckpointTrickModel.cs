using Handhold.Game.Checkpoints.Configs;

namespace Handhold.Game.Checkpoints.Models;

/// <summary>A station that asks for a trick. No container makes one and no service takes it.</summary>
public sealed class CheckpointTrickModel : CheckpointModel
{
    public TrickEnum Trick { get; set; } = TrickEnum.None;
}
