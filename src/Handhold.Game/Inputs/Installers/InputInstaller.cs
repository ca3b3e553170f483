/*
 * Binds what carries joystick input into the scene: a click controller added to a scene object,
 * the adapter built from the configuration, and the manager that takes both by injection.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Inputs.Adapters;
using Handhold.Game.Inputs.Joystick;
using Handhold.Game.Inputs.Managers;

namespace Handhold.Game.Inputs.Installers;

/// <summary>The movement joystick, the input model and the manager that relays one into the other.</summary>
public sealed class InputInstaller : Installer
{
    [SceneData(Required = true)]
    private JoystickConfiguration? _configuration;
    [SceneData(Required = true)]
    private SceneObject? _container;

    public override void RegisterBindings(ServiceContainer container)
    {
        // Keyed by id because InputManager asks for its controller under this same constant.
        container.Bind<JoystickClickController>().WithId(InputManager.MOVEMENT_ID).FromNewComponentOn(_container!).AsCached();
        container.Bind<InputAdapter>().WithArguments(_configuration!).AsSingle();
        container.BindInterfacesAndSelfTo<InputManager>().AsSingle().NonLazy();
    }
}
