namespace Handhold.Game.Inputs.Joystick;

/// <summary>
/// One press event. A single record is reused for every event, so whoever receives it must act at once:
/// its key changes with the next event.
/// </summary>
public sealed class Click
{
    public ClickKey Key;

    public bool Interrupted;
}
