/*
 * Checks that the game's counters stop at the ends of the int range and do not wrap round, first
 * on the addition itself and then through the level loader with a full store.
 */
using Handhold.Engine.Platform;
using Handhold.Game.Levels;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Tests.Shared.Data;

public sealed class CountersTests
{
    /// <summary>
    /// In the third row 2147483600 + 100 would pass the maximum of 2147483647 by 53, so the sum is
    /// held there.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 6)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(2147483600, 100, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, 10, 5)]
    public void Add_HoldsAtTheEndsOfTheRange(int value, int amount, int sum) =>
        Assert.Equal(sum, Counters.Add(value, amount));

    [Fact]
    public void LevelCount_AtItsLargest_StaysThere_AndTheLargestLevelStillPicksAScene()
    {
        var store = Preferences.InMemory(new Log());
        store.SetInt(DataKeys.LEVEL_COUNT_KEY, int.MaxValue);
        // The level goes in through DataManager, which keeps it as JSON text, while the count
        // beside it is a plain integer.
        DataManager.Save(store, DataKeys.LEVEL_KEY, int.MaxValue);

        var index = LoaderManager.CalculateBuildIndex(store, 8);

        Assert.Equal(int.MaxValue, store.GetInt(DataKeys.LEVEL_COUNT_KEY));
        // With 8 scenes the pick must lie from 1 to 7, never 0.
        Assert.InRange(index, 1, 7);
        Assert.True(store.GetInt(DataKeys.LEVEL_LOOP_KEY) > 0);
    }
}
