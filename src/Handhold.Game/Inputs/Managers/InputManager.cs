/*
 * Connects the scene's click controller to the shared input model. The constructor hands the
 * controller its joystick, then Initialize subscribes the relays and runs the services that read
 * the model.
 */
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Inputs.Adapters;
using Handhold.Game.Inputs.Factories;
using Handhold.Game.Inputs.Joystick;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Inputs.Managers;

/// <summary>Relays the movement joystick into the input model, then starts the input services on it.</summary>
public sealed class InputManager : ReactiveManager
{
    public const string MOVEMENT_ID = "Movement";

    [Inject]
    private InputAdapter _inputAdapter = null!;

    [Inject(Id = MOVEMENT_ID)]
    private JoystickClickController _joystickMovementController = null!;

    private readonly InputServiceFactory _inputServiceFactory;

    public InputManager(ServiceContainer container)
        : base(container)
    {
        // The base constructor must have filled the injected fields by now. The controller hooks
        // the press events of whichever joystick it holds in OnStarted, so one set later would
        // publish no presses.
        _joystickMovementController.SetJoystick(_inputAdapter.Config.Joystick);
        _inputServiceFactory = new InputServiceFactory(container);
    }

    public override void Initialize()
    {
        var model = _inputAdapter.InputModel;
        // Forced because the controller sends the same Click instance each time, which a plain set
        // would treat as unchanged.
        _joystickMovementController.Click.Subscribe(c => model.Click.SetForced(c)).AddTo(_disposables);
        _joystickMovementController.Direction.Subscribe(d => model.Direction.SetForced(d)).AddTo(_disposables);
        _joystickMovementController.Axes.Subscribe(a => model.Axes.SetForced(a)).AddTo(_disposables);
        foreach (var service in _inputServiceFactory.Create<Service>(s => s.Filter(model)))
            service.Execute();
    }
}
