using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Props;
using Handhold.Game.UI.Hud;

namespace Handhold.Game.Levels.Configs;

/// <summary>
/// The scene's description of its level: its kind, its bomb time, its goals and its gravity. It also keeps the
/// level's bodies inside the world: whatever falls below <see cref="KillDepth"/> is put to rest.
/// </summary>
public sealed class LevelContainer : SceneBehaviour
{
    public static readonly Vector3 NormalGravity = new(0f, -9.81f, 0f);

    /// <summary>Where a level that names no kill depth stops a fall: far below any wall a level has.</summary>
    public const float DEFAULT_KILL_DEPTH = -50f;

    [SceneData]
    private bool _changeGravity;
    [SceneData]
    private Vector3 _gravity = NormalGravity;

    [SceneData]
    public LevelType Type = LevelType.Dynamite;

    /// <summary>Bomb countdown in whole seconds.</summary>
    [SceneData]
    public int Time = 60;

    /// <summary>Seconds from the start a win may take for three stars; 0 shows no stars.</summary>
    [SceneData]
    public float ParTime;

    /// <summary>The level's bomb (Dynamite levels).</summary>
    [SceneData]
    public GrabableDynamite? Bomb;

    /// <summary>Enemies still to be dropped (Enemies levels); the level flow removes them as they drop.</summary>
    [SceneData]
    public List<AIMovementController> Enemies = [];

    /// <summary>Spots still to be planted (Planting levels); the level flow removes them as they are planted.</summary>
    [SceneData]
    public List<DynamitePoint> DynamitePoints = [];

    /// <summary>Hidden after the final explosion (Planting levels).</summary>
    [SceneData]
    public SceneObject? Meteorite;

    /// <summary>Objects still to be grabbed (Collecting levels); the level flow removes them as they are taken.</summary>
    [SceneData]
    public List<GrabableObject> CollectingObjects = [];

    /// <summary>The groups the object counter shows, in order.</summary>
    [SceneData]
    public List<ObjectsUICouple> ObjectsUICouples = [];

    /// <summary>
    /// World height below which a body has left the level: a goal the level still needs goes back to where it
    /// started, the climber is stopped where it is, and anything else is put to rest and hidden.
    /// </summary>
    [SceneData]
    public float KillDepth = DEFAULT_KILL_DEPTH;

    private readonly Dictionary<GrabableObject, (Vector3 Position, Quaternion Rotation)> _startPoses = [];
    private readonly HashSet<Rigidbody> _climber = [];
    private readonly List<Rigidbody> _fallen = [];
    private bool _posesTaken;

    public Vector3 Gravity => _changeGravity ? _gravity : NormalGravity;

    // Every level sets gravity afresh, so nothing an earlier scene did carries over.
    protected override void OnCreated() => Scene.Physics().Gravity = Gravity;

    protected override void OnPhysicsStep()
    {
        if (!_posesTaken)
            TakeStartPoses();
        var bodies = Scene.Physics().Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            // A body whose height is no number at all has left the world too.
            if (!body.IsKinematic && !(body.Position.Y >= KillDepth))
                _fallen.Add(body);
        }
        foreach (var body in _fallen)
            PutToRest(body);
        _fallen.Clear();
    }

    /// <summary>True while the level cannot be won without <paramref name="goal"/>.</summary>
    public bool Needs(GrabableObject goal) =>
        CollectingObjects.Contains(goal) || goal is GrabableDynamite { IsSpent: false };

    // Goals rest kinematic where the scene placed them until first taken, so the first step sees their places.
    private void TakeStartPoses()
    {
        _posesTaken = true;
        foreach (var grabable in Scene.FindObjectsOfType<GrabableObject>(includeInactive: true))
        {
            if (grabable.Rigidbody is { } body)
                _startPoses[grabable] = (body.Transform.Position, body.Transform.Rotation);
        }
        foreach (var controller in Scene.FindObjectsOfType<ClimbingController>(includeInactive: true))
        {
            foreach (var body in controller.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
                _climber.Add(body);
        }
    }

    private void PutToRest(Rigidbody body)
    {
        foreach (var (goal, pose) in _startPoses)
        {
            if (goal.Rigidbody == body && !goal.IsDestroyed && Needs(goal))
            {
                goal.Rest(pose.Position, pose.Rotation);
                return;
            }
        }
        body.Teleport(body.Position, body.Rotation);
        body.IsKinematic = true;
        body.UseGravity = false;
        // The climber's fall is the player's to see: it stops there rather than falling on forever, but stays.
        if (!_climber.Contains(body))
            body.SceneObject.SetActive(false);
    }
}
