namespace Handhold.Game.Levels;

/// <summary>
/// Stars for a won level, from the time it took against the level's par time: three within par, two within twice
/// par, one for any slower win. A level without a par time earns none, and its win window shows no stars.
/// </summary>
public static class StarRating
{
    public const int MAX_STARS = 3;

    /// <summary>How many times the par time still earns two stars.</summary>
    public const float TWO_STAR_FACTOR = 2f;

    /// <param name="seconds">Game seconds from the level's start to its win; null when the start was never seen.</param>
    /// <param name="parSeconds">The level's par time; 0 or less when it has none.</param>
    public static int For(double? seconds, float parSeconds)
    {
        if (parSeconds <= 0f || seconds is not { } taken || taken < 0)
            return 0;
        if (taken <= parSeconds)
            return MAX_STARS;
        return taken <= parSeconds * TWO_STAR_FACTOR ? 2 : 1;
    }
}
