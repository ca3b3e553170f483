using Handhold.Engine.Replays;
using Handhold.Game.Replays;

namespace Handhold.Game.Tests;

public class ReplayTests
{
    public static TheoryData<string> LevelScenes()
    {
        var data = new TheoryData<string>();
        var build = GameContent.Open().LoadBuildList();
        for (var i = 1; i < build.Count; i++)
            data.Add(build[i].Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void CommittedReplay_OfEveryLevelScene_ClimbsItToTheFinish(string scene)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "replays", $"{scene}.json");
        Assert.True(File.Exists(path), $"no replay for {scene}: make one with `dotnet run -c Release --project bench/Handhold.Bench -- --make-replays content/replays`");
        var recording = JoystickRecording.FromJson(File.ReadAllText(path), path);

        var first = LevelSession.Play(GameContent.Open().LoadBuildList(), recording);
        var second = LevelSession.Play(GameContent.Open().LoadBuildList(), recording);

        Assert.Equal(LevelOutcome.Completed, first.Outcome);
        Assert.Equal(first, second);
    }
}
