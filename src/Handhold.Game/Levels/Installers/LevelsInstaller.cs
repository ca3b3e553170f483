using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Managers;

namespace Handhold.Game.Levels.Installers;

/// <summary>The level's description, the adapter that publishes it, its best times and ghost, and the flow that plays it out.</summary>
public sealed class LevelsInstaller : Installer
{
    // Scene files know this field without the usual underscore.
#pragma warning disable IDE1006
    [SceneData(Required = true)]
    private LevelContainer? levelContainer;
#pragma warning restore IDE1006

    public override void RegisterBindings(ServiceContainer container)
    {
        container.Bind<LevelsAdapter>().WithArguments(levelContainer!).AsSingle();
        container.BindInterfacesAndSelfTo<BestRunManager>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<LevelsManager>().AsSingle().NonLazy();
    }
}
