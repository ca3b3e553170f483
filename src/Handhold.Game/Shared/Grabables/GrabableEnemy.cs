using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Shared.Physics;
using Handhold.Game.VFXSystem.Enum;

namespace Handhold.Game.Shared.Grabables;

/// <summary>
/// The part of a climbing enemy the player can take. Taking it tears the enemy's hands off the wall and hangs
/// the enemy from the player's hand; letting go drops it, and the level counts it as dropped. The enemy decides
/// how it leaves the hand. Put it on the part's body object, which is what a trigger sees entering it.
/// </summary>
public sealed class GrabableEnemy : GrabableObject
{
    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    // Scenes without haptics still let the hands take enemies.
    [Inject(Optional = true)]
    private VibrationManager? _vibrationManager;

    /// <summary>The enemy this part belongs to.</summary>
    [SceneData(Required = true)]
    public AIMovementController? aiController;

    // Distance from the hand that let go beyond which a dropped enemy meets its climber again.
    private const float CLEAR_DISTANCE = 1.6f;

    private readonly List<Rigidbody> _bodies = [];
    private Rigidbody? _carrier;
    private bool _dropped;

    public ConfigurableJoint? LeftJoint => aiController!.LeftJoint;

    public ConfigurableJoint? RightJoint => aiController!.RightJoint;

    protected override void OnStarted()
    {
        Type = aiController!.GrabbingType;
        _camera = Camera.Main(Scene);
    }

    /// <summary>Tears both of the enemy's hands off the wall and joins the part to the hand's grab point.</summary>
    public override void OnGrab(Rigidbody grab, Vector3 anchor)
    {
        _vibrationManager?.StartVibration(HapticType.LightImpact);
        if (RightJoint is { IsDestroyed: false } right)
            Scene.Destroy(right);
        if (LeftJoint is { IsDestroyed: false } left)
            Scene.Destroy(left);
        _joint = SceneObject.AddJoint(grab, anchor, Vector3.Zero);
        // Carried, the enemy hangs against the climber: it passes through the climber's figure, as the figure's
        // own parts do, instead of wedging into it and bursting free when it is let go.
        _carrier = grab;
        _dropped = false;
        PassThrough(grab.CollisionGroup);
    }

    /// <summary>Drops the enemy and counts it as dropped, every time it is let go.</summary>
    public override void OnRelease()
    {
        base.OnRelease();
        _dropped = true;
        var towardCamera = _camera?.Transform.Forward ?? Vector3.Zero;
        _vfxManager?.GetVisualEffect(VisualEffectEnum.LetterByLetter)?
            .SetParent(Transform)
            .SetPosition(Transform.Position - towardCamera)
            .Play();
        if (_levelsAdapter.CurrentLevelModel.Value is not { } model)
            return;
        model.OnEnemyDropped.Fire(aiController!);
        model.OnObjectInteracted.Fire(aiController!.Transform);
    }

    // A dropped enemy meets the climber again once it has fallen clear of the hand that let it go.
    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (!_dropped || _carrier is null)
            return;
        if (!_carrier.IsAttached || Vector3.Distance(Transform.Position, _carrier.Transform.Position) > CLEAR_DISTANCE)
        {
            PassThrough(null);
            _carrier = null;
            _dropped = false;
        }
    }

    private void PassThrough(CollisionGroup? group)
    {
        aiController!.SceneObject.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
            body.GroupOverride = group;
    }
}
