using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Game.Shared.Grabables;

namespace Handhold.Game.Player.Controllers;

// The aim: one reading per physics step drives every sign the player sees, and the release takes that reading,
// so what was shown at the moment of release is what the hand takes.
public sealed partial class ClimbingController
{
    // How far in front of its target the aim dot floats, toward the camera, so the surface never hides it.
    private const float INDICATOR_LIFT = 0.2f;

    /// <summary>The aim as the player last saw it while aiming; false before the first aiming step of a press.</summary>
    public bool TryGetShownAim(out AimTarget aim)
    {
        aim = _shownAim;
        return _tap && _hasShownAim;
    }

    /// <summary>Casts the aim ray through the aim point and reads what the free hand would take there.</summary>
    public AimTarget QueryAim()
    {
        var aim = AimPoint;
        if (!CastThrough(aim, out var hit))
            return new AimTarget(AimKind.Nothing, default, aim);
        var hold = HoldPosition(hit);
        if (hit.Collider.SceneObject.Layer == PLAYER_COLLIDER_LAYER)
            return new AimTarget(AimKind.Self, hit, hold);
        if (IsWithinReach(hold))
            return new AimTarget(AimKind.InReach, hit, hold);
        var anchor = PrevPair.Point!.Transform.Position;
        return new AimTarget(AimKind.OutOfReach, hit, anchor + Vector3.Normalize(hold - anchor) * _handsMaxDistance);
    }

    private void ShowAim(AimTarget aim)
    {
        switch (aim.Kind)
        {
            case AimKind.Nothing:
                ClearHighlight();
                _catchContainer?.HideCanvas(false);
                CurrentPair.SetIndicatorColorUnactive();
                break;
            case AimKind.Self:
                CurrentPair.SetIndicatorColorUnactive();
                break;
            case AimKind.InReach:
                CurrentPair.SetIndicatorColorActive();
                if (aim.Layer is GRABABLE_LAYER or LEVER_LAYER)
                {
                    // An enemy is taken like any object but never lit up or pointed at.
                    if (aim.Hit.Collider.SceneObject.GetComponentInParent<GrabableEnemy>() is not null)
                        _catchContainer?.HideCanvas(false);
                    else
                        HighlightAimed(aim.Hit);
                }
                else
                {
                    ClearHighlight();
                    _catchContainer?.HideCanvas(false);
                }
                break;
            default:
                ClearHighlight();
                _catchContainer?.HideCanvas(false);
                CurrentPair.SetIndicatorColorUnactive();
                break;
        }
        MoveCurrentPointTo(aim.HandTarget);
    }

    /// <summary>
    /// What the release acts on: the reading shown last, while what it hit is still there to take; a press
    /// released before any aiming step reads the aim afresh.
    /// </summary>
    private AimTarget ReleasedAim()
    {
        if (!_hasShownAim)
            return QueryAim();
        if (_shownAim.Kind == AimKind.Nothing)
            return _shownAim;
        var collider = _shownAim.Hit.Collider;
        var stillThere = collider.Enabled && collider.SceneObject.ActiveInHierarchy && !collider.SceneObject.IsDestroyed;
        return stillThere ? _shownAim : QueryAim();
    }

    private Vector3 IndicatorPosition(Vector3 target)
    {
        var toCamera = _camera!.Transform.Position - target;
        return toCamera.LengthSquared() > 1e-8f ? target + Vector3.Normalize(toCamera) * INDICATOR_LIFT : target;
    }
}
