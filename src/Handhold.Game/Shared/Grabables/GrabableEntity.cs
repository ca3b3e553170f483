namespace Handhold.Game.Shared.Grabables;

/// <summary>What a grabbable object is, for the rules that treat some of them specially.</summary>
public enum GrabableEntity
{
    None = 0,

    /// <summary>Kept in the palm, it lets the hands take doors.</summary>
    Key = 1,

    /// <summary>Can be taken only once a key has been; taking it uses the key up.</summary>
    Door = 2,

    /// <summary>The level's dynamite, handed over at a dynamite spot.</summary>
    Dynamite = 3,

    /// <summary>A hand weapon; its object also carries a Gun.</summary>
    Gun = 4,
}
