namespace Handhold.Game.Checkpoints.Configs;

/// <summary>What a transition station stands for. The numbers are scene data and must not move.</summary>
public enum StationEnum
{
    Default = 0,
    Start = 1,
    Finish = 2,
}
