using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Game.Enemies.Adapters;
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Enemies.Managers;

namespace Handhold.Game.Enemies.Installers;

/// <summary>The enemy model layer: its manager, started with the scene, and the adapter over the enemy configuration.</summary>
public sealed class EnemiesInstaller : Installer
{
    [SceneData(Required = true)]
    private EnemiesConfigurationSO? _enemiesConfigurationSo;

    public override void RegisterBindings(ServiceContainer container)
    {
        container.BindInterfacesAndSelfTo<EnemiesManager>().AsSingle().NonLazy();
        container.Bind<EnemiesAdapter>().WithArguments(_enemiesConfigurationSo!).AsSingle();
    }
}
