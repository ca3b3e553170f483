namespace Handhold.Game.Shared.Entities;

/// <summary>What kind of thing of the game a scene object is. The numbers are scene data and must not move.</summary>
public enum EntityType
{
    Player = 0,
    Obstacle = 1,
    Loot = 2,
    Checkpoint = 3,
    Wall = 4,
    DeathZone = 5,
    Enemy = 6,
}
