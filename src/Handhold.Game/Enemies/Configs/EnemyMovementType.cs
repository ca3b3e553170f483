namespace Handhold.Game.Enemies.Configs;

/// <summary>How a climbing enemy walks its route, told by what it does at either end. The numbers are scene data.</summary>
public enum EnemyMovementType
{
    /// <summary>Does not move; its hands are not placed on the route.</summary>
    None = -1,

    /// <summary>Both hands jump back to the first two points and the walk starts again.</summary>
    Loop = 0,

    /// <summary>The walk turns back and retraces the route.</summary>
    Reverse = 1,

    /// <summary>The walk ends.</summary>
    Stop = 2,
}
