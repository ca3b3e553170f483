using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.Player;

/// <summary>Binds only the effects manager, for scenes that test one behaviour.</summary>
public sealed class VfxOnlyInstaller : Installer
{
    [SceneData]
    public VFXManager? Vfx;

    public override void RegisterBindings(ServiceContainer container) => container.Bind<VFXManager>().FromInstance(Vfx).AsSingle();
}
