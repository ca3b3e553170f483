/*
 * Checks the order and number of hook calls a pool makes over one object's life. RecordingPool
 * overrides each hook to append a word to Calls, so the whole sequence is compared at once, and a
 * doubled, missing or misplaced call fails the test.
 */
using Handhold.Engine.Core;
using Handhold.Game.Pool;

namespace Handhold.Game.Tests.Pool;

public class PoolHookTests
{
    [Fact]
    public void Hooks_AreCalledOncePerTransition_AndFreezeTwiceFreezesOnce()
    {
        using var f = new PoolFixture();
        var pool = new RecordingPool(PoolFixture.Listing((f.Enemy, 1)), f.Container);
        var obj = pool.Spawn<SceneObject>(f.Enemy)!;

        pool.Freeze<SceneObject>(obj);
        // Repeats a state the object is already in, so it must add nothing: four freeze and
        // unfreeze calls leave two entries.
        pool.Freeze<SceneObject>(obj);
        pool.Unfreeze<SceneObject>(obj);
        pool.Unfreeze<SceneObject>(obj);
        pool.Despawn(obj);
        // With destroy false the despawned copy survives, and the last assertion finds it active
        // again.
        pool.ResetAll(f.Enemy, destroy: false);

        Assert.Equal(["Created", "Spawned", "Freezed", "Unfreezed", "Despawned", "Reset"], pool.Calls);
        Assert.True(obj.ActiveSelf);
    }

    private sealed class RecordingPool(PoolContainer container, Transform parent) : Handhold.Game.Pool.Pool(container, parent)
    {
        public List<string> Calls { get; } = [];

        protected override void OnReset(SceneObject instance) => Calls.Add("Reset");

        protected override void OnSpawned(SceneObject instance) => Calls.Add("Spawned");

        protected override void OnUnfreezed(SceneObject instance) => Calls.Add("Unfreezed");

        protected override void OnDespawned(SceneObject instance) => Calls.Add("Despawned");

        protected override void OnCreated(SceneObject instance) => Calls.Add("Created");

        protected override void OnFreezed(SceneObject instance) => Calls.Add("Freezed");
    }
}
