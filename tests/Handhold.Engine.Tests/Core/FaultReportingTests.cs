/*
 * Checks how faults thrown by game code reach a FaultLog, and how that log bounds, counts and
 * echoes what it is given. The first test runs a HeadlessHost whose Starter component throws
 * through one of five engine paths, chosen by a string, and reads the report back from a sink. The
 * other tests call Report directly, with a folder, a console or a sink attached as the case needs.
 * CountingException shows when a report's text is really built.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.Reactive;
using R3;

namespace Handhold.Engine.Tests.Core;

public sealed class FaultReportingTests
{
    [Theory]
    [InlineData("hook")]
    [InlineData("routine")]
    [InlineData("tween")]
    [InlineData("timer")]
    [InlineData("subscriber")]
    public void AFault_WithTheLoggerSwitchedOff_StillReachesTheFaultLog_WithItsStack(string kind)
    {
        // R3 passes an exception thrown in a subscriber to a process-wide handler, not to the
        // caller, so the timer case relies on this routing being in place before the host runs.
        ReactiveSetup.RouteUnhandledExceptions();
        var log = new Log();
        var logged = new List<LogEntry>();
        log.AddSink(logged.Add);
        var faults = new FaultLog(null, null);
        var reports = new List<string>();
        faults.AddSink(reports.Add);
        using var host = new HeadlessHost(new RuntimeOptions { Log = log, Faults = faults }) { RethrowErrors = false };
        using var signal = new Signal();
        var starter = new Starter(kind, signal);
        host.Load("level", s => s.CreateObject("thrower").AddComponent(starter));
        log.Enabled = false;

        // Must cover the third frame, which the hook and subscriber cases wait for, and the 0.1 s
        // of the tween and timer.
        host.Step(30);

        var report = Assert.Single(reports);
        Assert.Contains($"InvalidOperationException: {kind} failed", report);
        Assert.Contains($"{nameof(FaultReportingTests)}.{nameof(Fail)}", report);
        Assert.Single(host.Errors);
        Assert.Empty(logged);
    }

    [Fact]
    public void TheFile_StaysUnderItsBound_KeepingTheNewestReports_AndTheOlderHalfBesideIt()
    {
        var folder = Directory.CreateTempSubdirectory("handhold-faults-").FullName;
        try
        {
            // Far less than 202 reports need, so the file has to roll over; the 10,000 character
            // message alone is longer than the bound and has to be cut.
            const long BOUND = 4096;
            var faults = new FaultLog(folder, null, BOUND);
            for (var i = 0; i < 200; i++)
                faults.Report(new InvalidOperationException($"fault number {i}"));
            faults.Report(new InvalidOperationException(new string('x', 10_000)));
            faults.Report(new InvalidOperationException("the last one"));

            var file = new FileInfo(faults.FilePath!);
            var older = new FileInfo(faults.FilePath + ".1");
            Assert.InRange(file.Length, 1, BOUND);
            Assert.InRange(older.Length, 1, BOUND);
            Assert.Contains("the last one", File.ReadAllText(file.FullName));
            // The cut report sits in the older file because the report after it no longer fitted
            // beside it and started a new one.
            Assert.Contains("…(cut)", File.ReadAllText(older.FullName));
            // 200 in the loop plus 2: the count includes reports whose text has since been dropped
            // from disk.
            Assert.Equal(202, faults.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFolderThatCannotBeWritten_SaysSoOnce_AndReportsStillReachTheConsole()
    {
        // A path that is an existing file can't serve as a folder, so writing fails whatever
        // rights the test runs with.
        var notAFolder = Path.GetTempFileName();
        try
        {
            var console = new StringWriter();
            var faults = new FaultLog(notAFolder, console);
            faults.Report(new InvalidOperationException("first"));
            faults.Report(new InvalidOperationException("second"));

            var text = console.ToString();
            Assert.Contains("first", text);
            Assert.Contains("second", text);
            Assert.Single(text.Split('\n'), line => line.Contains("cannot be written"));
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    [Fact]
    public void AReportNobodyReads_IsCounted_WithoutWritingItsStackOut()
    {
        var quiet = new FaultLog(null, null);
        var fault = new CountingException();
        quiet.Report(fault);
        Assert.Equal(1, quiet.Count);
        Assert.Equal(0, fault.Written);

        // A console left out by the caller is no reader either; a sink is.
        var console = new StringWriter();
        var echoed = new FaultLog(null, console);
        echoed.Report(fault, echo: false);
        Assert.Equal(0, fault.Written);
        var reports = new List<string>();
        echoed.AddSink(reports.Add);
        echoed.Report(fault, echo: false);
        // The same exception went through three reports in two logs, and only the one with a sink
        // asked for its text.
        Assert.Equal(1, fault.Written);
        Assert.Contains("counted", Assert.Single(reports));
        Assert.Equal(2, echoed.Count);
        Assert.Empty(console.ToString());
    }

    private sealed class CountingException() : Exception("counted")
    {
        public int Written { get; private set; }

        public override string ToString()
        {
            Written++;
            return base.ToString();
        }
    }

    /// <summary>
    /// Kept out of line so that the stack trace has a frame named Fail, which the first test looks
    /// for.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fail(string kind) => throw new InvalidOperationException($"{kind} failed");

    private sealed class Starter(string kind, Signal signal) : SceneBehaviour
    {
        private bool _fired;

        protected override void OnStarted()
        {
            // There is no case for "hook": it sets up nothing here and throws straight from
            // OnFrame.
            switch (kind)
            {
                case "routine":
                    StartRoutine(FailLater());
                    break;
                case "tween":
                    Scene.Runtime.Tweens.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => Fail(kind));
                    break;
                case "timer":
                    Observable.Timer(TimeSpan.FromSeconds(0.1), Scene.Runtime.GameTime).Subscribe(_ => Fail(kind));
                    break;
                case "subscriber":
                    signal.Subscribe(() => Fail(kind));
                    break;
            }
        }

        protected override void OnFrame()
        {
            if (_fired || Scene.Runtime.Clock.FrameCount < 3)
                return;
            // Set before the throw; set after it, the flag would stay false and the hook would
            // fail again next frame, giving more than the single report expected.
            _fired = true;
            if (kind == "hook")
                Fail(kind);
            else if (kind == "subscriber")
                signal.Fire();
        }

        private IEnumerator FailLater()
        {
            // Puts the throw in the routine's second resume, not its first.
            yield return null;
            Fail(kind);
        }
    }
}
