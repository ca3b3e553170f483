using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Game.Checkpoints.Adapters;
using Handhold.Game.Checkpoints.Configs;
using Handhold.Game.Checkpoints.Managers;

namespace Handhold.Game.Checkpoints.Installers;

/// <summary>The stations: their manager, started with the scene, and the adapter over the station configuration.</summary>
public sealed class CheckpointsInstaller : Installer
{
    // Scene files know this field without the usual underscore.
#pragma warning disable IDE1006
    [SceneData(Required = true)]
    private CheckpointsConfigurationSO? checkpointsConfigurationSo;
#pragma warning restore IDE1006

    public override void RegisterBindings(ServiceContainer container)
    {
        container.BindInterfacesAndSelfTo<CheckpointsManager>().AsSingle().NonLazy();
        container.Bind<CheckpointsAdapter>().WithArguments(checkpointsConfigurationSo!).AsSingle();
    }
}
