/*
 * Turns session, level and advert reports into named events for the runtime's AnalyticsClient, and
 * mirrors all but the advert ones in the runtime log. Creation decides which instance is kept,
 * fetches the client and fills one reusable parameter map per kind of report. A level start resets
 * a stopwatch, frames advance it, and the level finish reads it. Start and finish also write out
 * the client's whole queue, while other events wait there for the next such write or for the kept
 * instance's destruction.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Analytics;

/// <summary>
/// Reports the session start and each level's start and end, and writes a debug line for each to the error log.
/// The first instance of a run survives scene loads; later ones destroy themselves before they start.
/// </summary>
public sealed class AnalyticsManager : SceneBehaviour
{
    // One kept instance per runtime rather than per process, so runtimes side by side (tests) stay apart.
    private static readonly ConditionalWeakTable<Runtime, AnalyticsManager> _instances = new();

    private Dictionary<string, object> _levelStartParams = [];
    private Dictionary<string, object> _levelFinishedParams = [];
    private Dictionary<string, object> _adsParams = [];
    private Dictionary<string, object> _levelFellParams = [];
    /// <summary>
    /// Null until OnCreated, and after it when the preferences have no folder on disk; reports then
    /// reach the log at most.
    /// </summary>
    private AnalyticsClient? _analyticsClient;
    private bool _timerStarted;
    private float _timer;

    /// <summary>True for the instance that reports; a duplicate is on its way out.</summary>
    public bool IsKept => _instances.TryGetValue(Scene.Runtime, out var kept) && kept == this;

    protected override void OnCreated()
    {
        var runtime = Scene.Runtime;
        // A destroyed holder counts as no holder, so a later instance can take its place in the
        // same runtime.
        if (!_instances.TryGetValue(runtime, out var kept) || kept.IsDestroyed)
        {
            _instances.AddOrUpdate(runtime, this);
            runtime.Scenes.KeepAcrossLoads(SceneObject);
        }
        else if (kept != this)
        {
            // Control still runs on through the setup below, so a duplicate has a client and maps
            // too; the IsKept test in OnStarted is what keeps it from reporting a session.
            Scene.Destroy(SceneObject);
        }

        InitializeSocialPlatform();
        _analyticsClient = AnalyticsClient.Shared(runtime);
        _levelStartParams = new Dictionary<string, object>
        {
            [AMKeysEnum.LEVEL_NUMBER] = 0,
            [AMKeysEnum.LEVEL_COUNT] = 0,
            [AMKeysEnum.LEVEL_LOOP] = 0,
            [AMKeysEnum.LEVEL_TYPE] = 0,
        };
        // LogLevelFinish overwrites all six entries before it reports, so these starting values
        // are never sent from there.
        _levelFinishedParams = new Dictionary<string, object>
        {
            [AMKeysEnum.LEVEL_NUMBER] = 0,
            [AMKeysEnum.LEVEL_COUNT] = 0,
            [AMKeysEnum.LEVEL_LOOP] = 0,
            [AMKeysEnum.LEVEL_TYPE] = 0,
            [AMKeysEnum.TIME] = 0,
            [AMKeysEnum.RESULT] = ResultEnum.None,
        };
        _adsParams = new Dictionary<string, object>
        {
            [AMKeysEnum.AD_TYPE] = "none",
            [AMKeysEnum.PLACEMENT] = "none",
            [AMKeysEnum.RESULT] = "none",
            [AMKeysEnum.CONNECTION] = "none",
        };
        _levelFellParams = [];
    }

    protected override void OnStarted()
    {
        if (!IsKept)
            return;
        Scene.Runtime.Log.Info(nameof(AnalyticsEnum.session_start));
        _analyticsClient?.LogEvent(nameof(AnalyticsEnum.session_start));
    }

    protected override void OnFrame()
    {
        if (_timerStarted)
            _timer += Clock.FrameDeltaTime;
    }

    protected override void OnDestroyed()
    {
        // A duplicate leaves here, so its end neither writes the queue nor removes the entry that
        // belongs to the kept instance.
        if (!_instances.TryGetValue(Scene.Runtime, out var kept) || kept != this)
            return;
        // Events reported without a send (the session start, plain events) would otherwise be lost at shutdown.
        _analyticsClient?.SendEventsBuffer();
        _instances.Remove(Scene.Runtime);
    }

    /// <summary>
    /// Restarts the stopwatch, then fills the map before the log line and the event read it. Level
    /// 3, count 7, loop 1 and type "normal" log as "LogEvent==START LN:3 LC:7 LL:1 LT:normal".
    /// </summary>
    public void LogLevelStart(int level, int levelCount, int levelLoop, string levelType)
    {
        StartTimer();
        PutLevel(_levelStartParams, level, levelCount, levelLoop, levelType);
        Scene.Runtime.Log.Info(string.Concat(
            "LogEvent==START ",
            LevelFields(_levelStartParams),
            Fill("LT:{0}", _levelStartParams, AMKeysEnum.LEVEL_TYPE)));
        SendNow(AnalyticsEnum.level_start, _levelStartParams);
    }

    public void LogLevelFinish(int level, int levelCount, int levelLoop, string levelType, ResultEnum result)
    {
        // Stopping comes first, and the total stays in the field until the next level start, so a
        // second finish without a start reports the same time.
        var time = StopTimer();
        PutLevel(_levelFinishedParams, level, levelCount, levelLoop, levelType);
        _levelFinishedParams[AMKeysEnum.TIME] = time;
        // Stored as text, so the log line and the event both carry the member name, such as "win".
        _levelFinishedParams[AMKeysEnum.RESULT] = result.ToString();
        Scene.Runtime.Log.Info(string.Concat(
            "LogEvent==FINISH ",
            LevelFields(_levelFinishedParams),
            Fill("LT:{0} ", _levelFinishedParams, AMKeysEnum.LEVEL_TYPE),
            Fill("T:{0} ", _levelFinishedParams, AMKeysEnum.TIME),
            Fill("R:{0}", _levelFinishedParams, AMKeysEnum.RESULT)));
        SendNow(AnalyticsEnum.level_finish, _levelFinishedParams);
    }

    /// <summary>Reports a failure with no parameters; the count is not sent.</summary>
    public void LogLevelFail(int failsCount)
    {
        // The map goes out empty, so the event's parameters and the end of the log line are both
        // "{}".
        _levelFellParams.Clear();
        _analyticsClient?.LogEvent(nameof(AnalyticsEnum.level_fail), _levelFellParams);
        Scene.Runtime.Log.Info("LogEvent==LEVEL_FAIL " + JsonSerializer.Serialize(_levelFellParams));
    }

    public void LogEvent(AnalyticsEnum analyticsEnum)
    {
        // The member name is the event name on record, so renaming an enum member changes what is
        // reported.
        var name = analyticsEnum.ToString();
        _analyticsClient?.LogEvent(name);
        Scene.Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "LogEvent=={0}", name));
    }

    public void LogAdAvailable(AdTypeEnum adType, string placement, string result, bool connection) =>
        LogAd(AnalyticsEnum.video_ads_available, adType, placement, result, connection);

    public void LogAdStarted(AdTypeEnum adType, string placement, string result, bool connection) =>
        LogAd(AnalyticsEnum.video_ads_started, adType, placement, result, connection);

    public void LogAdWatch(AdTypeEnum adType, string placement, string result, bool connection) =>
        LogAd(AnalyticsEnum.video_ads_watch, adType, placement, result, connection);

    /// <summary>
    /// Rewrites all four entries on each call, so nothing carries over from the previous advert.
    /// The event is only queued here, and no log line is written.
    /// </summary>
    private void LogAd(AnalyticsEnum analyticsEnum, AdTypeEnum adType, string placement, string result, bool connection)
    {
        _adsParams[AMKeysEnum.AD_TYPE] = adType.ToString();
        _adsParams[AMKeysEnum.PLACEMENT] = placement;
        _adsParams[AMKeysEnum.RESULT] = result;
        // Sent as the number 1 or 0 rather than as true or false.
        _adsParams[AMKeysEnum.CONNECTION] = (short)(connection ? 1 : 0);
        _analyticsClient?.LogEvent(analyticsEnum.ToString(), _adsParams);
    }

    // The desktop build has no social platform to start.
    private static void InitializeSocialPlatform()
    {
    }

    private void StartTimer()
    {
        _timerStarted = true;
        _timer = 0f;
    }

    private int StopTimer()
    {
        _timerStarted = false;
        // The cast drops the fraction: 12.9 seconds are reported as 12.
        return (int)_timer;
    }

    // A level's start and its finish both say where in the run it stands.
    private static void PutLevel(Dictionary<string, object> parameters, int level, int levelCount, int levelLoop, string levelType)
    {
        parameters[AMKeysEnum.LEVEL_NUMBER] = level;
        parameters[AMKeysEnum.LEVEL_COUNT] = levelCount;
        parameters[AMKeysEnum.LEVEL_LOOP] = levelLoop;
        parameters[AMKeysEnum.LEVEL_TYPE] = levelType;
    }

    private static string LevelFields(Dictionary<string, object> map) => string.Concat(
        Fill("LN:{0} ", map, AMKeysEnum.LEVEL_NUMBER),
        Fill("LC:{0} ", map, AMKeysEnum.LEVEL_COUNT),
        Fill("LL:{0} ", map, AMKeysEnum.LEVEL_LOOP));

    // A level's start and finish are sent at once rather than left in the buffer.
    private void SendNow(AnalyticsEnum analyticsEnum, Dictionary<string, object> parameters)
    {
        if (_analyticsClient is null)
            return;
        // The client turns the map into a JSON line during this call, so the next report may reuse
        // the map. If the write that follows fails, the line stays queued for a later send.
        _analyticsClient.LogEvent(analyticsEnum.ToString(), parameters);
        _analyticsClient.SendEventsBuffer();
    }

    /// <summary>
    /// The key must already be in the map, since the indexer throws on a missing one; the invariant
    /// culture keeps numbers alike on every machine.
    /// </summary>
    private static string Fill(string format, Dictionary<string, object> map, string key) =>
        string.Format(CultureInfo.InvariantCulture, format, map[key]);
}
