/*
 * Checks how the checkpoints adapter turns received containers into models, keeps them in order,
 * finds them by entity and removes them on reset. The adapter comes from a rig whose managers are
 * already running, so the tests see models after the services have acted on them. Each test gets
 * its own rig, since the list of models is state the adapter holds.
 */
using System.Numerics;
using Handhold.Game.Checkpoints.Configs;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Shared.Entities;
using R3;

namespace Handhold.Game.Tests.Checkpoints;

public sealed class CheckpointsAdapterTests : IDisposable
{
    private readonly CheckpointsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Receive_StartEnemyFinish_AddsThreeModelsInOrder_EachServedBeforeTheNextIsAdded()
    {
        var start = _rig.Transition(StationEnum.Start, new Vector3(1, 2, 3));
        var enemy = _rig.EnemyStation(1);
        var finish = _rig.Transition(StationEnum.Finish, new Vector3(4, 5, 6));
        var seen = new List<(int Count, Entity? Entity)>();
        // Count and entity are noted at the moment of each add, since the finished list could no
        // longer show whether a model was served before the next one arrived.
        using var sub = _rig.Adapter.StationModels.OnAdd.Subscribe(m => seen.Add((_rig.Adapter.StationModels.Count, m.Entity)));

        _rig.Adapter.Receive([start, enemy, finish]);

        var models = _rig.Adapter.StationModels.ToList();
        Assert.Same(start, Assert.IsType<CheckpointTransitionModel>(models[0]).TransitionContainer);
        Assert.Same(enemy, Assert.IsType<CheckpointEnemyModel>(models[1]).CheckpointEnemyContainer);
        Assert.Same(finish, Assert.IsType<CheckpointTransitionModel>(models[2]).TransitionContainer);
        // Counts of 1, 2, 3 rule out a batch add, where the handler would see 3 each time.
        Assert.Equal([1, 2, 3], seen.Select(s => s.Count));
        Assert.All(seen, s => Assert.NotNull(s.Entity));
        Assert.Same(enemy.CheckpointEntity, seen[1].Entity);
    }

    [Fact]
    public void Reset_ThreeModels_FiresEachRemoveOnceFrontToBack_AndEmptiesTheList()
    {
        _rig.Adapter.Receive([_rig.Transition(StationEnum.Start, Vector3.Zero), _rig.EnemyStation(0), _rig.Transition(StationEnum.Finish, Vector3.One)]);
        // The list is copied because the reset empties the live one, and the copy is needed for
        // comparison.
        var models = _rig.Adapter.StationModels.ToList();
        var fired = new List<CheckpointModel>();
        foreach (var model in models)
            model.Remove.Subscribe(() => fired.Add(model));

        _rig.Adapter.Reset();

        // Sequence equality checks order and length together, so a second firing or a
        // back-to-front pass fails.
        Assert.Equal(models, fired);
        Assert.Empty(_rig.Adapter.StationModels);
    }

    [Fact]
    public void GetModelByEntity_FindsTheModelCarryingThatEntity_AndNothingForAStranger()
    {
        _rig.Adapter.Receive([_rig.Transition(StationEnum.Start, Vector3.Zero), _rig.EnemyStation(1)]);
        // The stranger lives in the same scene as the stations, yet no model carries it.
        var stranger = _rig.Scene.CreateObject("stranger").AddComponent<Entity>();

        foreach (var model in _rig.Adapter.StationModels)
            Assert.Same(model, _rig.Adapter.GetModelByEntity(model.Entity!));
        Assert.Null(_rig.Adapter.GetModelByEntity(stranger));
    }

    [Fact]
    public void Receive_TrickStation_IsKeptWithoutAService()
    {
        _rig.Adapter.Receive([_rig.Scene.CreateObject("trick").AddComponent<TrickContainerProbe>()]);

        // The model stays in the list although no service gives it an entity.
        var model = Assert.IsType<CheckpointTrickModel>(Assert.Single(_rig.Adapter.StationModels));
        Assert.Null(model.Entity);
        Assert.Equal(TrickEnum.None, model.Trick);
    }
}

/// <summary>A container for the one station kind no service takes.</summary>
public sealed class TrickContainerProbe : CheckpointContainer
{
    public override CheckpointModel CreateModel() => new CheckpointTrickModel();
}
