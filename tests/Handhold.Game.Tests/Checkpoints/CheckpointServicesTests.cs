/*
 * Checks what the checkpoint services do with a station: spawn or adopt its object, answer its
 * trigger, and despawn the object on removal. Most tests send containers through the rig's
 * adapter, whose managers pick a service for each model. The tests on disposal and refusal create
 * services from the container and call Filter, Execute and Dispose themselves, so that one service
 * can be watched alone.
 */
using System.Numerics;
using Handhold.Game.Checkpoints.Configs;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Checkpoints.Services;

namespace Handhold.Game.Tests.Checkpoints;

public sealed class CheckpointServicesTests : IDisposable
{
    private static readonly Vector3 _place = new(2, 7, -3);

    private readonly CheckpointsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartStation_SpawnsItsTemplateInPlace_AndSetsThePlayerPosition_EvenWhenAlreadyThere(bool alreadyThere)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        // With alreadyThere set, the player already holds the value the station will write, so the
        // case shows that writing an equal position still notifies subscribers.
        _rig.Player.PlayerModel.Position.Value = alreadyThere ? _place : Vector3.Zero;
        var heard = new List<Vector3>();
        // Skipping the current value keeps the position set above out of the list, which then
        // holds only what Receive causes.
        using var sub = _rig.Player.PlayerModel.Position.Subscribe(heard.Add, skipCurrent: true);

        _rig.Adapter.Receive([_rig.Transition(StationEnum.Start, _place, rotation)]);

        var model = Assert.IsType<CheckpointTransitionModel>(_rig.Adapter.StationModels[0]);
        Assert.Equal([_place], heard);
        Assert.Equal(StationEnum.Start, model.Config!.Type);
        var station = model.Entity!.SceneObject;
        Assert.Equal("start", station.Name);
        Assert.True(station.ActiveSelf);
        Assert.Equal(_place, station.Transform.Position);
        // The dot product of two equal unit quaternions is 1, and the margin absorbs float
        // rounding.
        Assert.True(Quaternion.Dot(rotation, station.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void FinishStation_SpawnsItsOwnTemplate_AndLeavesThePlayerAlone()
    {
        var heard = 0;
        using var sub = _rig.Player.PlayerModel.Position.Subscribe(_ => heard++, skipCurrent: true);

        _rig.Adapter.Receive([_rig.Transition(StationEnum.Finish, _place)]);

        var model = Assert.IsType<CheckpointTransitionModel>(_rig.Adapter.StationModels[0]);
        Assert.Equal("finish", model.Entity!.SceneObject.Name);
        Assert.Equal(0, heard);
    }

    [Theory]
    [InlineData(StationEnum.Finish, false)]
    [InlineData(StationEnum.Start, true)]
    [InlineData(StationEnum.Default, true)]
    public void TouchingAFinishStation_TellsTheHud_WhichHidesItsRestartButton_OtherStationsDoNothing(StationEnum kind, bool restartStays)
    {
        _rig.Adapter.Receive([_rig.Transition(kind, _place)]);
        var model = Assert.IsType<CheckpointTransitionModel>(_rig.Adapter.StationModels[0]);

        // The second touch must leave the same state as the first, so a repeated trigger may not
        // toggle the button back.
        model.Trigger.Fire();
        model.Trigger.Fire();

        // The group's own flag is read, and the HUD must stay active, which proves that only the
        // group was hidden and not the whole window.
        Assert.Equal(restartStays, _rig.RestartGroup.ActiveSelf);
        Assert.True(_rig.Hud.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DefaultStation_WithoutAConfiguration_PlacesNothing()
    {
        // The rig configures only Start and Finish, so a Default station finds no entry and its
        // model is left without config and entity.
        _rig.Adapter.Receive([_rig.Transition(StationEnum.Default, _place)]);

        var model = Assert.IsType<CheckpointTransitionModel>(_rig.Adapter.StationModels[0]);
        Assert.Null(model.Config);
        Assert.Null(model.Entity);
        // Nothing is asserted after this: removing a model that has no entity passes simply by not
        // throwing.
        _rig.Adapter.Reset();
    }

    [Fact]
    public void RemovingATransitionModel_DespawnsItsObject()
    {
        _rig.Adapter.Receive([_rig.Transition(StationEnum.Finish, _place)]);
        // The object is taken before the reset, because the reset empties the list through which
        // it is reached.
        var station = _rig.Adapter.StationModels[0].Entity!.SceneObject;

        _rig.Adapter.Reset();

        Assert.False(station.ActiveSelf);
    }

    [Fact]
    public void DisposedTransitionService_NoLongerDespawnsOnRemoval()
    {
        // This model does not pass through the adapter, so the service created below is the one
        // that spawns for it and would despawn it.
        var model = new CheckpointTransitionModel(_rig.Transition(StationEnum.Finish, _place));
        var service = _rig.Container.Instantiate<CheckpointTransitionService>();
        // Filter hands the model to the service and Execute takes no argument, so Filter has to
        // come first.
        Assert.True(service.Filter(model));
        service.Execute();
        var station = model.Entity!.SceneObject;

        service.Dispose();
        model.Remove.Fire();

        Assert.True(station.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    public void EnemyStation_EachTriggerAddsOneEnemyModelPerSpot(int triggers, int spots)
    {
        var station = _rig.EnemyStation(spots);
        _rig.Adapter.Receive([station]);
        var model = _rig.Adapter.StationModels[0];
        // Receiving the station releases no enemy by itself; that takes a trigger.
        Assert.Empty(_rig.Enemies.EnemyModels);

        for (var i = 0; i < triggers; i++)
            model.Trigger.Fire();

        // The spots repeat in station order once per trigger: 2 triggers on 3 spots give six
        // models, for spots 1, 2, 3, 1, 2, 3.
        var expected = Enumerable.Repeat(station.EnemyPoints, triggers).SelectMany(p => p);
        Assert.Equal(expected, _rig.Enemies.EnemyModels.Select(m => m.Container));
    }

    [Fact]
    public void DisposedEnemyService_TriggerReleasesNothing()
    {
        var model = new CheckpointEnemyModel(_rig.EnemyStation(2));
        var service = _rig.Container.Instantiate<CheckpointEnemyService>();
        Assert.True(service.Filter(model));
        service.Execute();
        // An enemy station uses the entity already on its container, where a transition station
        // spawns one from a template.
        Assert.Same(model.CheckpointEnemyContainer.CheckpointEntity, model.Entity);

        service.Dispose();
        model.Trigger.Fire();

        Assert.Empty(_rig.Enemies.EnemyModels);
    }

    [Fact]
    public void TransitionService_RefusesAnEnemyModel_AndTheEnemyServiceATransitionModel()
    {
        var transition = _rig.Container.Instantiate<CheckpointTransitionService>();
        var enemy = _rig.Container.Instantiate<CheckpointEnemyService>();

        Assert.False(transition.Filter(new CheckpointEnemyModel(_rig.EnemyStation(0))));
        Assert.False(enemy.Filter(new CheckpointTransitionModel(_rig.Transition(StationEnum.Start, _place))));
        Assert.False(transition.Filter(new CheckpointTrickModel()));
    }
}
