/*
 * Holds the field names used inside an event's parameters; AnalyticsManager fills its maps and
 * reads them back for log lines through these constants, so the spellings agree.
 */
namespace Handhold.Game.Shared.Analytics;

/// <summary>The parameter keys of the analytics events.</summary>
public static class AMKeysEnum
{
    public const string LEVEL_NUMBER = "level_number";
    public const string LEVEL_COUNT = "level_count";
    public const string LEVEL_LOOP = "level_loop";
    public const string LEVEL_TYPE = "level_type";
    public const string TIME = "time";
    public const string RESULT = "result";
    public const string AD_TYPE = "ad_type";
    public const string PLACEMENT = "placement";
    public const string CONNECTION = "connection";
}
