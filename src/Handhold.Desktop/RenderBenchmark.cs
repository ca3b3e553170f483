using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;

namespace Handhold.Desktop;

/// <summary>
/// Frames per second and draw calls of the heaviest level scene (most renderers and UI graphics), uncapped,
/// at the window's size. Prints figures; the target on a machine without a GPU is 60 frames per second.
/// </summary>
internal static class RenderBenchmark
{
    private const int WARMUP = 60;
    private const int FRAMES = 600;

    public static int Run(Runtime runtime, DesktopHost host, TextWriter output)
    {
        var scenes = runtime.Scenes;
        if (scenes.SceneCount < 2)
        {
            output.WriteLine("benchmark: the build list has no level scene to draw");
            return 1;
        }
        var heaviest = HeaviestLevel(runtime);
        scenes.LoadScene(heaviest);
        host.Uncapped = true;
        var frameTimes = new List<float>(FRAMES);
        var drawCalls = new List<int>(FRAMES);
        var seen = 0;
        host.FrameDrawn = dt =>
        {
            if (++seen <= WARMUP)
                return;
            frameTimes.Add(dt);
            drawCalls.Add(host.DrawCalls);
        };
        var code = host.Run(WARMUP + FRAMES, null);
        if (frameTimes.Count == 0)
            return code;
        frameTimes.Sort();
        drawCalls.Sort();
        var median = frameTimes[frameTimes.Count / 2];
        var slow = frameTimes[frameTimes.Count * 99 / 100];
        output.WriteLine($"Drawing '{scenes.ActiveScene?.Name}' at {Screen(runtime)}, {frameTimes.Count} frames after {WARMUP} of warm-up:");
        output.WriteLine($"  median {1f / median:F1} frames per second ({median * 1000f:F2} ms), 99th percentile {slow * 1000f:F2} ms (target 60 fps or more)");
        output.WriteLine($"  {drawCalls[drawCalls.Count / 2]} draw calls per frame");
        return code;
    }

    private static string Screen(Runtime runtime)
    {
        var screen = Handhold.Engine.Cameras.Screen.Of(runtime);
        return $"{screen.Width}x{screen.Height}";
    }

    // Weighs each level by what the renderers draw: renderers and UI graphics, loaded once each off-screen.
    private static int HeaviestLevel(Runtime runtime)
    {
        var best = 1;
        var bestWeight = -1;
        for (var i = 1; i < runtime.Scenes.SceneCount; i++)
        {
            runtime.Scenes.LoadScene(i);
            var scene = runtime.Scenes.ActiveScene!;
            var weight = scene.FindObjectsOfType<Renderer>().Count + scene.FindObjectsOfType<Graphic>().Count;
            if (weight > bestWeight)
            {
                best = i;
                bestWeight = weight;
            }
        }
        return best;
    }
}
