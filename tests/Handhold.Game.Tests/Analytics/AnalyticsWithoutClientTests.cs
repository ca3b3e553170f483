/*
 * Checks analytics when events have nowhere to go: first with no client at all, then with a client
 * whose file cannot be written. One test runs a headless host and compares the lines that reach a
 * log sink. The other drives a client directly on a temporary path, where a failed send must leave
 * the queue intact for the send after it.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Game.Shared.Analytics;

namespace Handhold.Game.Tests.Analytics;

public sealed class AnalyticsWithoutClientTests
{
    [Fact]
    public void WithoutADataFolder_ThereIsNoClient_AndEveryReportIsSkipped_ButTheDebugLinesAreWritten()
    {
        var lines = new List<string>();
        var levels = new HashSet<LogLevel>();
        var log = new Log();
        // The levels go into a set, so any number of lines at one level leave a single entry for
        // the last assertion to compare.
        log.AddSink(e => { lines.Add(e.Message); levels.Add(e.Level); });
        using var host = new HeadlessHost(new RuntimeOptions { Log = log });
        Assert.Null(AnalyticsClient.Shared(host.Runtime));

        AnalyticsManager analytics = null!;
        host.Load("loading", s => analytics = s.CreateObject("Analytics").AddComponent<AnalyticsManager>());
        // Loading and stepping the host produce the first expected line, the bare session_start,
        // before any explicit report is made.
        host.Step();
        analytics.LogLevelStart(2, 3, 1, "collect");
        analytics.LogLevelFinish(2, 3, 1, "collect", ResultEnum.lose);
        analytics.LogLevelFail(1);
        analytics.LogEvent(AnalyticsEnum.session_start);
        // This call adds no line: the expected list ends with the session_start event reported
        // just before it.
        analytics.LogAdAvailable(AdTypeEnum.rewarded, "p", "r", true);

        Assert.Equal(
            ["session_start", "LogEvent==START LN:2 LC:3 LL:1 LT:collect", "LogEvent==FINISH LN:2 LC:3 LL:1 LT:collect T:0 R:lose",
             "LogEvent==LEVEL_FAIL {}", "LogEvent==session_start"],
            lines);
        // Diagnostic lines, not errors: the console prints them without an error label.
        Assert.Equal([LogLevel.Info], levels);
    }

    [Fact]
    public void AFileThatCannotBeWritten_KeepsTheEventsQueued_ForTheNextSend()
    {
        var folder = Path.Combine(Path.GetTempPath(), "handhold-analytics-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, AnalyticsClient.FILE_NAME);
        // A directory now sits at the file's own path, so the client cannot open it for writing
        // until that directory is deleted.
        Directory.CreateDirectory(path);
        try
        {
            var client = new AnalyticsClient(path, () => 1.5);
            client.LogEvent("session_start");

            Assert.False(client.SendEventsBuffer());
            Assert.Equal(1, client.QueuedCount);

            Directory.Delete(path);
            Assert.True(client.SendEventsBuffer());
            Assert.Equal(0, client.QueuedCount);
            Assert.Equal("""{"name":"session_start","parameters":{},"time":1.5}""", Assert.Single(File.ReadAllLines(path)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
