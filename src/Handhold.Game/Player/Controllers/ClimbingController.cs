using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Tweening;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Player.Hands;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Shared.Levers;
using Handhold.Game.Shared.Physics;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.UI.Pointers;

namespace Handhold.Game.Player.Controllers;

/// <summary>
/// The player's whole way of moving: one hand holds (the anchor), the other is free. A press pulls the free
/// hand back to the anchor, the aim steers it around the anchor within reach, and the release takes hold of
/// whatever the aim ray finds — a surface, an object, a lever or the finish.
/// </summary>
public sealed partial class ClimbingController : SceneBehaviour
{
    public const int HANDS_LAYER = Layers.HANDS_LAYER;
    public const int GRABABLE_LAYER = Layers.GRABABLE_LAYER;
    public const int LEVER_LAYER = Layers.LEVER_LAYER;
    public const int FINISH_LAYER = Layers.FINISH_LAYER;
    public const int PLAYER_COLLIDER_LAYER = Layers.PLAYER_COLLIDER_LAYER;

    private const float RAY_LENGTH = 50f;
    private const float REACH_SLACK = 1.15f;
    private const float HOLD_OFFSET = 0.1f;
    private static readonly Vector3 _palm = new(0f, 0.28f, 0f);

    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    // Scene data: the hands come with the player template, the start and the camera target with the level.
    [SceneData(Required = true)]
    private ClimbPair _leftHandPair = new();
    [SceneData(Required = true)]
    private ClimbPair _rightHandPair = new();
    [SceneData(Required = true)]
    private ClimbPoint? _leftHandClimbPoint;
    [SceneData(Required = true)]
    private ClimbPoint? _rightHandClimbPoint;
    [SceneData(Required = true)]
    private HandDamageController? _leftHandDamageController;
    [SceneData(Required = true)]
    private HandDamageController? _rightHandDamageController;
    [SceneData]
    private float _handsMaxDistance = 1f;
    [SceneData]
    private float _handsMoveTime = 0.15f;
    [SceneData]
    private int _layerMask = -1;
    [SceneData]
    private int _capacity = 1;
    [SceneData]
    private Transform? _startPoint;
    [SceneData]
    private Transform? _cameraFollow;
    [SceneData]
    private Transform? _cube;
    [SceneData]
    private UIElementsManager? _uiElementsManager;

    private VibrationManager? _vibrationManager;
    private Camera? _camera;
    private UIElementsContainer? _catchContainer;
    private bool _ready;
    private bool _isLeftHand = true;
    private bool _tap;
    private GrabableObject? _lastGrabbedObject;
    private GrabableObject? _grabbedObjectHighlite;
    private readonly List<GrabableObject> _grabbedObjects = [];
    private SceneObject? _key;
    private TweenHandle? _cubeTween;
    private AimTarget _shownAim;
    private bool _hasShownAim;

    /// <summary>The joystick's deflection; a length of 1 is full reach.</summary>
    public Vector2 Axis { get; set; }

    /// <summary>The free hand.</summary>
    public ClimbPair CurrentPair => _isLeftHand ? _leftHandPair : _rightHandPair;

    /// <summary>The anchor hand.</summary>
    public ClimbPair PrevPair => _isLeftHand ? _rightHandPair : _leftHandPair;

    public Rigidbody? CurrentGrabPointRB => (_isLeftHand ? _leftHandClimbPoint : _rightHandClimbPoint)?.TargetRigidbody;

    public HandDamageController? CurrentDamageController => _isLeftHand ? _leftHandDamageController : _rightHandDamageController;

    /// <summary>How far the free hand reaches from the anchor, in world units.</summary>
    public float HandsMaxDistance => _handsMaxDistance;

    /// <summary>True between a press and its release.</summary>
    public bool IsAiming => _tap;

    /// <summary>True while the cube world turns under the player.</summary>
    public bool IsTurning => _cubeTween is { IsPlaying: true };

    public IReadOnlyList<GrabableObject> GrabbedObjects => _grabbedObjects;

    public SceneObject? Key => _key;

