namespace Handhold.Game.Shared.Analytics;

/// <summary>How a level ended, reported by member name.</summary>
public enum ResultEnum
{
    None = 0,
    win = 1,
    lose = 2,
    skip = 3,
}
