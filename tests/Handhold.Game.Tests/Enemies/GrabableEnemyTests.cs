/*
 * Checks what happens to a climbing enemy when its body is grabbed, carried and let go, alive or
 * dead. Grabbing frees the hands and hangs the body on a joint, while the drop is reported to the
 * level model on release. The constructor subscribes two lists to that model's signals, and the
 * tests compare the lists before and after each call. One test builds a second host, because it
 * needs a carrier with a collision group of its own.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Enemies;

/// <summary>The enemy of <see cref="EnemyScene"/>, carried on a joint once taken, and a kinematic grab point "grab".</summary>
public sealed class GrabableEnemyTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 0.05);
    private readonly List<AIMovementController> _dropped = [];
    private readonly List<Transform> _interacted = [];

    public GrabableEnemyTests()
    {
        _content.Load(_host, EnemyScene.With("\"_movementType\": \"Loop\", \"_grabbingType\": \"FreeOnTap\"", extra: """
            { "id": "grab", "position": [-1.5, 0.5, -0.5], "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] }
            """));
        // The level model exists only after the first frame, so subscribing has to wait for it.
        _host.Step();
        Model.OnEnemyDropped.Subscribe(_dropped.Add);
        Model.OnObjectInteracted.Subscribe(_interacted.Add);
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private LevelModel Model => _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!;

    private AIMovementController Enemy => _host.Scene.Find("enemy")!.GetComponent<AIMovementController>()!;

    private GrabableEnemy Part => _host.Scene.Find("body")!.GetComponent<GrabableEnemy>()!;

    private Rigidbody Grab => _host.Scene.Find("grab")!.GetComponent<Rigidbody>()!;

    /// <summary>
    /// True while either hand keeps its joint, so a false result means that both have come off.
    /// </summary>
    private bool HandsHeld => _host.Scene.Find("lhand")!.GetComponent<ConfigurableJoint>() is not null
        || _host.Scene.Find("rhand")!.GetComponent<ConfigurableJoint>() is not null;

    private bool LettersPlaying => _host.Scene.Find("letters")!.GetComponent<ParticleSystem>()!.IsPlaying;

    [Fact]
    public void Taken_TearsBothHandsOffTheWall_AndHangsFromTheHand_ButDropsOnlyWhenLetGo()
    {
        Assert.Equal(GrabableObjectType.FreeOnTap, Part.Type);
        Assert.True(HandsHeld);

        Part.OnGrab(Grab, Vector3.Zero);
        // The hand joints are looked up a frame after the grab, so their removal need not be
        // finished inside OnGrab.
        _host.Step();
        Assert.False(HandsHeld);
        Assert.Same(Grab, Part.Joint!.ConnectedBody);
        Assert.Empty(_dropped);
        Assert.False(LettersPlaying);
        // Being taken costs no health, so the drop that follows comes from the release and not
        // from a death.
        Assert.Equal(200f, Enemy.Health);

        Part.OnRelease();
        // No frame is stepped between the release and these checks, so the signals and the letters
        // effect must come from within OnRelease.
        Assert.Same(Enemy, Assert.Single(_dropped));
        Assert.Same(Enemy.Transform, Assert.Single(_interacted));
        Assert.True(LettersPlaying);
        _host.Step();
        Assert.Null(_host.Scene.Find("body")!.GetComponent<ConfigurableJoint>());
    }

    [Fact]
    public void Carried_TheEnemyPassesThroughItsCarrier_AndMeetsItAgainOnceFallenClear()
    {
        using var host = new HeadlessHost(frameDelta: 0.05);
        _content.Load(host, EnemyScene.With("\"_movementType\": \"Loop\", \"_grabbingType\": \"FreeOnTap\"", extra: """
            { "id": "climber", "components": [ { "type": "CollisionGroup" } ], "children": [
              { "id": "grab", "position": [-1.5, 0.5, -0.5], "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] } ] }
            """));
        host.Step();
        var part = host.Scene.Find("body")!.GetComponent<GrabableEnemy>()!;
        // The grab point is a child of the climber, which is how a body held by it can be matched
        // to the climber's collision group.
        var grab = host.Scene.Find("climber")!.Transform.Find("grab")!.SceneObject.GetComponent<Rigidbody>()!;
        var climber = host.Scene.Find("climber")!.GetComponent<CollisionGroup>()!;
        var enemyBodies = host.Scene.Find("enemy")!.GetComponentsInChildren<Rigidbody>();
        // Read before the grab, since being carried replaces the group and the last check needs
        // the one to return to.
        var ownGroup = part.GetComponent<Rigidbody>()!.CollisionGroup;

        part.OnGrab(grab, Vector3.Zero);
        host.Step();
        Assert.All(enemyBodies, b => Assert.Same(climber, b.CollisionGroup));

        // Let go, it still hangs where the hand held it: it passes through the climber until it has fallen clear.
        part.OnRelease();
        host.Step(5);
        Assert.All(enemyBodies, b => Assert.Same(climber, b.CollisionGroup));
        var body = part.GetComponent<Rigidbody>()!;
        // Teleporting sets the distance directly instead of waiting for a fall. At 1.5 below the
        // grab point the enemy still shares the climber's group, and at 1.7 it has its own back,
        // so the limit is pinned between the two.
        body.Teleport(grab.Transform.Position + new Vector3(0f, -1.5f, 0f), Quaternion.Identity);
        host.Step(2);
        Assert.All(enemyBodies, b => Assert.Same(climber, b.CollisionGroup));
        body.Teleport(grab.Transform.Position + new Vector3(0f, -1.7f, 0f), Quaternion.Identity);
        host.Step(2);
        Assert.All(enemyBodies, b => Assert.Same(ownGroup, b.CollisionGroup));
    }

    [Fact]
    public void ADeadEnemy_IsStillTakenOnAJoint_AndLettingItGoDropsItAgain()
    {
        // Health starts at 200, so 500 kills in one blow, and death itself reports the first drop.
        Enemy.HandleDamage(500);
        _host.Step();
        Assert.Single(_dropped);
        Assert.False(HandsHeld);

        Part.OnGrab(Grab, Vector3.Zero);
        Assert.NotNull(Part.Joint);
        // Taking the dead enemy adds no drop; the second entry must come from the release below.
        Assert.Single(_dropped);

        Part.OnRelease();
        Assert.Equal([Enemy, Enemy], _dropped);
    }
}
