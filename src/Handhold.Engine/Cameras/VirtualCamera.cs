using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Cameras;

/// <summary>
/// A camera rig: after every frame it moves a <see cref="Cameras.Camera"/> to <see cref="Follow"/> plus the
/// orbital offset and turns it toward <see cref="LookAt"/>, each eased with its own damping. Running after the
/// frame means it sees wherever game code, tweens and physics left the targets. Of several active rigs in a
/// scene only the live one (highest <see cref="Priority"/>, the latest activated on a tie) drives the camera.
/// While <see cref="HoldStill"/> is set, each target may wander within <see cref="DeadZoneRadius"/> of the point
/// the rig is framing without moving the camera; past it the framed point is dragged along by the excess only, and
/// the camera eases after it with the usual damping. Letting go reframes on the targets themselves.
/// </summary>
public sealed class VirtualCamera : SceneBehaviour
{
    private ActiveRigs? _registeredIn;
    private bool _snapNext = true;
    private Framed _followFramed;
    private Framed _lookFramed;

    /// <summary>The transform the camera keeps its offset from; none leaves the position alone.</summary>
    [SceneData]
    public Transform? Follow { get; set; }

    /// <summary>The transform the camera turns toward; none leaves the rotation alone.</summary>
    [SceneData]
    public Transform? LookAt { get; set; }

    /// <summary>The offset settings; never null.</summary>
    [SceneData]
    public OrbitalFollow OrbitalFollow { get; } = new();

    /// <summary>Seconds for the position to close about 63% of the gap; 0 snaps.</summary>
    [SceneData]
    public float PositionDamping { get; set; } = 0.2f;

    /// <summary>Seconds for the rotation to close about 63% of the turn; 0 snaps.</summary>
    [SceneData]
    public float LookDamping { get; set; } = 0.2f;

    /// <summary>Added to the look-at target's position, in world axes: a downward offset frames the target above the middle of the screen.</summary>
    [SceneData]
    public Vector3 LookOffset { get; set; }

    /// <summary>World units a target may stray from the framed point, while <see cref="HoldStill"/> is set, before the camera moves; 0 turns the dead zone off.</summary>
    [SceneData]
    public float DeadZoneRadius { get; set; }

    /// <summary>Keeps the framing inside the dead zone (set while the player aims, so the view does not slide under the finger).</summary>
    public bool HoldStill { get; set; }

    /// <summary>The up the look-at turn keeps.</summary>
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    public int Priority { get; set; }

    /// <summary>Eases on real time, so the rig keeps its pace in slow motion.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>The camera to drive; when unset, the scene's main camera at each frame.</summary>
    [SceneData]
    public Camera? Camera { get; set; }

    /// <summary>True when this rig is the one that drives the camera.</summary>
    public bool IsDriving
    {
        get
        {
            if (_registeredIn is null)
                return false;
            var rigs = _registeredIn.Rigs;
            var seenSelf = false;
            for (var i = 0; i < rigs.Count; i++)
            {
                var other = rigs[i];
                if (other == this)
                {
                    seenSelf = true;
                    continue;
                }
                if (other.Priority > Priority || (seenSelf && other.Priority == Priority))
                    return false;
            }
            return seenSelf;
        }
    }

    /// <summary>Puts the camera on its targets at once on the next update, ignoring damping (after a teleport).</summary>
    public void SnapNextUpdate() => _snapNext = true;

    /// <summary>Moves the camera one frame's worth toward its targets; <paramref name="deltaTime"/> of 0 with damping leaves it.</summary>
    public void UpdateCamera(float deltaTime, bool snap = false)
    {
        var camera = Camera ?? Camera.Main(Scene);
        if (camera is null)
            return;
        var t = camera.Transform;
        var position = t.Position;
        if (Follow is not null)
        {
            var framed = _followFramed.Track(Follow, snap, HoldStill ? DeadZoneRadius : 0f);
            var desired = OrbitalFollow.DesiredPosition(framed, Follow.Rotation);
            position = Vector3.Lerp(position, desired, snap ? 1f : Blend(deltaTime, PositionDamping));
            t.Position = position;
        }
        if (LookAt is not null)
        {
            var direction = _lookFramed.Track(LookAt, snap, HoldStill ? DeadZoneRadius : 0f) + LookOffset - position;
            if (direction.LengthSquared() > 1e-12f)
            {
                var desired = EulerMath.LookRotation(direction, WorldUp);
                t.Rotation = Quaternion.Slerp(t.Rotation, desired, snap ? 1f : Blend(deltaTime, LookDamping));
            }
        }
    }

    protected override void OnActivated()
    {
        _registeredIn = Scene.Services.GetOrAdd(static () => new ActiveRigs());
        _registeredIn.Rigs.Add(this);
        _snapNext = true;
    }

    protected override void OnDeactivated()
    {
        _registeredIn?.Rigs.Remove(this);
        _registeredIn = null;
    }

    protected override void OnAfterFrame()
    {
        if (!IsDriving)
            return;
        UpdateCamera(UseRealTime ? Clock.RealDeltaTime : Clock.FrameDeltaTime, _snapNext);
        _snapNext = false;
    }

    // The scene's active rigs, in activation order: a scene service, so rigs of different scenes never compete.
    private sealed class ActiveRigs
    {
        public List<VirtualCamera> Rigs { get; } = [];
    }

    // The point a rig frames for one target: the target itself, or while held, the nearest point that keeps the
    // target inside the dead zone. A new target transform starts it afresh.
    private struct Framed
    {
        private Transform? _source;
        private Vector3 _point;

        public Vector3 Track(Transform target, bool snap, float deadZone)
        {
            var position = target.Position;
            if (snap || deadZone <= 0f || _source != target)
            {
                _source = target;
                _point = position;
                return _point;
            }
            var gap = position - _point;
            var distance = gap.Length();
            if (distance > deadZone)
                _point += gap * ((distance - deadZone) / distance);
            return _point;
        }
    }

    // Exponential smoothing: the share of the gap closed this frame, the same over a second at any frame rate.
    private static float Blend(float deltaTime, float damping) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-MathF.Max(deltaTime, 0f) / damping);
}
