/*
 * Drives the player from the input model. Execute looks up the climbing controller and subscribes
 * to presses and axes; OnClick and OnAxesChanged then pass each event on until Dispose ends both
 * subscriptions.
 */
using System.Numerics;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Inputs.Adapters;
using Handhold.Game.Inputs.Joystick;
using Handhold.Game.Inputs.Models;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Inputs.Services;

/// <summary>Turns each press event into one climbing action and hands the axes to the player every step.</summary>
public sealed class InputPlayerService : Service<InputModel>, IDisposable
{
    [Inject]
    private PlayerAdapter _playerAdapter = null!;

    [Inject]
    private InputAdapter _inputAdapter = null!;

    private readonly DisposableBag _disposables = new();
    private ClimbingController? _climbingController;

    public override void Execute(InputModel model)
    {
        // Looked up once, so the player entity must exist before Execute runs, and a later
        // replacement is not picked up.
        _climbingController = _playerAdapter.PlayerModel.PlayerEntity!.ClimbingController;
        _inputAdapter.InputModel.Click.Subscribe(OnClick, skipCurrent: true).AddTo(_disposables);
        _inputAdapter.InputModel.Axes.Subscribe(OnAxesChanged, skipCurrent: true).AddTo(_disposables);
    }

    // An interrupted press acts like any other.
    public void OnClick(Click? click)
    {
        // A null click matches no case and does nothing. The key is read at once because the next
        // event overwrites the shared record.
        switch (click?.Key)
        {
            case ClickKey.PointerUp:
                _climbingController!.OnRelease();
                break;
            case ClickKey.PointerDown:
                _climbingController!.OnTap();
                break;
            case ClickKey.PointerDrag:
                _climbingController!.OnHold();
                break;
        }
    }

    /// <summary>
    /// Forced so the player's axis notifies on each physics step, even when the stick is held still
    /// and the value repeats.
    /// </summary>
    public void OnAxesChanged(Vector2 axes) => _playerAdapter.PlayerModel.Axis.SetForced(axes);

    public void Dispose() => _disposables.Dispose();
}