    /// <summary>Where the aim is now: around the anchor hand, in the screen's plane, up to full reach.</summary>
    public Vector3 AimPoint
    {
        get
        {
            var anchor = PrevPair.Point!.Transform.Position;
            var camera = _camera!.Transform;
            return anchor + camera.Right * (Axis.X * _handsMaxDistance) + camera.Up * (Axis.Y * _handsMaxDistance);
        }
    }

    protected override void OnCreated() => _camera = Camera.Main(Scene);

    protected override void OnStarted()
    {
        if (_startPoint is null || _camera is null || _leftHandPair.Point is null || _rightHandPair.Point is null)
        {
            // Placed where nobody wired it (a template on its own): a set-up error, not something to crash over.
            Scene.Runtime.Log.Warning($"Climbing controller on '{SceneObject.Name}' has no start point, camera or climb points: it stays off.");
            Enabled = false;
            return;
        }
        _ready = true;
        _vibrationManager = Scene.FindObjectOfType<VibrationManager>();
        _catchContainer = _uiElementsManager?.GetContainer(PointerEnum.Arrow);
        var start = _startPoint!.Position;
        if (CastThrough(start, out var hit))
        {
            var hold = hit.Point + hit.Normal * HOLD_OFFSET;
            CurrentPair.Point!.Transform.Position = hold;
            PrevPair.Point!.Transform.Position = hold;
            // Holds and the camera target ride along if the surface under the start moves or turns.
            var surface = hit.Collider.Transform;
            CurrentPair.Point.Transform.SetParent(surface, worldPositionStays: true);
            PrevPair.Point.Transform.SetParent(surface, worldPositionStays: true);
            _cameraFollow?.SetParent(surface, worldPositionStays: true);
            SetCamera(hit.Point, EulerMath.LookRotation(hit.Normal, Vector3.UnitY));
        }
        else
        {
            CurrentPair.Point!.Transform.Position = start;
            PrevPair.Point!.Transform.Position = start;
            var look = _camera!.Transform.Position - (_cameraFollow?.Position ?? start);
            SetCamera(start, EulerMath.LookRotation(look, Vector3.UnitY));
        }
        CurrentPair.AddJoint();
        SwitchHand();
    }

    protected override void OnPhysicsStep()
    {
        if (!_tap || IsTurning)
            return;
        if (_lastGrabbedObject is { Type: GrabableObjectType.FreeOnRelease })
        {
            // A carried throwable follows the aim itself; there is nothing to aim at.
            _hasShownAim = false;
            MoveCurrentPointTo(AimPoint);
            return;
        }
        _shownAim = QueryAim();
        _hasShownAim = true;
        ShowAim(_shownAim);
    }

    protected override void OnAfterFrame()
    {
        // The dot sits on what the release would take, not on the climb point still gliding there.
        if (_tap && _hasShownAim && CurrentPair.Bone?.Indicator is { } indicator)
            indicator.Transform.Position = IndicatorPosition(_shownAim.HandTarget);
    }

    public void OnTap()
    {
        // Once the level is won or lost the hands are done: a press must not take the finish again or grab on.
        if (!_ready || !Enabled || IsTurning)
            return;
        CurrentPair.GrabbedGun?.Activate();
        _tap = true;
        _hasShownAim = false;
        _catchContainer?.FollowByCamera(_camera!, CurrentPair.Bone!.Transform, 1, float.PositiveInfinity);
        _catchContainer?.HideCanvas(false);
        if (!CurrentPair.HasJoint)
        {
            // The free hand was carrying something (or never held): pin it where it is before it flies back.
            StopPointMove();
            CurrentPair.Point!.Transform.Position = CurrentPair.Bone!.Transform.Position;
            CurrentPair.AddJoint();
        }
        MoveCurrentPointTo(PrevPair.Point!.Transform.Position);
        if (_lastGrabbedObject is { Type: GrabableObjectType.FreeOnTap } dropped)
        {
            dropped.OnRelease();
            _grabbedObjects.Remove(dropped);
            _lastGrabbedObject = null;
            SetHandTrigger(false);
        }
        CurrentPair.Bone!.Indicator?.SetActive(true);
    }

    public void OnHold()
    {
        if (!_ready || !Enabled || !_tap || IsTurning)
            return;
        if (CurrentPair.GrabbedGun is { } gun)
            gun.Axis = Axis;
        var aim = QueryAim();
        if (aim.Kind == AimKind.Nothing || aim.Layer is GRABABLE_LAYER or PLAYER_COLLIDER_LAYER)
            return;
        SetCamera(aim.Hit.Point, EulerMath.LookRotation(aim.Hit.Normal, Vector3.UnitY));
    }

