using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Shared.Settings;

namespace Handhold.Game.Tests.Settings;

/// <summary>
/// Binds the settings as the game installer does, a new behaviour on <see cref="Host"/> (this object when unset),
/// or hands out <see cref="Instance"/> when given, so a test can choose which of the settings and the audio wakes first.
/// </summary>
public sealed class SettingsInstaller : Installer
{
    public SceneObject? Host;
    public SettingsManager? Instance;

    public override void RegisterBindings(ServiceContainer container)
    {
        if (Instance is not null)
            container.Bind<SettingsManager>().FromInstance(Instance).AsSingle();
        else
            container.Bind<SettingsManager>().FromNewComponentOn(Host ?? SceneObject).AsSingle();
    }
}
