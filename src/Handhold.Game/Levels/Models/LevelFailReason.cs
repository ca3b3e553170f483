namespace Handhold.Game.Levels.Models;

/// <summary>What ended a failed level, so the lose window can say so.</summary>
public enum LevelFailReason
{
    /// <summary>Failed without saying why.</summary>
    Unknown = 0,
    BombWentOff = 1,
    Obstacle = 2,
    Searchlight = 3,
    EnemyDropped = 4,
    Fell = 5,

    /// <summary>A carried enemy was brought into the finish before the player.</summary>
    EnemyAtFinish = 6,
}
