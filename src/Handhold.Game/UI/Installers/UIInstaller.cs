using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Game.UI.Pointers;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.UI.Installers;

/// <summary>The scene's on-screen markers and its windows.</summary>
public sealed class UIInstaller : Installer
{
    [SceneData]
    private UIElementsManager? _uiElementsManager;
    [SceneData(Required = true)]
    private WindowsConfiguration? _windowsConfiguration;

    public override void RegisterBindings(ServiceContainer container)
    {
        container.Bind<UIElementsManager>().FromInstance(_uiElementsManager).AsSingle();
        container.Bind<WindowsManager>().WithArguments(_windowsConfiguration!).AsSingle();
    }
}
