/*
 * Checks the pool that PoolFixture.MonoPool builds from pairs of template and count. Two states
 * matter for an instance: whether it is in use, which Spawn and Despawn change, and whether it is
 * frozen, which Freeze and Unfreeze change. Each test builds its own fixture, acts through the
 * pool, and then compares active flags, object identity and the list from Instances. Templates are
 * matched by identity, so two with the same name have separate instances.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Game.Shared.Entities;
using static Handhold.Tests.Approx;

namespace Handhold.Game.Tests.Pool;

public class MonoPoolTests
{
    [Fact]
    public void Construction_ListedTemplates_AreCreatedInactiveUnderTheContainer()
    {
        using var f = new PoolFixture();
        var other = PoolFixture.MakeTemplate("other");

        f.MonoPool((f.Enemy, 2), (other, 1));

        var made = f.Instances();
        Assert.Equal(["enemy", "enemy", "other"], made.Select(o => o.Name));
        Assert.All(made, o => Assert.False(o.ActiveSelf));
    }

    /// <summary>
    /// A repeated template tops up the count instead of adding to it: 3 then 5 creates two more, 5
    /// then 3 creates none, and a negative count creates nothing and does not throw.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(5, 3, 5)]
    [InlineData(0, -2, 0)]
    public void Construction_SameTemplateListedTwice_EndsWithTheLargerCount(int first, int second, int expected)
    {
        using var f = new PoolFixture();

        f.MonoPool((f.Enemy, first), (f.Enemy, second));

        Assert.Equal(expected, f.Instances().Count);
    }

    [Fact]
    public void Spawn_NeverPreparedTemplate_CreatesOneActiveInstanceAndHandsItOut()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool();

        // The pool was built with no templates, so this call has to register the template as well
        // as create its first instance.
        var enemy = pool.Spawn<EnemyEntity>(f.Enemy);

        var only = Assert.Single(f.Instances());
        Assert.NotNull(enemy);
        Assert.Same(only, enemy.SceneObject);
        Assert.True(only.ActiveSelf);
    }

    [Fact]
    public void Spawn_EveryInstanceInUse_CreatesOneMore_AndTheOldestFreedComesBackFirst()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 2));
        var a = pool.Spawn<SceneObject>(f.Enemy)!;
        var b = pool.Spawn<SceneObject>(f.Enemy)!;

        var c = pool.Spawn<SceneObject>(f.Enemy)!;
        Assert.Equal(3, f.Instances().Count);
        Assert.Equal([a, b, c], f.Instances());

        // c is freed before a, yet a is handed out first below. Reuse therefore does not follow
        // the order of the Despawn calls; here it matches the order of creation.
        pool.Despawn(c);
        pool.Despawn(a);
        Assert.False(a.ActiveSelf);
        Assert.False(c.ActiveSelf);

        Assert.Same(a, pool.Spawn<SceneObject>(f.Enemy));
        Assert.Same(c, pool.Spawn<SceneObject>(f.Enemy));
        Assert.Equal(3, f.Instances().Count);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void Spawn_TemplatesWithTheSameName_AreKeptApart()
    {
        using var f = new PoolFixture();
        var twin = PoolFixture.MakeTemplate("enemy");
        var pool = f.MonoPool((f.Enemy, 1), (twin, 1));
        var fromEnemy = pool.Spawn<SceneObject>(f.Enemy)!;

        // Were instances looked up by name, this call could take a free instance made from the
        // other template. The count staying at 2 shows that the twin's own prepared instance was
        // used.
        var fromTwin = pool.Spawn<SceneObject>(twin)!;

        Assert.NotSame(fromEnemy, fromTwin);
        Assert.Equal(2, f.Instances().Count);
    }

    [Fact]
    public void Spawn_KindTheInstanceLacks_ReturnsNullButStillHandsTheInstanceOut()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 1));

        // Null means only that the instance has no TankEntity. It has still been activated and
        // marked as in use, so the next Spawn has to create another one.
        Assert.Null(pool.Spawn<TankEntity>(f.Enemy));

        var only = Assert.Single(f.Instances());
        Assert.True(only.ActiveSelf);
        Assert.NotSame(only, pool.Spawn<SceneObject>(f.Enemy));
    }

    [Fact]
    public void Despawn_ObjectNoQueueHolds_ChangesNothing()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 1));
        var inUse = pool.Spawn<SceneObject>(f.Enemy)!;
        var stranger = f.Scene.CreateObject("stranger");

        pool.Despawn(stranger);

        Assert.True(stranger.ActiveSelf);
        Assert.True(inUse.ActiveSelf);
        // Only one instance was prepared, so getting a different object proves that the stray
        // Despawn did not free the one in use.
        Assert.NotSame(inUse, pool.Spawn<SceneObject>(f.Enemy));
    }

    [Fact]
    public void Freeze_KeepsTheInstanceInUse_AndUnfreezeBringsItBack()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 1));
        var frozen = pool.Spawn<SceneObject>(f.Enemy)!;

        var entity = pool.Freeze<EnemyEntity>(frozen);

        Assert.Same(frozen, entity!.SceneObject);
        Assert.False(frozen.ActiveSelf);
        // A frozen instance is inactive but not free. Spawn must not choose by the active flag
        // alone, or it would hand out an object that someone still holds.
        Assert.NotSame(frozen, pool.Spawn<SceneObject>(f.Enemy));

        Assert.Same(entity, pool.Unfreeze<EnemyEntity>(frozen));
        Assert.True(frozen.ActiveSelf);
        // The first Unfreeze removed the frozen mark, so a second call finds nothing to unfreeze
        // and returns null.
        Assert.Null(pool.Unfreeze<EnemyEntity>(frozen));
    }

    [Fact]
    public void Despawn_FrozenInstance_FreesItButLeavesItFrozen()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 1));
        var obj = pool.Spawn<SceneObject>(f.Enemy)!;
        pool.Freeze<SceneObject>(obj);
        pool.Unfreeze<SceneObject>(obj);
        // Freezing again after an unfreeze checks that the mark can be set more than once on the
        // same instance.
        pool.Freeze<SceneObject>(obj);

        pool.Despawn(obj);
        Assert.False(obj.ActiveSelf);

        // Despawn leaves the frozen mark in place, so Unfreeze still finds the object and makes it
        // active again without a new Spawn.
        Assert.Same(obj, pool.Unfreeze<SceneObject>(obj));
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void PlacingSpawn_PutsTheActiveInstanceWhereAsked()
    {
        using var f = new PoolFixture();
        // The offset separates world from local placement: if (1, 2, 3) were applied relative to
        // the container, the enemy would end up at (11, 2, 3).
        f.Container.Position = new Vector3(10, 0, 0);
        var pool = f.MonoPool((f.Enemy, 1));
        var rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        var enemy = pool.Spawn<EnemyEntity>(f.Enemy, new Vector3(1, 2, 3), rotation)!;

        Assert.True(enemy.SceneObject.ActiveSelf);
        Near(new Vector3(1, 2, 3), enemy.Transform.Position);
        // For unit quaternions a dot product near 1 means almost the same rotation, which avoids
        // comparing four rounded components.
        Assert.True(Quaternion.Dot(rotation, enemy.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void PlacingSpawn_KindTheInstanceLacks_StillPlacesTheInstance()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 1));

        // Placement must not depend on finding the requested kind: the caller gets null, but the
        // instance has already moved.
        Assert.Null(pool.Spawn<TankEntity>(f.Enemy, new Vector3(4, 5, 6), Quaternion.Identity));

        Near(new Vector3(4, 5, 6), Assert.Single(f.Instances()).Transform.Position);
    }

    [Fact]
    public void Respawn_PlacesFrozenAndUnfrozenInstances_ButOnlyUnfreezesTheFrozen()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 2));
        var frozen = pool.Spawn<SceneObject>(f.Enemy)!;
        var running = pool.Spawn<SceneObject>(f.Enemy)!;
        pool.Freeze<SceneObject>(frozen);

        var back = pool.Respawn<EnemyEntity>(frozen, new Vector3(1, 0, 0), Quaternion.Identity);
        // This instance was never frozen, so the result is null, yet it is still moved to (2, 0,
        // 0). A null from Respawn does not mean that nothing happened.
        var notFrozen = pool.Respawn<EnemyEntity>(running, new Vector3(2, 0, 0), Quaternion.Identity);

        Assert.Same(frozen, back!.SceneObject);
        Assert.True(frozen.ActiveSelf);
        Assert.Null(notFrozen);
        Near(new Vector3(1, 0, 0), frozen.Transform.Position);
        Near(new Vector3(2, 0, 0), running.Transform.Position);
    }

    [Fact]
    public void ResetAll_WithoutDestroy_FreesAndDeactivatesEveryInstanceOfTheTemplateOnly()
    {
        using var f = new PoolFixture();
        var other = PoolFixture.MakeTemplate("other");
        var pool = f.MonoPool((f.Enemy, 2), (other, 1));
        var a = pool.Spawn<SceneObject>(f.Enemy)!;
        var b = pool.Spawn<SceneObject>(f.Enemy)!;
        var kept = pool.Spawn<SceneObject>(other)!;

        pool.ResetAll(f.Enemy, destroy: false);

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.True(kept.ActiveSelf);
        // Getting a and then b back shows that both were freed, not just deactivated, and that
        // they are reused in their earlier order.
        Assert.Same(a, pool.Spawn<SceneObject>(f.Enemy));
        Assert.Same(b, pool.Spawn<SceneObject>(f.Enemy));
    }

    [Fact]
    public void ResetAll_WithDestroy_DestroysAtFrameEnd_AndForgetsTheTemplate()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 3));
        var frozen = pool.Spawn<SceneObject>(f.Enemy)!;
        pool.Freeze<SceneObject>(frozen);
        // Taken before the reset, because the checks below need references to the three instances
        // after they are gone.
        var old = f.Instances();

        // The reset runs from a behaviour's frame callback, so the test can see the instances both
        // before and after the end of that frame.
        f.Scene.CreateObject("resetter").AddComponent(new Resetter(() => pool.ResetAll(f.Enemy, destroy: true)));
        f.Step();

        Assert.All(old, o => Assert.True(o.IsDestroyed));
        // Forgetting the template also drops its frozen marks; otherwise this would return a
        // destroyed object.
        Assert.Null(pool.Unfreeze<SceneObject>(frozen));
        var fresh = pool.Spawn<SceneObject>(f.Enemy)!;
        Assert.DoesNotContain(fresh, old);
        // The template starts again from nothing: one instance is created on demand, and the
        // original count of 3 is not prepared again.
        Assert.Equal([fresh], f.Instances());
    }

    [Fact]
    public void ResetAll_UnknownTemplate_IsIgnored()
    {
        using var f = new PoolFixture();
        var pool = f.MonoPool((f.Enemy, 1));
        var inUse = pool.Spawn<SceneObject>(f.Enemy)!;

        // This template shares only its name with the pooled one. A lookup by name would reset and
        // destroy the instance in use.
        pool.ResetAll(PoolFixture.MakeTemplate("enemy"), destroy: true);

        Assert.True(inUse.ActiveSelf);
        Assert.False(inUse.IsDestroyed);
    }
    /// <summary>Runs the reset inside a frame, where destruction is deferred to the frame's end.</summary>
    private sealed class Resetter(Action reset) : SceneBehaviour
    {
        /// <summary>
        /// Limits the reset to the first frame, so stepping further would not wipe instances
        /// spawned afterwards.
        /// </summary>
        private bool _done;

        protected override void OnFrame()
        {
            if (_done)
                return;
            _done = true;
            reset();
            // Checked straight after the reset and still inside the frame, so destroying the
            // instances at once would fail here.
            Assert.All(Scene.Objects.Where(o => o.Name == "enemy"), o => Assert.False(o.IsDestroyed));
        }
    }
}