    public void OnRelease()
    {
        if (!_ready)
            return;
        _catchContainer?.HideCanvas(true);
        CurrentPair.GrabbedGun?.Deactivate();
        ClearHighlight();
        if (IsTurning || !_tap)
            return;
        _tap = false;
        CurrentPair.Bone!.Indicator?.SetActive(false);
        if (!Enabled)
            return;
        if (_lastGrabbedObject is { Type: GrabableObjectType.FreeOnRelease } thrown)
        {
            // A throw: the object flies on with the momentum it had following the aim.
            thrown.OnRelease();
            SetHandTrigger(false);
            _grabbedObjects.Remove(thrown);
            _lastGrabbedObject = null;
            StopPointMove();
            CurrentPair.Point!.Transform.Position = PrevPair.Point!.Transform.Position;
            return;
        }
        var aim = ReleasedAim();
        _hasShownAim = false;
        if (aim.Kind == AimKind.Self)
        {
            _vibrationManager?.StartVibration(HapticType.Failure);
            MoveCurrentPointTo(PrevPair.Point!.Transform.Position);
            return;
        }
        if (aim.Kind == AimKind.InReach)
        {
            var hit = aim.Hit;
            var hold = HoldPosition(hit);
            if (aim.Layer != GRABABLE_LAYER
                && SetCameraOnRelease(hit.Point, EulerMath.LookRotation(hit.Normal, Vector3.UnitY)))
            {
                StopPointMove();
                CurrentPair.Point!.Transform.Position = hold;
            }
            else
            {
                MoveCurrentPointTo(hold);
            }
            AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.Grab);
            HandleHit(hit);
            return;
        }
        _vibrationManager?.StartVibration(HapticType.Failure);
        MoveCurrentPointTo(PrevPair.Point!.Transform.Position);
        SwitchHand();
    }

    /// <summary>Hands over a carried dynamite (at a dynamite spot); false when the player carries none.</summary>
    public bool TryRemoveDynamite()
    {
        if (_grabbedObjects.Count == 0)
            return false;
        foreach (var o in _grabbedObjects)
        {
            if (o.EntityType != GrabableEntity.Dynamite)
                continue;
            _grabbedObjects.Remove(o);
            o.SceneObject.SetActive(false);
            return true;
        }
        return false;
    }

    /// <summary>Lets go with both hands and stops: the body falls.</summary>
    public void OnDead()
    {
        CurrentPair.RemoveJoint();
        PrevPair.RemoveJoint();
        Enabled = false;
    }

    private void HandleHit(RaycastHit hit)
    {
        var target = hit.Collider.SceneObject;
        switch (target.Layer)
        {
            case FINISH_LAYER:
                _levelsAdapter.CurrentLevelModel.Value?.OnLevelComplete.Fire();
                Enabled = false;
                break;
            case GRABABLE_LAYER:
                TakeObject(hit);
                break;
            case LEVER_LAYER:
                target.GetComponentInParent<Lever>()?.Open();
                break;
            default:
                // A hold on a kinematic body moves (a platform, a wheel): the hand goes where it goes.
                if (hit.Collider.AttachedRigidbody is { IsKinematic: true })
                    Mover(CurrentPair.Point!).Ride(hit.Collider.Transform, HoldPosition(hit));
                _lastGrabbedObject = null;
                SwitchHand();
                break;
        }
    }

    private void TakeObject(RaycastHit hit)
    {
        var o = hit.Collider.SceneObject.GetComponentInParent<GrabableObject>();
        if (o is null)
        {
            // A grabbable collider without its object is a scene mistake: hold it like a wall.
            SwitchHand();
            return;
        }
        _lastGrabbedObject = o;
        if (_grabbedObjects.Count >= _capacity && o.Type == GrabableObjectType.Constant)
        {
            _lastGrabbedObject = null;
            SwitchHand();
            return;
        }
        _grabbedObjects.Add(o);
        if (o.Type != GrabableObjectType.Constant)
        {
            if (o.EntityType == GrabableEntity.Door)
            {
                if (_key is not null)
                {
                    _key.SetActive(false);
                }
                else
                {
                    SwitchHand();
                    _grabbedObjects.Remove(o);
                    _lastGrabbedObject = null;
                    return;
                }
            }
            SetHandTrigger(true);
            var anchor = hit.Collider.Transform.InverseTransformPoint(HoldPosition(hit));
            o.OnGrab(CurrentGrabPointRB!, anchor);
            CurrentPair.RemoveJoint();
            if (o.Type == GrabableObjectType.FreeOnGrab)
            {
                SetHandTrigger(false);
                o.OnRelease();
                _grabbedObjects.Remove(o);
                _lastGrabbedObject = null;
            }
            return;
        }
        _levelsAdapter.CurrentLevelModel.Value?.OnObjectInteracted.Fire(o.Transform);
        var collider = o.GetComponent<Collider>();
        switch (o.EntityType)
        {
            case GrabableEntity.Key:
                o.OnGrab();
                _key = o.SceneObject;
                if (collider is not null)
                    collider.IsTrigger = true;
                o.SceneObject.Layer = HANDS_LAYER;
                break;
            case GrabableEntity.Gun:
                CurrentPair.GrabbedGun = o.GetComponent<Shared.Weapons.Gun>();
                if (CurrentPair.GrabbedGun is { } gun)
                {
                    gun.Take();
                    gun.Axis = Axis;
                }
                break;
            default:
                o.SceneObject.Layer = 0;
                if (o.EntityType == GrabableEntity.Dynamite && collider is not null)
                    collider.Enabled = false;
                break;
        }
        o.Transform.SetParent(CurrentPair.Bone!.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = _palm;
        _lastGrabbedObject = null;
    }

    private void HighlightAimed(RaycastHit hit)
    {
        var g = hit.Collider.SceneObject.GetComponentInParent<GrabableObject>();
        if (g != _grabbedObjectHighlite && _grabbedObjectHighlite is not null)
            _grabbedObjectHighlite.Unhighlight();
        _grabbedObjectHighlite = g;
        if (g is null || (g.EntityType == GrabableEntity.Door && _key is null) || _grabbedObjects.Count >= _capacity)
            return;
        _catchContainer?.ShowCanvas(float.PositiveInfinity);
        g.Highlight();
    }

    private void ClearHighlight()
    {
        if (_grabbedObjectHighlite is null)
            return;
        _grabbedObjectHighlite.Unhighlight();
        _grabbedObjectHighlite = null;
    }

    private void SwitchHand() => _isLeftHand = !_isLeftHand;

    internal bool IsWithinReach(Vector3 hold) => Vector3.Distance(PrevPair.Point!.Transform.Position, hold) < REACH_SLACK * _handsMaxDistance;

    private static Vector3 HoldPosition(RaycastHit hit) => hit.Point + hit.Normal * HOLD_OFFSET;

    /// <summary>Restarts one short linear move each call, so the point chases a moving aim without snapping the joint.</summary>
    private void MoveCurrentPointTo(Vector3 position) => Mover(CurrentPair.Point!).MoveTo(position, _handsMoveTime);

    private void StopPointMove() => Mover(CurrentPair.Point!).Stop();

    private static ClimbPointMover Mover(ClimbPoint point) =>
        point.GetComponent<ClimbPointMover>() ?? point.SceneObject.AddComponent<ClimbPointMover>();

    private void SetCamera(Vector3 position, Quaternion rotation) => _cameraFollow?.SetPositionAndRotation(position, rotation);

    private void SetHandTrigger(bool trigger)
    {
        if (CurrentDamageController?.Collider is { } collider)
            collider.IsTrigger = trigger;
    }

    /// <summary>Casts the camera's ray through where <paramref name="worldPoint"/> shows on screen.</summary>
    private bool CastThrough(Vector3 worldPoint, out RaycastHit hit)
    {
        var screen = _camera!.WorldToScreenPoint(worldPoint);
        var ray = _camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Triggers count: the player's own collider is one, and the aim must see it to refuse it.
        return Scene.Physics().Raycast(ray.Origin, ray.Direction, RAY_LENGTH, _layerMask, out hit, includeTriggers: true);
    }
}
