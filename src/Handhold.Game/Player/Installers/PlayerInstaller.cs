/*
 * Binds the player's adapter, built from two required scene assets, and the manager that feeds the
 * adapter's aim to the climbing controller.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Configs;
using Handhold.Game.Player.Managers;

namespace Handhold.Game.Player.Installers;

/// <summary>The player's manager and adapter.</summary>
public sealed class PlayerInstaller : Installer
{
    [SceneData(Required = true)]
    private PlayerContainer? _playerContainer;
    [SceneData(Required = true)]
    private PlayerConfigurationSO? _playerConfigurationSo;

    public override void RegisterBindings(ServiceContainer container)
    {
        // Built without waiting to be requested; its constructor reads PlayerEntity and
        // ClimbingController through the adapter's model, so both must be set by then.
        container.BindInterfacesAndSelfTo<PlayerManager>().AsSingle().NonLazy();
        container.Bind<PlayerAdapter>().WithArguments(_playerConfigurationSo!, _playerContainer!).AsSingle();
    }
}
