/*
 * Runs AnalyticsManager in a headless host and checks both of its outputs: debug lines, caught by
 * a sink in _log, and events, read back as JSON lines from a file in a temporary folder. Events
 * wait in a queue until a level start, a level finish or the end of the run writes them, so tests
 * of other events log a level start before they look for them in the file. Tests advance time by
 * stepping fixed frames, which makes the reported durations predictable.
 */
using System.Text.Json;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Game.Shared.Analytics;

namespace Handhold.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// 1/64 is an exact binary fraction, so summing frames brings in no rounding error: 64 frames
    /// are exactly one second and 192 exactly three, which the truncation cases rely on.
    /// </summary>
    private const double FRAME = 1.0 / 64.0;

    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each case gets its own
    /// folder and starts without an events file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "handhold-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];
    private readonly HeadlessHost _host;

    public AnalyticsManagerTests()
    {
        var log = new Log();
        log.AddSink(e => _log.Add(e.Message));
        _host = new HeadlessHost(new RuntimeOptions { Log = log, Preferences = Preferences.Open(_folder, log) }, FRAME);
    }

    public void Dispose()
    {
        // The host goes first because disposing it writes the events still queued into the folder;
        // only then can the folder be removed.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string EventsFile => Path.Combine(_folder, AnalyticsClient.FILE_NAME);

    private AnalyticsManager LoadWithAnalytics(string sceneName = "loading")
    {
        AnalyticsManager manager = null!;
        _host.Load(sceneName, s => manager = s.CreateObject("Analytics").AddComponent<AnalyticsManager>());
        // After this step session_start is in the log and in the queue, but not yet in the file.
        _host.Step();
        return manager;
    }

    /// <summary>
    /// A missing file reads as no events, so a test can assert that nothing has been sent yet. The
    /// file is read again on each call.
    /// </summary>
    private List<JsonElement> Events() =>
        File.Exists(EventsFile) ? [.. File.ReadAllLines(EventsFile).Select(l => JsonDocument.Parse(l).RootElement)] : [];

    /// <summary>
    /// Raw JSON text keeps types apart: the number 3 gives 3, while the string finish keeps its
    /// quotes. Properties come in document order, so comparisons check the order too.
    /// </summary>
    private static List<(string Key, string Value)> Parameters(JsonElement e) =>
        [.. e.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetRawText()))];

    [Fact]
    public void KeptInstance_SurvivesSceneLoads_AndALaterDuplicateDestroysItselfWithoutASecondSessionStart()
    {
        var kept = LoadWithAnalytics();
        AnalyticsManager duplicate = null!;

        _host.Load("level", s => duplicate = s.CreateObject("Analytics").AddComponent<AnalyticsManager>());
        _host.Step(3);
        // Writes the queue to the file, so a second session_start from the duplicate would show up
        // there.
        kept.LogLevelStart(1, 1, 1, "finish");

        Assert.False(kept.IsDestroyed);
        Assert.Same(_host.Runtime.Scenes.PersistentScene, kept.SceneObject.Scene);
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Single(_log, "session_start");
        Assert.Equal(["session_start", "level_start"], Events().Select(e => e.GetProperty("name").GetString()));
        Assert.Same(kept, _host.Runtime.Scenes.FindObjectOfType<AnalyticsManager>());
        Assert.Same(kept, AnalyticsManager.Instance(_host.Runtime));
        Assert.True(kept.IsKept);
        Assert.False(duplicate.IsKept);
    }

    [Theory]
    [InlineData(ResultEnum.win, "win")]
    [InlineData(ResultEnum.lose, "lose")]
    [InlineData(ResultEnum.skip, "skip")]
    public void LevelStartAndFinish_WriteTheirDebugLines_AndSendTheirParametersInOrder(ResultEnum result, string name)
    {
        var analytics = LoadWithAnalytics();

        analytics.LogLevelStart(3, 5, 1, "finish");
        _host.Step(128);
        analytics.LogLevelFinish(3, 5, 1, "finish", result);

        Assert.Equal(["session_start", "LogEvent==START LN:3 LC:5 LL:1 LT:finish", $"LogEvent==FINISH LN:3 LC:5 LL:1 LT:finish T:2 R:{name}"], _log);
        var events = Events();
        Assert.Equal(["session_start", "level_start", "level_finish"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.Empty(Parameters(events[0]));
        Assert.Equal([("level_number", "3"), ("level_count", "5"), ("level_loop", "1"), ("level_type", "\"finish\"")], Parameters(events[1]));
        Assert.Equal(
            [("level_number", "3"), ("level_count", "5"), ("level_loop", "1"), ("level_type", "\"finish\""), ("time", "2"), ("result", $"\"{name}\"")],
            Parameters(events[2]));
        Assert.Equal(_host.Runtime.Clock.RealTime, events[2].GetProperty("time").GetDouble());
        Assert.True(events[1].GetProperty("time").GetDouble() < events[2].GetProperty("time").GetDouble());
    }

    /// <summary>
    /// 191 frames are about 2.98 s and give 2, while 192 give 3. At half speed 192 frames are 1.5 s
    /// of game time and give 1, so neither rounding up nor real time would pass.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0)]
    [InlineData(191, 1f, 2)]
    [InlineData(192, 1f, 3)]
    [InlineData(192, 0.5f, 1)]
    public void ReportedTime_IsWholeSecondsOfGameTime_TruncatedTowardZero(int frames, float timeScale, int expected)
    {
        var analytics = LoadWithAnalytics();
        _host.Runtime.Clock.TimeScale = timeScale;

        analytics.LogLevelStart(1, 1, 1, "bomb");
        _host.Step(frames);
        analytics.LogLevelFinish(1, 1, 1, "bomb", ResultEnum.lose);

        Assert.EndsWith($"T:{expected} R:lose", _log[^1]);
        Assert.Equal(expected, Events()[^1].GetProperty("parameters").GetProperty("time").GetInt32());
    }

    [Fact]
    public void NextLevelStart_ResetsTheTimer_AndTheTimerStopsAtTheFinish()
    {
        var analytics = LoadWithAnalytics();
        analytics.LogLevelStart(1, 1, 1, "finish");
        _host.Step(320);
        analytics.LogLevelFinish(1, 1, 1, "finish", ResultEnum.win);
        // These five idle seconds must not count: the second level reports 1, not 6 or 11.
        _host.Step(320);

        analytics.LogLevelStart(2, 2, 1, "enemy");
        _host.Step(64);
        analytics.LogLevelFinish(2, 2, 1, "enemy", ResultEnum.win);

        // The first log line is session_start and each level adds a start and a finish line, so
        // the finishes sit at indexes 2 and 4.
        Assert.EndsWith("T:5 R:win", _log[2]);
        Assert.EndsWith("T:1 R:win", _log[4]);
    }

    [Fact]
    public void LevelFail_SendsAnEmptyMapWithoutASend_AndLogsItAsJson()
    {
        var analytics = LoadWithAnalytics();

        analytics.LogLevelFail(4);
        analytics.LogEvent(AnalyticsEnum.video_ads_available);

        Assert.Equal(["session_start", "LogEvent==LEVEL_FAIL {}", "LogEvent==video_ads_available"], _log);
        Assert.Empty(Events());

        analytics.LogLevelStart(1, 1, 1, "finish");

        var names = Events().Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(["session_start", "level_fail", "video_ads_available", "level_start"], names);
        Assert.Empty(Parameters(Events()[1]));
    }

    [Theory]
    [InlineData(AdTypeEnum.rewarded, true, "video_ads_watch", "1")]
    [InlineData(AdTypeEnum.interstitial, false, "video_ads_watch", "0")]
    public void AdEvents_SetTheirFourParameters_WithoutADebugLine(AdTypeEnum type, bool connection, string eventName, string connected)
    {
        var analytics = LoadWithAnalytics();

        analytics.LogAdWatch(type, "shop", "watched", connection);
        analytics.LogLevelStart(1, 1, 1, "finish");

        var ad = Events().Single(e => e.GetProperty("name").GetString() == eventName);
        Assert.Equal([("ad_type", $"\"{type}\""), ("placement", "\"shop\""), ("result", "\"watched\""), ("connection", connected)], Parameters(ad));
        Assert.DoesNotContain(_log, l => l.Contains("ads", StringComparison.Ordinal));
    }

    [Fact]
    public void AQueuedEvent_KeepsItsValues_WhenTheReusedMapIsOverwrittenBeforeTheSend()
    {
        var analytics = LoadWithAnalytics();

        analytics.LogAdAvailable(AdTypeEnum.rewarded, "first", "ok", true);
        analytics.LogAdStarted(AdTypeEnum.interstitial, "second", "ok", false);
        analytics.LogLevelStart(1, 1, 1, "finish");

        var placements = Events().Where(e => e.GetProperty("name").GetString()!.StartsWith("video_ads", StringComparison.Ordinal))
            .Select(e => e.GetProperty("parameters").GetProperty("placement").GetString());
        // If the queue held a reference to the shared map instead of its values, both events would
        // read "second" here.
        Assert.Equal(["first", "second"], placements);
    }

    [Fact]
    public void EventsNotYetSent_AreWrittenWhenTheRunEnds()
    {
        LoadWithAnalytics();
        Assert.Empty(Events());

        // The class's own Dispose disposes the host again afterwards, so a second disposal has to
        // be harmless.
        _host.Dispose();

        Assert.Equal("session_start", Assert.Single(Events()).GetProperty("name").GetString());
    }

    [Fact]
    public void WithTheLogSwitchedOff_NoDebugLineAppears_ButEventsAreStillSent()
    {
        var analytics = LoadWithAnalytics();
        // Switched off only after loading, so session_start is already in the log. The file still
        // receives it along with the level's start and finish, three events in all.
        _host.Runtime.Log.Enabled = false;

        analytics.LogLevelStart(1, 1, 1, "finish");
        analytics.LogLevelFinish(1, 1, 1, "finish", ResultEnum.win);

        Assert.Equal(["session_start"], _log);
        Assert.Equal(3, Events().Count);
    }
}
