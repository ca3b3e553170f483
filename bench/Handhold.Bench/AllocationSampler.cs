using System.Diagnostics.Tracing;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game;
using Handhold.Game.Replays;

namespace Handhold.Bench;

/// <summary>
/// What real play allocates: plays a level's committed replay over and over and counts the runtime's allocation
/// samples (one about every 100 KB) by type, so the types allocated in play stand out.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int SETTLING_FRAMES = 120;

    private readonly Dictionary<string, int> _byType = [];
    private bool _counting;

    public static int Run(string scene, int rounds)
    {
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        var path = Path.Combine(library.Root, "replays", $"{scene}.json");
        var recording = JoystickRecording.FromJson(File.ReadAllText(path), path);
        using var sampler = new AllocationSampler();
        for (var round = 0; round < rounds; round++)
        {
            using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
            var session = LevelSession.Start(runtime, recording);
            var playback = session.Playback(recording);
            // Composition and the first frames (pools filling, first plays) allocate once; the rest of play is counted.
            var frame = 0;
            while (session.Outcome == LevelOutcome.None && !playback.Finished)
            {
                sampler._counting = frame++ >= SETTLING_FRAMES;
                runtime.RunFrame(LevelSession.FRAME_DELTA);
            }
            sampler._counting = false;
        }
        Console.WriteLine($"{scene}: allocation samples by type over {rounds} plays of its replay");
        foreach (var (type, count) in sampler._byType.OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine($"  {count,5}  {type}");
        return 0;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
            return;
        var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        lock (_byType)
            _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }
}
