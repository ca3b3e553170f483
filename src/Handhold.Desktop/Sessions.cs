using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Engine.Scenes;
using Handhold.Game.Replays;
using Handhold.Game.Shared.Data;
using Handhold.Game.UI.Pause;

namespace Handhold.Desktop;

/// <summary>
/// Recording and replaying a level. Both start the level scene straight away in a fresh runtime with fixed
/// one-step frames, so a replay, windowed or headless, runs exactly the frames the recording did.
/// </summary>
internal static class Sessions
{
    private const ulong SEED = 1;

    // Four seconds at one step a frame: the slow motion, the delay and the end window scaling in.
    private const int END_FRAMES = 200;

    public static int Record(IReadOnlyList<ISceneSource> build, Preferences saved, int? level, string file, int? frames, Func<Runtime, DesktopHost?> openWindow, Log log)
    {
        var number = level ?? (DataManager.TryLoad(saved, DataKeys.LEVEL_KEY, out int stored) && stored > 0 ? stored : 1);
        var template = new JoystickRecording { BuildIndex = IndexFor(number, build.Count), Level = number, Seed = SEED };
        // The file is claimed before the level starts: a path that cannot be written is refused now, not at exit.
        using var output = RecordingFile.TryCreate(file, out var refused);
        if (output is null)
        {
            Console.Error.WriteLine($"Handhold: {refused}");
            return 2;
        }
        using var runtime = new Runtime(LevelSession.Options(build, template, log));
        using var host = openWindow(runtime);
        if (host is null)
            return 4;
        var screen = Screen.Of(runtime);
        template.ScreenWidth = screen.Width;
        template.ScreenHeight = screen.Height;
        var session = LevelSession.Start(runtime, template);
        var recorder = session.Record(template);
        host.FixedFrameDelta = LevelSession.FRAME_DELTA;
        runtime.Clock.TargetFrameRate = (int)Math.Round(1.0 / LevelSession.FRAME_DELTA);
        // A pause holds the step count, so the recording plays back as if it had never happened.
        host.PauseRequested += () => PauseScreen.Of(runtime)?.Toggle();
        host.FocusLost += () => PauseScreen.Of(runtime)?.Pause();
        host.ShouldStop = () => PauseScreen.Of(runtime)?.QuitRequested == true;
        int code;
        try
        {
            code = host.Run(frames, null);
        }
        finally
        {
            // Whatever ends the run, what was played so far is kept.
            if (!output.TryCommit(recorder.Recording.ToJson() + Environment.NewLine, out var lost))
                Console.Error.WriteLine($"Handhold: {lost}");
        }
        Console.WriteLine($"recorded {recorder.Recording.Steps} steps and {recorder.Recording.Events.Count} joystick events of level {number} to {file}; the level ended: {session.Outcome}");
        return code;
    }

    /// <param name="saved">The store of an explicit --data-dir: the replay's best time and ghost are kept there. Without it
    /// the replay keeps nothing.</param>
    public static int Replay(IReadOnlyList<ISceneSource> build, string file, bool headless, int? frames, string? screenshot, Func<Runtime, DesktopHost?> openWindow, Log log, Preferences? saved = null)
    {
        JoystickRecording recording;
        try
        {
            recording = JoystickRecording.Load(file, build.Count);
        }
        catch (InvalidDataException ex)
        {
            Console.Error.WriteLine($"Handhold: {ex.Message}");
            return 2;
        }
        if (headless)
        {
            Console.WriteLine(LevelSession.Play(build, recording, store: saved));
            return 0;
        }
        using var runtime = new Runtime(LevelSession.Options(build, recording, log, saved));
        using var host = openWindow(runtime);
        if (host is null)
            return 4;
        var session = LevelSession.Start(runtime, recording);
        var playback = session.Playback(recording);
        var tail = 0;
        host.FixedFrameDelta = LevelSession.FRAME_DELTA;
        runtime.Clock.TargetFrameRate = (int)Math.Round(1.0 / LevelSession.FRAME_DELTA);
        // Keep showing the end long enough for its window to come up; with --frames, run exactly that many.
        if (frames is null)
            host.ShouldStop = () => (session.Outcome != LevelOutcome.None || playback.Finished) && ++tail > END_FRAMES;
        var code = host.Run(frames, screenshot);
        // The frames that showed the end are not the replay's: print what the headless run prints.
        Console.WriteLine(session.Result);
        return code;
    }

    /// <summary>The level scene for a level number: level scenes in build order, repeating after the last.</summary>
    private static int IndexFor(int level, int sceneCount) => (level - 1) % (sceneCount - 1) + 1;
}
