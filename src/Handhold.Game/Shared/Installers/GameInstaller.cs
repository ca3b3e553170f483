using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Pool;
using Handhold.Game.Shared.Analytics;
using Handhold.Game.Shared.Framework;
using Handhold.Game.Shared.Settings;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Shared.Installers;

/// <summary>The scene-wide services: the object pool, the game manager, effects, the main camera, settings, slow motion and analytics.</summary>
public sealed class GameInstaller : Installer
{
    [SceneData]
    private VFXManager? _vfxManager;
    [SceneData(Required = true)]
    private Transform? _instanceContainer;
    [SceneData(Required = true)]
    private PoolContainer? _poolContainer;
    [SceneData(Required = true)]
    private SceneObject? _container;
    [SceneData]
    private VirtualCamera? _mainCamera;

    public override void RegisterBindings(ServiceContainer container)
    {
        container.Bind<MonoPool>().WithArguments(_poolContainer!, _instanceContainer!).AsSingle().NonLazy();
        container.Bind<GameManager>().FromNewComponentOn(_container!).AsSingle().NonLazy();
        container.Bind<VFXManager>().FromInstance(_vfxManager).AsSingle();
        container.Bind<VirtualCamera>().FromInstance(_mainCamera).AsSingle();
        container.Bind<SettingsManager>().FromNewComponentOn(_container!).AsSingle();
        container.Bind<SlowMotionManager>().FromNewComponentOn(_container!).AsSingle();
        // The kept analytics object of the run, if one was loaded before this scene; its users test for it.
        container.Bind<AnalyticsManager>().FromInstance(AnalyticsManager.Instance(Scene.Runtime)).AsSingle();
    }
}
