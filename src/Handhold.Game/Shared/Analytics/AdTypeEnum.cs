namespace Handhold.Game.Shared.Analytics;

/// <summary>The kinds of advertisement, reported by member name.</summary>
public enum AdTypeEnum
{
    interstitial = 0,
    rewarded = 1,
}
