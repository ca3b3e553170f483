namespace Handhold.Game.Checkpoints.Configs;

/// <summary>Tricks a trick station could ask for. The numbers are scene data and must not move.</summary>
public enum TrickEnum
{
    None = 0,
    Flip = 1,
    Jump = 2,
    Olli = 3,
}
