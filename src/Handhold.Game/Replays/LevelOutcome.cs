namespace Handhold.Game.Replays;

/// <summary>How a played level ended.</summary>
public enum LevelOutcome
{
    /// <summary>Neither won nor lost when the recording ran out.</summary>
    None,
    Completed,
    Failed,
}
