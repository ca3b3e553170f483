namespace Handhold.Game.Shared.Physics;

/// <summary>Physics layers by name; scenes use the numbers.</summary>
public static class Layers
{
    /// <summary>Walls that are not held anywhere but at their holds, and volumes the aim must look through
    /// (coins, dynamite spots, searchlight beams): the climber's aim never stops on this layer.</summary>
    public const int NOT_HELD_LAYER = 2;

    /// <summary>The player's hands; a taken key or sword moves here too.</summary>
    public const int HANDS_LAYER = 6;

    /// <summary>Grabbable objects and grabbable enemy parts.</summary>
    public const int GRABABLE_LAYER = 8;

    public const int LEVER_LAYER = 10;

    public const int FINISH_LAYER = 11;

    /// <summary>The player's body.</summary>
    public const int PLAYER_LAYER = 13;

    /// <summary>The player's own collider: never something to hold.</summary>
    public const int PLAYER_COLLIDER_LAYER = 16;
}
