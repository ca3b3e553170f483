namespace Handhold.Game.Replays;

/// <summary>The end of a replay: how the level ended and after how many physics steps.</summary>
public readonly record struct ReplayResult(LevelOutcome Outcome, long Steps, string Scene)
{
    public override string ToString() => Outcome switch
    {
        LevelOutcome.Completed => $"level '{Scene}' complete after {Steps} steps",
        LevelOutcome.Failed => $"level '{Scene}' failed after {Steps} steps",
        _ => $"level '{Scene}' still running when the recording ended after {Steps} steps",
    };
}
