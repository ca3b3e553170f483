/*
 * Checks how a collision controller keeps its list of entities as things come and go, once on a
 * trigger volume and once on a solid slab. The tests place objects by hand or let one fall, step
 * the host so that physics can report the change, and then read the list. The colliders sit on
 * child objects and the Entity on their parent, so the tests also cover finding the entity from
 * the collider that was touched.
 */
using System.Numerics;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Shared.Motion;

namespace Handhold.Game.Tests.Motion;

public sealed class CollisionControllerTests : IDisposable
{
    // A trigger volume and a solid slab, each keeping a list; an enemy with two spheres far off, a plain ball.
    private readonly MotionScene _scene = new("""
        { "name": "volume", "components": [ { "type": "BoxCollider", "Size": [2, 2, 2], "IsTrigger": true }, { "type": "CollisionController" } ] },
        { "name": "slab", "position": [20, 0, 0], "components": [ { "type": "BoxCollider", "Size": [4, 0.5, 4] }, { "type": "CollisionController" } ] },
        { "name": "enemy", "position": [-10, 0, 0], "components": [ { "type": "Rigidbody", "IsKinematic": true }, { "type": "Entity", "Type": "Enemy" } ],
          "children": [
            { "name": "left", "position": [-0.3, 0, 0], "components": [ { "type": "SphereCollider", "Radius": 0.2 } ] },
            { "name": "right", "position": [0.3, 0, 0], "components": [ { "type": "SphereCollider", "Radius": 0.2 } ] } ] },
        { "name": "ball", "position": [-10, 5, 0], "components": [ { "type": "SphereCollider", "Radius": 0.2 }, { "type": "Rigidbody", "IsKinematic": true } ] },
        { "name": "dropped", "position": [20, 3, 0], "components": [ { "type": "Entity", "Type": "Loot" } ],
          "children": [ { "name": "shell", "components": [ { "type": "SphereCollider", "Radius": 0.3 }, { "type": "Rigidbody", "UseGravity": false, "IsKinematic": true } ] } ] }
        """);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AnEntityEnteringTwice_IsListedTwice_AndNeedsTwoExits_WhileOtherThingsAreNotListed()
    {
        var volume = _scene.Get<CollisionController>("volume");
        var enemy = _scene.Get<Entity>("enemy");
        var enemyAt = _scene.Find("enemy").Transform;
        // The ball has no Entity, so the list stays empty even with the ball at the volume's
        // centre.
        _scene.Find("ball").Transform.Position = Vector3.Zero;
        _scene.Host.Step(3);
        Assert.Empty(volume.CollidedEntities);

        // Both spheres inside: the enemy came in twice.
        enemyAt.Position = Vector3.Zero;
        _scene.Host.Step(3);
        Assert.Equal([enemy, enemy], volume.CollidedEntities);

        // The right sphere leaves, the left one stays.
        enemyAt.Position = new Vector3(-1.45f, 0, 0);
        // With the enemy at x = -1.45 the left sphere sits at -1.75, clear of the volume's face at
        // -1, while the right one at -1.15 with radius 0.2 still reaches in to -0.95. One of the
        // two entries therefore remains.
        _scene.Host.Step(3);
        Assert.Equal([enemy], volume.CollidedEntities);

        enemyAt.Position = new Vector3(-10, 0, 0);
        _scene.Host.Step(3);
        Assert.Empty(volume.CollidedEntities);
    }

    [Fact]
    public void AContactWithAnEntity_IsToldEveryTime_AndListedUntilItEnds()
    {
        var slab = _scene.Get<CollisionController>("slab");
        var loot = _scene.Get<Entity>("dropped");
        var told = 0;
        // Skipping the value already held makes told count just the contacts reported from here
        // on.
        using var subscription = slab.Contact.Subscribe(_ => told++, skipCurrent: true);
        var body = _scene.Find("shell").GetComponent<Handhold.Engine.Physics.Rigidbody>()!;
        // The shell hangs still as a kinematic body until now, so its fall begins after the
        // subscription is in place.
        body.IsKinematic = false;
        body.UseGravity = true;
        _scene.Host.StepSeconds(1.5);

        // One landing is told once, however many frames the contact lasts.
        Assert.Equal(1, told);
        Assert.Same(loot, slab.Contact.Value.Entity);
        Assert.Same(_scene.Find("shell"), slab.Contact.Value.Contact.Other.SceneObject);
        Assert.Equal([loot], slab.CollidedEntities);

        // Lifting the shell off the slab ends the contact and clears the list. It is still under
        // gravity, so it falls again and makes the second contact.
        body.Teleport(new Vector3(20, 3, 0), body.Transform.Rotation);
        _scene.Host.Step(3);
        Assert.Empty(slab.CollidedEntities);

        // The same contact again is told again.
        _scene.Host.StepSeconds(1.5);
        Assert.Equal(2, told);

        slab.SetTrigger(true);
        Assert.True(slab.Collider!.IsTrigger);
        slab.EnableCollider(false);
        Assert.False(slab.Collider.Enabled);
    }
}
