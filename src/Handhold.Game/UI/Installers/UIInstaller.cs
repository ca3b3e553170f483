using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Game.UI.Options;
using Handhold.Game.UI.Pointers;
using Handhold.Game.UI.PopUps;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.UI.Installers;

/// <summary>The scene's on-screen markers and its windows; places the pop-ups once for the whole run.</summary>
public sealed class UIInstaller : Installer
{
    [SceneData]
    private UIElementsManager? _uiElementsManager;
    [SceneData(Required = true)]
    private WindowsConfiguration? _windowsConfiguration;

    public override void RegisterBindings(ServiceContainer container)
    {
        // The pop-ups and the pause screen reach every level without a line in its scene: the first level placed
        // them in the persistent scene, where they stay.
        if (ContentLibrary.Of(Scene) is { } library && library.TemplateExists(PopUpManager.TEMPLATE))
            PopUpManager.Install(Scene.Runtime, library);
        OptionsWindow.Install(Scene.Runtime);
        container.Bind<UIElementsManager>().FromInstance(_uiElementsManager).AsSingle();
        container.Bind<WindowsManager>().WithArguments(_windowsConfiguration!).AsSingle();
    }
}
