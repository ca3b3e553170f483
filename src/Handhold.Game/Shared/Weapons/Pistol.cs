using System.Collections;
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Engine.Routines;
using Handhold.Engine.Tweening;
using Handhold.Game.Shared.Damage;
using Handhold.Game.Shared.Physics;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Shared.Weapons;

/// <summary>
/// While active it shows an aiming beam and fires at once, then once a second: a sphere cast from the muzzle
/// that hurts and pushes the first damageable thing it meets.
/// </summary>
public sealed class Pistol : Gun
{
    // The beam measures only against things a hand could take, so it stops where the player would aim.
    private const int GRABABLE_LAYER = Layers.GRABABLE_LAYER;
    private const int SHOT_FORCE = 3000;
    private const float SHOT_INTERVAL = 1f;
    private const float KICK_TIME = 0.075f;
    private const float KICK_ANGLE = -115f;
    private const float REST_ANGLE = -90f;
    // A wait is read once when yielded, so one serves every shot of every pistol.
    private static readonly WaitSeconds _shotWait = new(SHOT_INTERVAL);

    [Inject]
    private VFXManager? _vfxManager;

    [SceneData]
    private int _damage = 34;
    [SceneData]
    private float _sphereCastRadius = 0.2f;
    [SceneData]
    private float _hitDistance = 10f;
    [SceneData]
    private int _layerMask;
    [SceneData]
    private Transform? _rayOrigin;
    [SceneData]
    private Transform? _ray;
    [SceneData]
    private Transform? _mesh;
    [SceneData]
    private ParticleSystem? _shotVfx;
    private Camera? _camera;
    private Routine? _shooting;
    private Action? _settle;
    // The kick and the settle each keep their tween, made new again at every shot.
    private TweenHandle? _kick;
    private TweenHandle? _settleTurn;

    public override void Take()
    {
        IsTaken = true;
        // In the palm its own collider would only get in the way of the hand and of its own shots.
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
    }

    public override void Activate()
    {
        IsActive = true;
        _ray?.SceneObject.SetActive(true);
        // A second press without a release must not start a second stream of shots.
        if (_shooting is null || _shooting.IsDone)
            _shooting = StartRoutine(StartShoting());
    }

    public override void Deactivate()
    {
        IsActive = false;
        _ray?.SceneObject.SetActive(false);
        StopAllRoutines();
        _shooting = null;
    }

    protected override void OnCreated()
    {
        _camera = Camera.Main(Scene);
        _ray?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (IsTaken)
            LookAtCamera(_camera);
        if (IsActive)
            LaunchRay();
    }

    private IEnumerator StartShoting()
    {
        while (true)
        {
            Shot();
            yield return _shotWait;
        }
    }

    // The beam's length is its local z scale; the model is half a unit long per unit of scale.
    private void LaunchRay()
    {
        if (_rayOrigin is null || _ray is null)
            return;
        var length = Scene.Physics().SphereCast(_rayOrigin.Position, _sphereCastRadius, _rayOrigin.Forward, _hitDistance, 1 << GRABABLE_LAYER, out var hit)
            ? hit.Distance
            : _hitDistance;
        var scale = _ray.LocalScale;
        _ray.LocalScale = new Vector3(scale.X, scale.Y, 0.5f * length);
    }

    private void Shot()
    {
        Kick();
        _shotVfx?.Play();
        if (_rayOrigin is null)
            return;
        if (!Scene.Physics().SphereCast(_rayOrigin.Position, _sphereCastRadius, _rayOrigin.Forward, _hitDistance, _layerMask, out var hit))
            return;
        if (hit.Collider.SceneObject.GetComponent<IDamagable>() is not { } damagable)
            return;
        var towardCamera = _camera?.Transform.Forward ?? Vector3.Zero;
        _vfxManager?.GetVisualEffect(VisualEffectEnum.Pow)?.SetPosition(hit.Point - towardCamera).Play();
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.Hit);
        damagable.HandleDamageWithForce(_damage, SHOT_FORCE);
    }

    // The model snaps up and settles back; a shot during the kick starts it again from where the model is.
    private void Kick()
    {
        if (_mesh is null)
            return;
        var mesh = _mesh;
        mesh.KillTweens();
        var euler = mesh.LocalEulerAngles;
        _kick = mesh.TweenRotate(new Vector3(KICK_ANGLE, euler.Y, euler.Z), KICK_TIME, local: true, _kick).OnComplete(_settle ??= Settle);
    }

    private void Settle()
    {
        if (_mesh is not { } mesh)
            return;
        var now = mesh.LocalEulerAngles;
        _settleTurn = mesh.TweenRotate(new Vector3(REST_ANGLE, now.Y, now.Z), KICK_TIME, local: true, _settleTurn);
    }
}
