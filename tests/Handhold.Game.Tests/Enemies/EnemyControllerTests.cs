/*
 * Checks that an enemy goes back to the pool two seconds after its model's last collision.
 * Receiving a spot adds a model, for which the running manager makes a controller; the tests then
 * give the model an entity, fire Collide and move the rig's game time by hand. An enemy that is no
 * longer active in the scene counts as despawned. One test drives a controller directly through
 * Filter, Execute and Dispose.
 */
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Enemies.Models;
using Handhold.Game.Shared.Entities;
using R3;

namespace Handhold.Game.Tests.Enemies;

public sealed class EnemyControllerTests : IDisposable
{
    private readonly EnemiesRig _rig = new(EnemyType.Bicycle);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Receive_ThreeSpots_EachModelGetsItsOwnController_WhileItIsBeingAdded()
    {
        // Collisions fired inside the add reach a controller only if it was made before the next spot is read.
        var enemies = new List<EnemyEntity>();
        using var sub = _rig.Adapter.EnemyModels.OnAdd.Subscribe(model =>
        {
            model.Entity = _rig.SpawnEnemy();
            enemies.Add(model.Entity);
            model.Collide.Fire(model.Entity);
        });

        _rig.Adapter.Receive([_rig.Spot(EnemyType.Bicycle), _rig.Spot(EnemyType.Bicycle), _rig.Spot(EnemyType.Bicycle)]);
        // All three collisions were fired at time zero, so two seconds are enough for every
        // controller to despawn its own enemy.
        _rig.GameTime.AdvanceTo(2);

        Assert.Equal(3, enemies.Distinct().Count());
        Assert.All(enemies, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Each collision restarts the wait. In the last case the gaps are 0.5, 1.4 and 1.9 s, all
    /// under two seconds, so the enemy stays until 4.3 + 2 = 6.3 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0 })]
    [InlineData(new[] { 0.0, 1.5 })]
    [InlineData(new[] { 0.5, 1.0, 2.4, 4.3 })]
    public void Collide_DespawnsTheEnemyOnce_TwoSecondsAfterTheLastCollision(double[] collisions)
    {
        var (model, enemy) = AddModelWithEnemy();
        foreach (var at in collisions)
        {
            _rig.GameTime.AdvanceTo(at);
            model.Collide.Fire(enemy);
        }
        var last = collisions[^1];

        // AdvanceTo takes a point in time, not a span, so both checks count from the last
        // collision and sit just before and right at the limit.
        _rig.GameTime.AdvanceTo(last + 1.99);
        Assert.True(enemy.SceneObject.ActiveSelf);

        _rig.GameTime.AdvanceTo(last + 2);
        Assert.False(enemy.SceneObject.ActiveSelf);

        // Back from the pool, it must stay out: the quiet period has been spent.
        Assert.Same(enemy, _rig.SpawnEnemy());
        _rig.GameTime.AdvanceTo(last + 10);
        Assert.True(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Collide_ModelWithoutEntity_DespawnsNothing()
    {
        var other = _rig.SpawnEnemy();
        _rig.Adapter.Receive([_rig.Spot(EnemyType.Bicycle)]);

        // The event carries an enemy, but the model's own Entity is null. The enemy must stay,
        // since the controller goes by the model and not by what collided.
        _rig.Adapter.EnemyModels[0].Collide.Fire(other);
        _rig.GameTime.AdvanceTo(3);

        Assert.True(other.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dispose_BeforeTheQuietPeriodEnds_NothingIsDespawned()
    {
        var enemy = _rig.SpawnEnemy();
        var model = new EnemyModel { Entity = enemy };
        var controller = _rig.Container.Instantiate<EnemyController>();
        // Filter hands the controller its model and Execute starts it listening, so both must come
        // before the collision is fired.
        Assert.True(controller.Filter(model));
        controller.Execute();

        model.Collide.Fire(enemy);
        controller.Dispose();
        _rig.GameTime.AdvanceTo(5);

        Assert.True(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reset_ThenCollide_TheControllerStillListens()
    {
        // Removal only fires Remove; the controller is not disposed by it.
        var (model, enemy) = AddModelWithEnemy();
        var removes = 0;
        model.Remove.Subscribe(() => removes++);

        _rig.Adapter.Reset();
        model.Collide.Fire(enemy);
        _rig.GameTime.AdvanceTo(2);

        Assert.Equal(1, removes);
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Sets the entity only after Receive has returned, so the controller has to read it from the
    /// model later than when it was made.
    /// </summary>
    private (EnemyModel Model, EnemyEntity Enemy) AddModelWithEnemy()
    {
        _rig.Adapter.Receive([_rig.Spot(EnemyType.Bicycle)]);
        var model = _rig.Adapter.EnemyModels[^1];
        model.Entity = _rig.SpawnEnemy();
        return (model, model.Entity);
    }
}
