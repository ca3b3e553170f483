using System.Diagnostics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Hosting;
using Handhold.Engine.Scenes;
using Handhold.Game;

namespace Handhold.Bench;

/// <summary>
/// What loading a level costs: reading its file (parsed once, then cached, as in the game), building its objects
/// and templates, injecting and waking them. First, per level, the first composition in a fresh process (after the
/// loading scene, as in the game), cold and after the content check the game runs before its window opens (which
/// composes every scene once, compiling and reflecting over every type they use); then each shipped level scene
/// loaded over and over in one runtime.
/// </summary>
internal static class SceneComposition
{
    private const int WARMUP = 5;
    private const int LOADS = 40;

    public static void Run()
    {
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        Console.WriteLine("first composition in a fresh process, after the loading scene's (ms): cold, and after the start-up content check, as in the game");
        for (var index = 1; index < build.Count; index++)
        {
            var cold = Child(index, warm: false);
            var warm = Child(index, warm: true);
            Console.WriteLine($"  {build[index].Name,-12} cold {cold,8}   warmed {warm,8}");
        }
        using var host = new HeadlessHost(frameDelta: 0.02);
        Screen.Of(host.Runtime).SetSize(1080, 1920);
        Console.WriteLine($"scene composition in one process ({LOADS} loads each, after {WARMUP}):");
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

    /// <summary>
    /// In this fresh process: (warmed) the content check the game runs at start, the loading scene, then the level's
    /// first composition, timed and printed in milliseconds.
    /// </summary>
    public static int First(int index, bool warm)
    {
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        if (warm)
            ContentChecker.Check(GameContent.Open(library.Root));
        using var host = new HeadlessHost(frameDelta: 0.02);
        Screen.Of(host.Runtime).SetSize(1080, 1920);
        host.Runtime.Scenes.LoadScene(build[0]);
        var watch = Stopwatch.StartNew();
        host.Runtime.Scenes.LoadScene(build[index]);
        Console.WriteLine($"{watch.Elapsed.TotalMilliseconds:F1}");
        return 0;
    }

    private static string Child(int index, bool warm)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (!Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal))
            start.ArgumentList.Clear();
        else
            start.ArgumentList.Add(typeof(SceneComposition).Assembly.Location);
        start.ArgumentList.Add("--compose-first");
        start.ArgumentList.Add(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (warm)
            start.ArgumentList.Add("--warm");
        using var child = Process.Start(start)!;
        var text = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        return child.ExitCode == 0 ? $"{text} ms" : "failed";
    }
}
