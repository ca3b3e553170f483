/*
 * Measures the fade that uncovers a level scene at its start and covers it before the next one.
 * The size of the object named Cover is the opening: zero means the screen is fully covered, and a
 * side as long as the screen's diagonal means it is fully open. One test steps through the opening
 * after LoadScene; another hands Fade.Open a background load that is held back and records when
 * the old scene unloads. A last one checks that presses are blocked while the fade is shown.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.UI;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

public sealed class FadeWindowTests : IDisposable
{
    private readonly LevelWindowsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private FadeWindow Fade => _rig.Window<FadeWindow>();

    private Vector2 Opening => OpeningOf(_rig.Scene);

    [Theory]
    [InlineData(1080, 1920, 1.0f)]
    [InlineData(540, 960, 1.0f)]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(540, 960, 0.5f)]   // slowed game time slows the opening with it
    public void SceneStart_IsFullyCovered_ThenOpensToTheScreenDiagonal_AndClosesTheFadeAfterItsTime(int width, int height, float timeScale)
    {
        Screen.Of(_rig.Host.Runtime).SetSize(width, height);
        _rig.Host.Runtime.Clock.TimeScale = timeScale;
        var diagonal = MathF.Sqrt(width * width + height * height);
        // The opening lasts half a second of game time, so at a time scale of 0.5 it takes one
        // real second.
        var seconds = 0.5 / timeScale;

        // Loads directly instead of through the rig's Start, which would step 0.6 seconds and miss
        // the opening.
        _rig.Scenes.LoadScene(1);
        Assert.True(Fade.IsShown);
        Assert.Equal(Vector2.Zero, Opening);

        _rig.Host.StepSeconds(seconds * 0.5);
        Assert.InRange(Opening.X, diagonal * 0.4f, diagonal * 0.6f);
        Assert.Equal(Opening.X, Opening.Y);

        // Stops 0.05 seconds before the end; the next step goes 0.05 past it, so the fade must
        // close within that window.
        _rig.Host.StepSeconds(seconds * 0.5 - 0.05);
        Assert.True(Fade.IsShown);
        _rig.Host.StepSeconds(0.1);
        Assert.False(Fade.IsShown);
        Assert.Equal(diagonal, Opening.X, 0.01f);
    }

    [Theory]
    [InlineData(0.0, 0.5)]   // loaded long before the screen is covered: it switches as the cover closes
    [InlineData(1.5, 1.5)]   // a slow load switches once loaded, under the closed cover
    public void Open_ClosesTheOpening_AndLetsTheHeldLoadSwitchOnlyOnceTheScreenIsCovered(double loadSeconds, double switchAfter)
    {
        _rig.Start(1);
        _rig.Scenes.BackgroundLoadSeconds = loadSeconds;
        var load = _rig.Scenes.LoadSceneInBackground(2);
        // Holds the finished load back; from here on it is up to the fade to allow the switch.
        load.AllowActivation = false;
        var first = _rig.Scene;
        var clock = _rig.Host.Runtime.Clock;
        var openedAt = clock.RealTime;
        double? switchedAfter = null;
        Vector2? openingAtSwitch = null;
        // The old cover has to be measured as its scene unloads, because afterwards Opening reads
        // the new scene's cover.
        _rig.Scenes.SceneUnloading += scene =>
        {
            if (scene != first)
                return;
            switchedAfter = clock.RealTime - openedAt;
            openingAtSwitch = OpeningOf(scene);
        };

        Fade.Open(new FadeWindowArguments(load));
        Assert.True(Fade.IsShown);
        Assert.Equal(MathF.Sqrt(1080 * 1080 + 1920 * 1920), Opening.X, 0.01f);
        _rig.Host.StepSeconds(0.45);
        Assert.False(load.AllowActivation);
        Assert.Same(first, _rig.Scene);
        Assert.True(Opening.X > 0f);

        _rig.Host.StepSeconds(2.0);
        Assert.True(load.AllowActivation);
        Assert.NotNull(switchedAfter);
        // The switch waits for the later of two events: the cover closing at 0.5 seconds and the
        // load finishing. A load of 1.5 seconds must therefore switch between 1.48 and 1.55.
        Assert.InRange(switchedAfter.Value, switchAfter - 0.02, switchAfter + 0.05);
        Assert.Equal(Vector2.Zero, openingAtSwitch);
        Assert.Equal(2, _rig.Scene.BuildIndex);
    }

    [Fact]
    public void WhileTheFadeIsShown_ItTakesThePressesMeantForWhatIsUnderIt()
    {
        _rig.Scenes.LoadScene(1);
        var restart = _rig.Button("Restart");
        var rect = restart.GetComponent<RectTransform>()!;
        // No frame has been stepped since the load, so the fade must block presses from the very
        // start.
        Assert.Equal("Blocker", _rig.HitAt(rect)?.SceneObject.Name);

        _rig.Host.StepSeconds(0.6);
        Assert.Same(restart.TargetGraphic, _rig.HitAt(rect));
    }

    private static Vector2 OpeningOf(Handhold.Engine.Core.Scene scene) => scene.Find("Cover")!.GetComponent<RectTransform>()!.Size;
}
