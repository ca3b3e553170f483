namespace Handhold.Game.Shared.Grabables;

/// <summary>How a taken object leaves the hand.</summary>
public enum GrabableObjectType
{
    /// <summary>Kept in the palm for good; counts against how much a hand can hold.</summary>
    Constant = 0,

    /// <summary>Jointed to the hand and dropped on the next press.</summary>
    FreeOnTap = 1,

    /// <summary>Jointed to the hand, follows the aim and is thrown on the next release.</summary>
    FreeOnRelease = 2,

    /// <summary>Jointed to the hand and let go at once: torn loose.</summary>
    FreeOnGrab = 3,
}
