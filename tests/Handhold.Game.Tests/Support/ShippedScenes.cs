namespace Handhold.Game.Tests.Support;

/// <summary>The game's own scene list, as test data.</summary>
public static class ShippedScenes
{
    /// <summary>The build index of every level scene: all but the loading scene at index 0.</summary>
    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        var build = GameContent.Open().LoadBuildList();
        for (var i = 1; i < build.Count; i++)
            data.Add(i);
        return data;
    }
}
