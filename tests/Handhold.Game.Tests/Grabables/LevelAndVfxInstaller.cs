using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Shared.Framework;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.Grabables;

/// <summary>
/// Binds what interactive objects and climbing enemies inject: the effects, slow motion, the haptics and a level that
/// is published on the first frame.
/// </summary>
public sealed class LevelAndVfxInstaller : Installer
{
    [SceneData]
    public LevelContainer? Level;
    [SceneData]
    public SceneObject? Host;
    [SceneData]
    public VFXManager? Vfx;

    public override void RegisterBindings(ServiceContainer container)
    {
        container.Bind<LevelsAdapter>().WithArguments(Level!).AsSingle();
        container.Bind<GameManager>().FromNewComponentOn(Host!).AsSingle().NonLazy();
        container.Bind<VFXManager>().FromInstance(Vfx).AsSingle();
        container.Bind<SlowMotionManager>().FromNewComponentOn(Host!).AsSingle();
        container.Bind<VibrationManager>().FromNewComponentOn(Host!).AsSingle();
    }
}
