/*
 * Loads small inline JSON scenes through the inherited Content and Host and checks what comes out
 * of them. The installer nested here binds the adapter, a GameManager and a listener; once the
 * host steps, the level container's model reaches the listener through the adapter. The other
 * tests read the host's log, clock, gravity and preferences after loading.
 */
using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Hosting;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Framework;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Levels;

public sealed class LevelsAdapterTests : SceneFileTest
{
    /// <summary>Binds just what a level scene needs to publish its level.</summary>
    public sealed class LevelOnlyInstaller : Installer
    {
        [SceneData]
        public LevelContainer? Level;
        [SceneData]
        public Handhold.Engine.Core.SceneObject? Host;

        public override void RegisterBindings(ServiceContainer container)
        {
            container.Bind<LevelsAdapter>().WithArguments(Level!).AsSingle();
            container.Bind<GameManager>().FromNewComponentOn(Host!).AsSingle().NonLazy();
            // Nothing else bound here depends on the listener, so NonLazy is what gets it built
            // and subscribed without a request.
            container.BindInterfacesAndSelfTo<Listener>().AsSingle().NonLazy();
        }
    }

    /// <summary>Subscribes the way managers do: in Initialize, skipping the value present then.</summary>
    public sealed class Listener(LevelsAdapter adapter) : IInitializable
    {
        public List<LevelModel?> First { get; } = [];

        public List<LevelModel?> Second { get; } = [];

        public void Initialize()
        {
            // skipCurrent drops the value held at subscription, so the lists record only later
            // publications. Two subscriptions on one adapter show that the first does not use the
            // model up.
            adapter.CurrentLevelModel.Subscribe(First.Add, skipCurrent: true);
            adapter.CurrentLevelModel.Subscribe(Second.Add, skipCurrent: true);
        }
    }

    private const string SCENE = """
        { "objects": [
          { "id": "host", "name": "Host" },
          { "id": "level", "components": [ { "type": "LevelContainer", "Type": "Finish", "_changeGravity": true, "_gravity": [0, -4, 0] } ] },
          { "components": [ { "type": "LevelOnlyInstaller", "Level": "@level", "Host": "@host" } ] }
        ] }
        """;

    [Fact]
    public void LevelScene_PublishesExactlyOneModel_ToEverySkipCurrentSubscriber()
    {
        var scene = Content.Load(Host, SCENE);
        var listener = scene.Container!.Resolve<Listener>()!;
        Assert.Empty(listener.First);

        // Three frames leave room for a repeated publication, which would land in the lists too
        // and fail Assert.Single.
        Host.Step(3);

        var model = Assert.Single(listener.First);
        Assert.Same(model, Assert.Single(listener.Second));
        Assert.Same(scene.FindObjectOfType<LevelContainer>(), model!.Container);
        Assert.Equal(LevelType.Finish, model.Container!.Type);
    }

    [Fact]
    public void GameManager_OnCreation_SilencesTheLog_AndAsksForSixtyFramesWithoutVSync()
    {
        // Starts from 1 so that the 0 asserted below has to come from loading the scene.
        Host.Runtime.Clock.VSyncCount = 1;
        Content.Load(Host, SCENE);

        Assert.False(Host.Runtime.Log.Enabled);
        Assert.Equal(60, Host.Runtime.Clock.TargetFrameRate);
        Assert.Equal(0, Host.Runtime.Clock.VSyncCount);
        Assert.Single(Host.Scene.FindObjectsOfType<GameManager>());
    }

    [Fact]
    public void LevelContainer_SetsTheLevelsGravity_OrNormalGravity()
    {
        Content.Load(Host, SCENE);
        Assert.Equal(new Vector3(0, -4, 0), Host.Scene.Physics().Gravity);

        // This container sets neither _changeGravity nor _gravity, so the -4 of the scene before
        // must give way to -9.81.
        Content.Load(Host, """{ "objects": [ { "components": [ { "type": "LevelContainer" } ] } ] }""");
        Assert.Equal(new Vector3(0, -9.81f, 0), Host.Scene.Physics().Gravity);
    }

    [Fact]
    public void Level_IsReadOncePerScene_SoAWinInTheSameSceneStillShowsThePlayedLevel()
    {
        var scene = Content.Load(Host, SCENE);
        var store = Host.Runtime.Preferences;
        // Stored after the scene is loaded, yet the adapter returns both values below, so it
        // cannot have read them during the load.
        store.SetString(DataKeys.LEVEL_KEY, "4");
        store.SetInt(DataKeys.LEVEL_COUNT_KEY, 9);
        var adapter = scene.Container!.Resolve<LevelsAdapter>()!;

        Assert.Equal(4, adapter.Level);
        Assert.Equal(9, adapter.LevelCount);
        DataManager.Save(store, DataKeys.LEVEL_KEY, 5);
        store.SetInt(DataKeys.LEVEL_COUNT_KEY, 10);

        Assert.Equal(4, adapter.Level);
        Assert.Equal(9, adapter.LevelCount);
        Assert.Equal(0, adapter.LevelFall);
        // Assigning reaches the store at once, unlike reading, and as text: the level is kept as a
        // string, the count as an int.
        adapter.Level = 7;
        Assert.Equal("7", store.GetString(DataKeys.LEVEL_KEY));
    }
}
