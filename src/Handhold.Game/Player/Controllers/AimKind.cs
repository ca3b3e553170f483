namespace Handhold.Game.Player.Controllers;

/// <summary>What the aim ray found, as the aim signs show it and the release acts on it.</summary>
public enum AimKind
{
    /// <summary>The ray met nothing: the hand follows the aim and the release fails.</summary>
    Nothing = 0,

    /// <summary>The player's own body: never a hold.</summary>
    Self = 1,

    /// <summary>Something the free hand can take.</summary>
    InReach = 2,

    /// <summary>Something too far: the hand stretches to full reach toward it and the release fails.</summary>
    OutOfReach = 3,
}
