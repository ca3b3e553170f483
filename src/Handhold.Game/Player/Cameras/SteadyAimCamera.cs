using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Inputs.Adapters;
using Handhold.Game.Inputs.Joystick;

namespace Handhold.Game.Player.Cameras;

/// <summary>
/// Holds the camera rig it sits on still from press to release. Every drag moves the camera target to the aimed
/// surface; if the rig chased it, the wall would slide under the finger while the player aims. Held, the rig's
/// dead zone absorbs those moves; at release it lets go and the rig reframes on the hold just taken.
/// </summary>
public sealed class SteadyAimCamera : SceneBehaviour
{
    [Inject(Optional = true)]
    private InputAdapter? _inputAdapter;

    private VirtualCamera? _rig;
    private IDisposable? _subscription;

    protected override void OnStarted()
    {
        _rig = GetComponent<VirtualCamera>();
        _subscription = _inputAdapter?.InputModel.Click.Subscribe(OnClick, skipCurrent: true);
    }

    protected override void OnDestroyed() => _subscription?.Dispose();

    // The click record is reused for every event, so its key is read at once.
    private void OnClick(Click? click)
    {
        if (_rig is null || click is null)
            return;
        if (click.Key == ClickKey.PointerDown)
            _rig.HoldStill = true;
        else if (click.Key == ClickKey.PointerUp)
            _rig.HoldStill = false;
    }
}
