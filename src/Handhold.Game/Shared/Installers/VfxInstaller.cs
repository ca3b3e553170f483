using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Shared.Installers;

/// <summary>Binds only the scene's effects: enough for scenes that show pieces of the game without its level flow.</summary>
public sealed class VfxInstaller : Installer
{
    [SceneData]
    private VFXManager? _vfxManager;

    public override void RegisterBindings(ServiceContainer container) => container.Bind<VFXManager>().FromInstance(_vfxManager).AsSingle();
}
