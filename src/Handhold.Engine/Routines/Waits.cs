namespace Handhold.Engine.Routines;

/// <summary>
/// Yield from a routine to resume once <see cref="Seconds"/> of game time have passed. The time is read when it is
/// yielded, so a routine waiting different times can keep one and set it before each yield.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yield from a routine to resume once <see cref="Seconds"/> of real time have passed, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume on the first frame at which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
