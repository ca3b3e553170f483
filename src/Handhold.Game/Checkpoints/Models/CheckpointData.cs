using Handhold.Game.Checkpoints.Configs;

namespace Handhold.Game.Checkpoints.Models;

/// <summary>A record of one station's state.</summary>
public sealed class CheckpointData
{
    public StationEnum StationEnum;

    public bool IsOpen;

    public bool IsVisible;
}
