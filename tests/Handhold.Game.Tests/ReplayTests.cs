/*
 * Plays the recorded joystick input of each level and checks that it still completes the level,
 * with the same result on every run. One test plays each recording twice headless; the other
 * drives a Runtime frame by frame, past the end of the recording, and compares that session's
 * result with the headless one.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game.Replays;

namespace Handhold.Game.Tests;

public class ReplayTests
{
    /// <summary>
    /// Starts at 1, so the first scene in the build list gets no test; a scene added after it is
    /// covered at once and needs a replay file.
    /// </summary>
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
        // The content is opened afresh for each play, so the second run starts from its own build
        // list. Equal results show that the replay is repeatable.
        var second = LevelSession.Play(GameContent.Open().LoadBuildList(), recording);

        Assert.Equal(LevelOutcome.Completed, first.Outcome);
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Dynamite")]
    public void Result_FramesRunAfterTheEnd_ReportWhatTheHeadlessPlayReports(string scene)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "replays", $"{scene}.json");
        var recording = JoystickRecording.FromJson(File.ReadAllText(path), path);
        var build = GameContent.Open().LoadBuildList();
        var headless = LevelSession.Play(build, recording);

        // As a window plays it: frames go on after the end so the end window can come up.
        using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
        var session = LevelSession.Start(runtime, recording);
        var playback = session.Playback(recording);
        // Runs 400 frames beyond the recorded steps, so anything that went on changing the result
        // after the finish would show up in the comparison.
        for (var frame = 0; frame < recording.Steps + 400; frame++)
            runtime.RunFrame(LevelSession.FRAME_DELTA);

        // Guards the test itself: without frames past the recording, the equality below would say
        // nothing about what happens after the end.
        Assert.True(playback.StepsPlayed > recording.Steps, "the window's frames ran past the recording");
        Assert.Equal(LevelOutcome.Completed, session.Outcome);
        Assert.Equal(headless, session.Result);
        Assert.Equal(headless.ToString(), session.Result.ToString());
    }
}
