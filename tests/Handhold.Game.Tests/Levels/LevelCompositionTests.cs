/*
 * Checks what a level scene's container holds once the scene is composed. The first test loads
 * each shipped level directly in a headless host and resolves the bindings one after another. The
 * other two use a FlowRig on the Finish scene to look at when the level model is published and
 * where the analytics manager comes from.
 */
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Checkpoints.Adapters;
using Handhold.Game.Checkpoints.Managers;
using Handhold.Game.Enemies.Adapters;
using Handhold.Game.Enemies.Managers;
using Handhold.Game.Inputs.Adapters;
using Handhold.Game.Inputs.Joystick;
using Handhold.Game.Inputs.Managers;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Managers;
using Handhold.Game.Pool;
using Handhold.Game.Shared.Analytics;
using Handhold.Game.Shared.Framework;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Pointers;
using Handhold.Game.UI.Windows;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.Levels;

public class LevelCompositionTests
{
    // Every level scene must carry all seven installers: a scene missing one composes only as far as the first
    // consumer of what it binds, or not at all.
    [Theory]
    [MemberData(nameof(ShippedScenes.LevelIndices), MemberType = typeof(ShippedScenes))]
    public void EveryLevelScene_BindsTheWholeTable_OnItsOwnObjects(int buildIndex)
    {
        // No frame is stepped in this test, so it sees the bindings just as loading the scene left
        // them.
        using var host = new HeadlessHost(new RuntimeOptions { BuildList = GameContent.Open().LoadBuildList() }, 0.02);
        host.Runtime.Scenes.LoadScene(buildIndex);
        var scene = host.Scene;
        var container = scene.Container!;
        var services = scene.Find("Services")!;

        Assert.NotNull(container.Resolve<MonoPool>());
        // Comparing the scene object, and not only checking for null, makes sure that the manager
        // is the one on this scene's Services object.
        Assert.Same(services, container.Resolve<GameManager>()!.SceneObject);
        Assert.Same(scene.FindObjectOfType<VFXManager>(), container.Resolve<VFXManager>());
        Assert.Same(scene.FindObjectOfType<VirtualCamera>(), container.Resolve<VirtualCamera>());
        Assert.Same(services, container.Resolve<SettingsManager>()!.SceneObject);
        Assert.Same(services, container.Resolve<SlowMotionManager>()!.SceneObject);
        // The level is loaded without an analytics object kept from before, so the binding
        // resolves to null instead of throwing.
        Assert.Null(container.Resolve<AnalyticsManager>());
        Assert.Same(scene.FindObjectOfType<LevelContainer>(), container.Resolve<LevelsAdapter>()!.LevelContainer);
        Assert.NotNull(container.Resolve<LevelsManager>());
        Assert.NotNull(container.Resolve<PlayerManager>());
        Assert.NotNull(container.Resolve<PlayerAdapter>()!.PlayerModel.PlayerEntity);
        Assert.NotNull(container.Resolve<EnemiesManager>());
        Assert.NotNull(container.Resolve<EnemiesAdapter>());
        Assert.NotNull(container.Resolve<CheckpointsManager>());
        Assert.NotNull(container.Resolve<CheckpointsAdapter>());
        // This controller is bound under an id, so it has to be resolved with the same one.
        Assert.Same(services, container.Resolve<JoystickClickController>(InputManager.MOVEMENT_ID)!.SceneObject);
        Assert.NotNull(container.Resolve<InputAdapter>());
        Assert.NotNull(container.Resolve<InputManager>());
        Assert.Same(scene.FindObjectOfType<UIElementsManager>(), container.Resolve<UIElementsManager>());
        var windows = container.Resolve<WindowsManager>()!;
        // The windows are gathered into one list so that a failure reports each missing one, not
        // just the first.
        Assert.All(new object?[]
        {
            windows.GetWindow<StartWindow>(), windows.GetWindow<SettingsWindow>(), windows.GetWindow<HUDWindow>(),
            windows.GetWindow<WinWindow>(), windows.GetWindow<LooseWindow>(), windows.GetWindow<FadeWindow>(),
        }, Assert.NotNull);
    }

    [Fact]
    public void ALevelScene_PublishesOneLevelModel_AndSubscribersInTheSkipCurrentFormGetItOnce()
    {
        // The element type allows null, so a null model sent to subscribers would be counted as
        // well.
        var heard = new List<LevelModel?>();
        // The subscription is made before the level starts. Skipping the current value leaves out
        // whatever the property holds at that moment, so only a later publication is heard.
        using var rig = new FlowRig("Finish", beforeStart: scene =>
            scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Subscribe(heard.Add, skipCurrent: true));
        // Several frames are run so that a second publication would have time to arrive and fail
        // the Single below.
        rig.Host.Step(10);

        var model = Assert.Single(heard);
        Assert.Same(rig.Model, model);
        Assert.Same(rig.Scene.FindObjectOfType<LevelContainer>(), model!.Container);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAnalyticsBinding_HoldsTheKeptObject_OnlyWhenOneWasLoadedBeforeTheLevel(bool kept)
    {
        using var rig = new FlowRig("Finish", withAnalytics: kept);

        var bound = rig.Resolve<AnalyticsManager>();

        // Without a kept object the level must still compose, with null in the binding.
        Assert.Equal(kept, bound is not null);
        // The kept object belongs to the persistent scene and not to the level's, which is how it
        // outlives scene loads.
        if (kept)
            Assert.Same(rig.Host.Runtime.Scenes.PersistentScene, bound!.Scene);
    }
}
