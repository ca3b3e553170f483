namespace Handhold.Engine.UI;

/// <summary>What a pointer is doing in one sample from the host.</summary>
public enum PointerPhase
{
    /// <summary>Present but not pressed (a mouse moving with no button down).</summary>
    Hover = 0,

    /// <summary>Pressed in this sample.</summary>
    Down = 1,

    /// <summary>Still pressed, moved or not.</summary>
    Held = 2,

    /// <summary>Released in this sample; a touch is gone afterwards.</summary>
    Up = 3,
}
