/*
 * Checks how the saved level number is turned into a scene index and a loop number, and what is
 * written back to the preferences. Index 0 is never chosen, so 11 scenes give 10 levels: for level
 * 25, 24 divided by 10 is 2 remainder 4, hence index 5 in loop 3.
 */
using Handhold.Engine.Platform;
using Handhold.Game.Levels;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Tests.Levels;

public class CalculateBuildIndexTests
{
    [Theory]
    [InlineData(null, 11, 1, 1, "1")]     // first launch
    [InlineData("1", 11, 1, 1, "1")]
    [InlineData("10", 11, 10, 1, "10")]   // the last level scene, still loop 1
    [InlineData("11", 11, 1, 2, "11")]    // wraps round into loop 2
    [InlineData("25", 11, 5, 3, "25")]
    [InlineData("20", 11, 10, 2, "20")]
    [InlineData("21", 11, 1, 3, "21")]
    [InlineData("3", 2, 1, 3, "3")]       // a single level scene repeats
    [InlineData("-4", 11, 1, 1, "1")]     // damaged data starts again at the first level
    [InlineData("\"x\"", 11, 1, 1, "1")]  // unreadable text reads as absent
    public void CalculateBuildIndex_PicksTheSceneAndLoopForTheSavedLevel(string? saved, int sceneCount, int index, int loop, string levelAfter)
    {
        var store = Preferences.InMemory(new Log());
        if (saved is not null)
            store.SetString(DataKeys.LEVEL_KEY, saved);
        // Starting from 4 shows that the counter is raised by one, not set to a fixed value.
        store.SetInt(DataKeys.LEVEL_COUNT_KEY, 4);

        Assert.Equal(index, LoaderManager.CalculateBuildIndex(store, sceneCount));

        Assert.Equal(loop, store.GetInt(DataKeys.LEVEL_LOOP_KEY));
        Assert.Equal(5, store.GetInt(DataKeys.LEVEL_COUNT_KEY));
        Assert.Equal(levelAfter, store.GetString(DataKeys.LEVEL_KEY));
    }

    [Fact]
    public void CalculateBuildIndex_CountsEveryChoice_FromAnEmptyStore()
    {
        var store = Preferences.InMemory(new Log());

        LoaderManager.CalculateBuildIndex(store, 5);
        LoaderManager.CalculateBuildIndex(store, 5);

        Assert.Equal(2, store.GetInt(DataKeys.LEVEL_COUNT_KEY));
        // Choosing a scene does not advance the level, so both calls pick level 1.
        Assert.Equal("1", store.GetString(DataKeys.LEVEL_KEY));
        // One scene leaves no level to choose, so the call must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => LoaderManager.CalculateBuildIndex(store, 1));
    }
}
