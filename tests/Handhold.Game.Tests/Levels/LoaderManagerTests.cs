using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Scenes;
using Handhold.Game.Levels;

namespace Handhold.Game.Tests.Levels;

public class LoaderManagerTests
{
    private static HeadlessHost MakeHost()
    {
        ISceneSource[] build =
        [
            new DelegateSceneSource("Loading", s => s.CreateObject("Loader").AddComponent<LoaderManager>()),
            new DelegateSceneSource("Level1", _ => { }),
            new DelegateSceneSource("Level2", _ => { }),
        ];
        return new HeadlessHost(new RuntimeOptions { BuildList = build }, frameDelta: 0.02);
    }

    [Theory]
    [InlineData(0.0, 1.0f, 2.0)]   // an instant load still shows the loading screen for 2 s
    [InlineData(0.5, 1.0f, 2.0)]   // a 0.5 s load is followed by the remaining 1.5 s
    [InlineData(3.0, 1.0f, 3.0)]   // a slow load switches in as soon as it is ready
    [InlineData(0.5, 0.5f, 4.0)]   // at half speed the load counts as 0.25 s, and the 1.75 s left take 3.5 s of real time
    public void Loader_ShowsTheLoadingSceneForAtLeastTwoSeconds_FromTheStartOfTheLoad(double loadSeconds, float timeScale, double expectedSwitch)
    {
        using var host = MakeHost();
        var scenes = host.Runtime.Scenes;
        scenes.BackgroundLoadSeconds = loadSeconds;
        scenes.LoadScene(0);
        host.Runtime.Clock.TimeScale = timeScale;
        var switchedAt = -1.0;
        scenes.SceneLoaded += s => switchedAt = host.Runtime.Clock.RealTime;

        host.StepSeconds(expectedSwitch - 0.1);
        Assert.Equal("Loading", scenes.ActiveScene!.Name);
        host.StepSeconds(0.2);

        Assert.Equal("Level1", scenes.ActiveScene!.Name);
        Assert.InRange(switchedAt, expectedSwitch - 0.05, expectedSwitch + 0.1);
    }

    [Fact]
    public void Loader_OnFirstLaunch_LoadsTheFirstLevelScene_AndCountsOneChoice()
    {
        using var host = MakeHost();
        host.Runtime.Scenes.LoadScene(0);
        host.StepSeconds(2.2);

        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.Equal(1, host.Runtime.Preferences.GetInt("LevelCount"));
        Assert.Equal("1", host.Runtime.Preferences.GetString("Level"));
    }
}
