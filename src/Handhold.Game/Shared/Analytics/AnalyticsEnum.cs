namespace Handhold.Game.Shared.Analytics;

/// <summary>The analytics events; each is reported under its member name as written.</summary>
public enum AnalyticsEnum
{
    Empty = 0,
    level_start = 1,
    level_finish = 2,
    level_fail = 3,
    session_start = 4,
    video_ads_available = 5,
    video_ads_started = 6,
    video_ads_watch = 7,
}
