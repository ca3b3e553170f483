/*
 * Checks what PlayerManager does when the player runs into a station or an enemy. Both tests call
 * its collision methods directly on a loaded level and read the result from the checkpoint model's
 * trigger or the player model's kill count.
 */
using Handhold.Game.Checkpoints.Adapters;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Player.Managers;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Tests.Player;

public class PlayerManagerTests
{
    [Fact]
    public void StationCollision_TriggersOnlyTheModelOfThatVeryStation()
    {
        using var rig = new LevelRig();
        var stations = rig.Resolve<CheckpointsAdapter>();
        var manager = rig.Resolve<PlayerManager>();
        // Both stations carry the same component type, so only the entity itself can tell them
        // apart.
        var mine = rig.Host.Scene.CreateObject("Station A").AddComponent<Entity>();
        var other = rig.Host.Scene.CreateObject("Station B").AddComponent<Entity>();
        var model = new CheckpointModel { Entity = mine };
        var triggers = 0;
        using var sub = model.Trigger.Subscribe(() => triggers++);
        stations.StationModels.Add(model);

        // The station without a model comes first: the count must still be 0 before the right one
        // raises it to 1.
        manager.OnStationCollided(other);
        Assert.Equal(0, triggers);
        manager.OnStationCollided(mine);
        Assert.Equal(1, triggers);
    }

    [Fact]
    public void EnemyCollision_CountsAKill()
    {
        using var rig = new LevelRig();
        var manager = rig.Resolve<PlayerManager>();

        manager.OnEnemyCollided(rig.Host.Scene.CreateObject("Enemy").AddComponent<EnemyEntity>());
        manager.OnEnemyCollided(rig.Host.Scene.CreateObject("Enemy").AddComponent<EnemyEntity>());

        Assert.Equal(2, rig.Player.PlayerModel.KilledEnemies.Value);
    }
}
