/*
 * Checks how EnemiesAdapter turns the spots handed to Receive into models, clears them in Reset
 * and finds one by its entity. Each test gets a fresh EnemiesRig with a single Bicycle config, and
 * one test builds its own rig with two. Receive leaves Entity null here, so the lookup tests
 * assign spawned enemies to the models themselves.
 */
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Enemies.Models;
using R3;

namespace Handhold.Game.Tests.Enemies;

public sealed class EnemiesAdapterTests : IDisposable
{
    /// <summary>
    /// An enum may hold any number of its underlying type, so this cast gives a type for which the
    /// rig has no config.
    /// </summary>
    private const EnemyType UNCONFIGURED = (EnemyType)7;

    private readonly EnemiesRig _rig = new(EnemyType.Bicycle);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Receive_ThreeSpots_AddsThreeModelsInSpotOrder_EachWithItsSpotAndTheSharedConfig()
    {
        var spots = new[] { _rig.Spot(EnemyType.Bicycle), _rig.Spot(EnemyType.Bicycle), _rig.Spot(EnemyType.Bicycle) };

        _rig.Adapter.Receive(spots);

        var models = _rig.Adapter.EnemyModels.ToList();
        Assert.Equal(spots, models.Select(m => m.Container));
        var config = Assert.Single(_rig.Adapter.EnemiesConfiguration.Configs);
        Assert.All(models, m => Assert.Same(config, m.Config));
        Assert.All(models, m => Assert.Null(m.Entity));
    }

    [Fact]
    public void Receive_FirstConfigOfTheTypeWins()
    {
        using var rig = new EnemiesRig(EnemyType.Bicycle, EnemyType.Bicycle);

        rig.Adapter.Receive([rig.Spot(EnemyType.Bicycle)]);

        Assert.Same(rig.Adapter.EnemiesConfiguration.Configs[0], rig.Adapter.EnemyModels[0].Config);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Receive_SpotWithoutConfig_StopsThere_KeepingTheModelsBeforeIt(int unconfiguredAt, int expectedModels)
    {
        // With the odd spot at index 1, only the first spot gets a model: the third has a config,
        // but Receive has already stopped. At index 0 no model is made at all.
        var spots = Enumerable.Range(0, 3).Select(i => _rig.Spot(i == unconfiguredAt ? UNCONFIGURED : EnemyType.Bicycle)).ToArray();

        _rig.Adapter.Receive(spots);

        Assert.Equal(spots.Take(expectedModels), _rig.Adapter.EnemyModels.Select(m => m.Container));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Reset_RemovesFrontToBack_FiringEachModelsRemoveOnce(int count)
    {
        _rig.Adapter.Receive([.. Enumerable.Range(0, count).Select(_ => _rig.Spot(EnemyType.Bicycle))]);
        // Copied before Reset empties the live list, so the order of removal can be compared with
        // the order the models had.
        var models = _rig.Adapter.EnemyModels.ToList();
        var removed = new List<EnemyModel>();
        var fired = new List<EnemyModel>();
        using var sub = _rig.Adapter.EnemyModels.OnRemove.Subscribe(removed.Add);
        foreach (var model in models)
            model.Remove.Subscribe(() => fired.Add(model));

        _rig.Adapter.Reset();

        // Assert.Equal compares the sequences in order, so a removal from the back or a second
        // firing of Remove fails here.
        Assert.Equal(models, removed);
        Assert.Equal(models, fired);
        Assert.Empty(_rig.Adapter.EnemyModels);
    }

    [Fact]
    public void GetModelByEntity_FindsByIdentity_NotByKind()
    {
        _rig.Adapter.Receive([_rig.Spot(EnemyType.Bicycle), _rig.Spot(EnemyType.Bicycle)]);
        var first = _rig.SpawnEnemy();
        var second = _rig.SpawnEnemy();
        // Has the same type and template as the other two but belongs to no model, so a lookup
        // that matched by kind would wrongly return one.
        var stranger = _rig.SpawnEnemy();
        _rig.Adapter.EnemyModels[0].Entity = first;
        _rig.Adapter.EnemyModels[1].Entity = second;

        Assert.Same(_rig.Adapter.EnemyModels[1], _rig.Adapter.GetModelByEntity(second));
        Assert.Same(_rig.Adapter.EnemyModels[0], _rig.Adapter.GetModelByEntity(first));
        Assert.Null(_rig.Adapter.GetModelByEntity(stranger));
    }

    [Fact]
    public void GetModelByEntity_ModelsWithoutEntities_FindNothing()
    {
        _rig.Adapter.Receive([_rig.Spot(EnemyType.Bicycle)]);

        Assert.Null(_rig.Adapter.GetModelByEntity(_rig.SpawnEnemy()));
    }
}
