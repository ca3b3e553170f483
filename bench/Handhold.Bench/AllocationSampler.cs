using System.Diagnostics.Tracing;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game;
using Handhold.Game.Replays;

namespace Handhold.Bench;

/// <summary>
/// What real play allocates: plays a level's committed replay over and over and counts the runtime's allocation
/// samples (one about every 100 KB) by type, so the types allocated in play stand out. The runtime hands its events
/// over on a thread of its own some time later, so a sample is counted by its time stamp against the stretches of
/// play measured, never by when it arrives. Then it prints the frames of one play that allocated.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int SETTLING_FRAMES = 120;

    private readonly List<(string Type, DateTime At)> _samples = [];
    private readonly List<(DateTime From, DateTime To)> _counted = [];

    public static int Run(string scene, int rounds)
    {
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        var path = Path.Combine(library.Root, "replays", $"{scene}.json");
        var recording = JoystickRecording.FromJson(File.ReadAllText(path), path);
        using var sampler = new AllocationSampler();
        var frames = new List<(int Frame, long Bytes)>();
        for (var round = 0; round < rounds; round++)
        {
            frames.Clear();
            using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
            var session = LevelSession.Start(runtime, recording);
            var playback = session.Playback(recording);
            // Composition and the first frames (pools filling, first plays) allocate once; the rest of play is counted.
            var frame = 0;
            DateTime? from = null;
            while (session.Outcome == LevelOutcome.None && !playback.Finished)
            {
                if (frame == SETTLING_FRAMES)
                    from = DateTime.UtcNow;
                var before = GC.GetAllocatedBytesForCurrentThread();
                runtime.RunFrame(LevelSession.FRAME_DELTA);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0)
                    frames.Add((frame, bytes));
                frame++;
            }
            if (from is { } start)
            {
                lock (sampler._samples)
                    sampler._counted.Add((start, DateTime.UtcNow));
            }
        }
        // Let the runtime's event thread catch up before reading what it delivered.
        Thread.Sleep(2000);
        var byType = new Dictionary<string, int>();
        lock (sampler._samples)
        {
            foreach (var (type, at) in sampler._samples)
            {
                if (sampler._counted.Exists(c => at >= c.From && at <= c.To))
                    byType[type] = byType.GetValueOrDefault(type) + 1;
            }
        }
        Console.WriteLine($"{scene}: allocation samples by type over {rounds} plays of its replay, frames {SETTLING_FRAMES} on");
        foreach (var (type, count) in byType.OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine($"  {count,5}  {type}");
        Console.WriteLine($"frames of the last play that allocated ({frames.Count}; frame: bytes):");
        Console.WriteLine("  " + string.Join(", ", frames.Select(f => $"{f.Frame}: {f.Bytes}")));
        return 0;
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
        lock (_samples)
            _samples.Add((type, e.TimeStamp.ToUniversalTime()));
    }
}
