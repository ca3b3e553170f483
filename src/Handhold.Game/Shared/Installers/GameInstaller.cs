using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Pool;
using Handhold.Game.Shared.Framework;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Shared.Installers;

/// <summary>The scene-wide services: the object pool, the game manager, effects and the main camera.</summary>
public sealed class GameInstaller : Installer
{
    private VFXManager? _vfxManager;
    private Transform? _instanceContainer;
    private PoolContainer? _poolContainer;
    private SceneObject? _container;
    private VirtualCamera? _mainCamera;

    public override void RegisterBindings(ServiceContainer container)
    {
        container.Bind<MonoPool>().WithArguments(_poolContainer!, _instanceContainer!).AsSingle().NonLazy();
        container.Bind<GameManager>().FromNewComponentOn(_container!).AsSingle().NonLazy();
        container.Bind<VFXManager>().FromInstance(_vfxManager).AsSingle();
        container.Bind<VirtualCamera>().FromInstance(_mainCamera).AsSingle();
        container.Bind<SlowMotionManager>().FromNewComponentOn(_container!).AsSingle();
    }
}
