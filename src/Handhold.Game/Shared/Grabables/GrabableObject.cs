using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Hands;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Shared.Physics;
using Handhold.Game.Shared.Settings;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Shared.Grabables;

/// <summary>
/// Something the hands can take other than a plain surface. It rests kinematic where the scene put it, tints
/// toward green while aimed at, and when taken either hangs on a joint from the hand's grab point or sits in the
/// palm. The climbing controller decides when; this decides what the object does then.
/// </summary>
public class GrabableObject : SceneBehaviour
{
    private static readonly Color _highlightColor = new(0f, 1f, 0f, 1f);

    [Inject]
    private LevelsAdapter? _levelsAdapter;

    [Inject]
    protected VFXManager? _vfxManager;

    // Scenes without haptics still let the hands take things.
    [Inject(Optional = true)]
    private VibrationManager? _vibrationManager;

    [SceneData]
    private GrabableObjectType _type;
    [SceneData]
    private GrabableEntity _entityType;
    [SceneData]
    private float _highlightingPercentage = 0.25f;
    [SceneData]
    private Rigidbody? _rigidbody;
    [SceneData]
    private ParticleSystem? _vfx;
    [SceneData]
    private Renderer? _renderer;
    private bool _highlighted;
    private Color[] _startColors = [];
    protected Camera? _camera;
    protected ConfigurableJoint? _joint;

    public GrabableObjectType Type
    {
        get => _type;
        set => _type = value;
    }

    public GrabableEntity EntityType => _entityType;

    /// <summary>The body that is jointed to the hand; absent on objects kept in the palm.</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>Turns the object toward the camera every physics step. Nothing in the game sets it.</summary>
    public bool LookAtCamera { get; set; }

    public Vector2 Axis { get; set; }

    public bool IsHighlighted => _highlighted;

    /// <summary>The joint to the hand while the object is held on one.</summary>
    public ConfigurableJoint? Joint => _joint;

    /// <summary>The level this object reports to; null until the level is published.</summary>
    protected LevelModel? CurrentLevelModel => _levelsAdapter?.CurrentLevelModel.Value;

    protected override void OnCreated()
    {
        if (_renderer is not null)
            _startColors = [.. _renderer.Materials.Select(m => m.Color)];
        _camera = Camera.Main(Scene);
        // Props rest where the scene put them until a hand takes them.
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
        }
    }

    public void Highlight()
    {
        if (_highlighted || _renderer is null)
            return;
        _highlighted = true;
        // The colour-blind cue tints in the aim marker's blue rather than the scene's own (green) highlight.
        var tint = PlayerOptions.Of(Scene.Runtime).ColourBlindAim ? ClimbPair.SafeCanGrab : _highlightColor;
        // Slot by slot, every one made the renderer's own as before: the aim lights objects up step after step.
        for (var i = 0; i < _renderer.MaterialCount; i++)
        {
            var material = _renderer.GetMaterial(i);
            if (i < _startColors.Length)
                material.Color = Color.Lerp(_startColors[i], tint, _highlightingPercentage);
        }
    }

    public void Unhighlight()
    {
        if (!_highlighted || _renderer is null)
            return;
        _highlighted = false;
        for (var i = 0; i < _renderer.MaterialCount; i++)
        {
            var material = _renderer.GetMaterial(i);
            if (i < _startColors.Length)
                material.Color = _startColors[i];
        }
    }

    /// <summary>
    /// Puts the object back at rest where it is told, kinematic and weightless as the scene first placed it, off
    /// any hand: for a goal object that fell out of the world and must be there to take again.
    /// </summary>
    public void Rest(Vector3 position, Quaternion rotation)
    {
        DestroyJoint();
        Unhighlight();
        if (_rigidbody is null)
            return;
        _rigidbody.Teleport(position, rotation);
        _rigidbody.IsKinematic = true;
        _rigidbody.UseGravity = false;
    }

    /// <summary>Lets go of a jointed object: it flies on with the motion it has.</summary>
    public virtual void OnRelease() => DestroyJoint();

    /// <summary>
    /// Takes the object on a joint: <paramref name="anchor"/> (in the object's own space) is pinned to the hand's
    /// grab point <paramref name="grab"/>.
    /// </summary>
    public virtual void OnGrab(Rigidbody grab, Vector3 anchor)
    {
        _vibrationManager?.StartVibration(HapticType.LightImpact);
        // A body-less object cannot hang from a joint; it is still taken, so the level still hears of it.
        if (_rigidbody is not null)
        {
            _rigidbody.UseGravity = true;
            _rigidbody.IsKinematic = false;
            // Taken again while still held: one joint, to the hand that took it last.
            DestroyJoint();
            _joint = _rigidbody.SceneObject.AddJoint(grab, anchor, Vector3.Zero);
            DisableAnimator(_rigidbody.SceneObject);
        }
        if (_vfx is not null)
        {
            // Left behind where the object was taken, so the burst does not swing with it.
            _vfx.Transform.SetParent(null, worldPositionStays: true);
            _vfx.Play();
        }
        var towardCamera = _camera?.Transform.Forward ?? Vector3.Zero;
        _vfxManager?.GetVisualEffect(VisualEffectEnum.Pow)?.SetPosition(Transform.Position - towardCamera).Play();
        ReportGrabbed();
    }

    /// <summary>Takes the object into the palm.</summary>
    public virtual void OnGrab()
    {
        if (_rigidbody is not null)
        {
            _rigidbody.UseGravity = true;
            _rigidbody.IsKinematic = false;
            DisableAnimator(_rigidbody.SceneObject);
        }
        _vfx?.Play();
        ReportGrabbed();
    }

    // Halves the remaining turn toward the camera each step, upright against the parent's facing.
    protected override void OnPhysicsStep()
    {
        if (!LookAtCamera || _camera is null)
            return;
        var up = -(Transform.Parent?.Forward ?? Vector3.UnitZ);
        var target = EulerMath.LookRotation(_camera.Transform.Position - Transform.Position, up);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, target, 0.5f));
    }

    private void DestroyJoint()
    {
        if (_joint is null)
            return;
        if (!_joint.IsDestroyed)
            Scene.Destroy(_joint);
        _joint = null;
    }

    private void ReportGrabbed()
    {
        if (CurrentLevelModel is not { } model)
            return;
        model.OnObjectGrabbed.Fire(this);
        model.OnObjectInteracted.Fire(Transform);
    }

    // A scripted idle would keep setting the pose the physics now owns.
    private static void DisableAnimator(SceneObject obj)
    {
        if (obj.GetComponent<Animator>() is { } animator)
            animator.Enabled = false;
    }
}
