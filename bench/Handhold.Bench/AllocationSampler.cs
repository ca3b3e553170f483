using System.Diagnostics;
using System.Diagnostics.Tracing;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game;
using Handhold.Game.Replays;

namespace Handhold.Bench;

/// <summary>
/// What real play allocates: plays a level's committed replay over and over and counts the runtime's allocation
/// samples (one about every 100 KB) by type, so the types allocated in play stand out. Then it prints the frames of
/// one play that allocated.
/// </summary>
/// <remarks>
/// The runtime hands its events over on a thread of its own, late, and their time stamps are off from this thread's
/// clock by milliseconds: enough, against a few kilobytes of play after megabytes of composition, to count the
/// composition instead. So the stretch of play measured is marked in the events themselves: a large array of a type
/// of its own, allocated where it starts and where it ends, takes a sample of its own there, in order with the rest,
/// and only samples taken on the thread that made the markers are counted.
/// </remarks>
internal sealed class AllocationSampler : EventListener
{
    private const int SETTLING_FRAMES = 120;
    // Past the large-object threshold and past one sampling step, so each marker is sampled for certain.
    private const int MARKER_LENGTH = 110_000 / 8;

    private readonly Dictionary<string, int> _byType = [];
    private bool _counting;
    // The markers are made on the playing thread, so their samples name it; samples the event thread itself takes
    // (it allocates as it hands events over) are not play.
    private long _playThread = -1;
    private int _endsSeen;

    public static int Run(string scene, int rounds)
    {
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        var path = Path.Combine(library.Root, "replays", $"{scene}.json");
        var recording = JoystickRecording.FromJson(File.ReadAllText(path), path);
        using var sampler = new AllocationSampler();
        var frames = new List<(int Frame, long Bytes)>();
        var marked = 0;
        for (var round = 0; round < rounds; round++)
        {
            frames.Clear();
            using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
            var session = LevelSession.Start(runtime, recording);
            var playback = session.Playback(recording);
            // Composition and the first frames (pools filling, first plays) allocate once; the rest of play is counted.
            var frame = 0;
            var counting = false;
            while (session.Outcome == LevelOutcome.None && !playback.Finished)
            {
                if (frame == SETTLING_FRAMES)
                {
                    GC.KeepAlive(new StartMark[MARKER_LENGTH]);
                    counting = true;
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                runtime.RunFrame(LevelSession.FRAME_DELTA);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0)
                    frames.Add((frame, bytes));
                frame++;
            }
            if (counting)
            {
                GC.KeepAlive(new EndMark[MARKER_LENGTH]);
                marked++;
            }
        }
        // Every play that reached its counted stretch has an end marker; wait for the last of them to come through.
        var clock = Stopwatch.StartNew();
        while (sampler.EndsSeen < marked && clock.Elapsed < TimeSpan.FromMinutes(10))
            Thread.Sleep(50);
        if (sampler.EndsSeen < marked)
        {
            Console.Error.WriteLine($"only {sampler.EndsSeen} of {marked} plays' samples came through in 10 minutes; the counts would be short");
            return 1;
        }
        Console.WriteLine($"{scene}: allocation samples by type over {rounds} plays of its replay, frames {SETTLING_FRAMES} on");
        lock (sampler._byType)
        {
            foreach (var (type, count) in sampler._byType.OrderByDescending(p => p.Value).Take(25))
                Console.WriteLine($"  {count,5}  {type}");
        }
        Console.WriteLine($"frames of the last play that allocated ({frames.Count}; frame: bytes):");
        Console.WriteLine("  " + string.Join(", ", frames.Select(f => $"{f.Frame}: {f.Bytes}")));
        return 0;
    }

    private int EndsSeen
    {
        get
        {
            lock (_byType)
                return _endsSeen;
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
            return;
        var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        lock (_byType)
        {
            if (type.EndsWith(nameof(StartMark) + "[]", StringComparison.Ordinal))
            {
                _counting = true;
                _playThread = e.OSThreadId;
            }
            else if (type.EndsWith(nameof(EndMark) + "[]", StringComparison.Ordinal))
            {
                _counting = false;
                _endsSeen++;
            }
            else if (_counting && e.OSThreadId == _playThread)
                _byType[type] = _byType.GetValueOrDefault(type) + 1;
        }
    }

    // Only arrays of these are made: the element type names the marker in the sample.
    private sealed class StartMark;

    private sealed class EndMark;
}
