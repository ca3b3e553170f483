/*
 * Turns objects named in the scene's JSON into the single services that HUD widgets and HudScene
 * resolve.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Configs;
using Handhold.Game.Shared.Framework;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.UI.Hud;

/// <summary>Binds what the HUD widgets inject, and the game manager so the level model gets published.</summary>
public sealed class HudInstaller : Installer
{
    /// <summary>
    /// These fields are null until the scene data fills them, and RegisterBindings relies on that
    /// having happened, so the scene must name all four.
    /// </summary>
    [SceneData]
    public LevelContainer? Level;
    [SceneData]
    public SceneObject? Host;
    [SceneData]
    public PlayerContainer? Player;
    [SceneData]
    public VFXManager? Vfx;

    public override void RegisterBindings(ServiceContainer container)
    {
        container.Bind<LevelsAdapter>().WithArguments(Level!).AsSingle();
        // NonLazy creates the manager without anyone asking for it, as HudScene resolves only the
        // two adapters.
        container.Bind<GameManager>().FromNewComponentOn(Host!).AsSingle().NonLazy();
        container.Bind<PlayerAdapter>().WithArguments(new PlayerConfigurationSO(), Player!).AsSingle();
        container.Bind<VFXManager>().FromInstance(Vfx).AsSingle();
    }
}
