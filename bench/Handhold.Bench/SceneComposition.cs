using System.Diagnostics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Hosting;
using Handhold.Game;

namespace Handhold.Bench;

/// <summary>
/// What loading a level costs: reading its file (parsed once, then cached, as in the game), building its objects
/// and templates, injecting and waking them. Each shipped level scene is loaded over and over in one runtime.
/// </summary>
internal static class SceneComposition
{
    private const int WARMUP = 5;
    private const int LOADS = 40;

    public static void Run()
    {
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        using var host = new HeadlessHost(frameDelta: 0.02);
        Screen.Of(host.Runtime).SetSize(1080, 1920);
        Console.WriteLine($"scene composition ({LOADS} loads each, after {WARMUP}):");
        var watch = new Stopwatch();
        for (var index = 1; index < build.Count; index++)
        {
            var times = new double[LOADS];
            for (var i = -WARMUP; i < LOADS; i++)
            {
                watch.Restart();
                host.Runtime.Scenes.LoadScene(build[index]);
                watch.Stop();
                if (i >= 0)
                    times[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"  {build[index].Name,-12} median {times[LOADS / 2],6:F2} ms, p90 {times[LOADS * 9 / 10],6:F2} ms");
        }
    }
}
