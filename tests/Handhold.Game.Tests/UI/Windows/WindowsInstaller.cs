using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Shared.Analytics;
using Handhold.Game.Shared.Framework;
using Handhold.Game.Shared.Settings;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>
/// What the start and settings windows inject, bound as a level scene binds them: the settings on the host, and
/// the run's analytics object only if one exists.
/// </summary>
public sealed class WindowsInstaller : Installer
{
    [SceneData]
    public LevelContainer? Level;
    [SceneData]
    public SceneObject? Host;
    [SceneData]
    public WindowsConfiguration? Windows;
    public bool Settings = true;

    public override void RegisterBindings(ServiceContainer container)
    {
        container.Bind<LevelsAdapter>().WithArguments(Level!).AsSingle();
        container.Bind<GameManager>().FromNewComponentOn(Host!).AsSingle().NonLazy();
        container.Bind<WindowsManager>().WithArguments(Windows!).AsSingle();
        if (Settings)
            container.Bind<SettingsManager>().FromNewComponentOn(Host!).AsSingle();
        container.Bind<AnalyticsManager>().FromInstance(Scene.Runtime.Scenes.FindObjectOfType<AnalyticsManager>()).AsSingle();
    }
}
