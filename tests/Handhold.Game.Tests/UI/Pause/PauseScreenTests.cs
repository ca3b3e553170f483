/*
 * Checks that pausing freezes a running level completely and that resuming carries on as if no
 * time had passed. The tests start a LevelSession from a recording, fetch the runtime's
 * PauseScreen and drive both by running frames of a fixed length. Steps, clock, bodies, sound and
 * slow motion are compared across the pause, and whole runs are compared with an uninterrupted run
 * or a replay. The remaining tests walk through the menus layered over the pause: the quit
 * question, the settings and the options. The build list is loaded once and shared by all of them.
 */
using System.Numerics;
using Handhold.Engine.Audio;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Engine.Scenes;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Replays;
using Handhold.Game.UI.Hud;
using Handhold.Game.UI.Options;
using Handhold.Game.UI.Pause;
using Handhold.Game.UI.PopUps;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Pause;

public sealed class PauseScreenTests
{
    private static readonly IReadOnlyList<ISceneSource> _build = GameContent.Open().LoadBuildList();

    /// <summary>
    /// Reads a recording from the content folder beside the test binaries, so the file must be
    /// copied to the output for the test to run.
    /// </summary>
    private static JoystickRecording Committed(string scene)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "replays", $"{scene}.json");
        return JoystickRecording.FromJson(File.ReadAllText(path), path);
    }

    /// <summary>
    /// Runs frames of exactly FRAME_DELTA, which keeps the number of frames comparable with the
    /// number of simulation steps.
    /// </summary>
    private static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
            runtime.RunFrame(LevelSession.FRAME_DELTA);
    }

    /// <summary>
    /// Joins the text of all labels found under components of type T, hidden ones included, into
    /// one string, so a single comparison shows whether any of them changed.
    /// </summary>
    private static string Texts<T>(Scene scene) where T : Component =>
        string.Join("|", scene.FindObjectsOfType<T>(includeInactive: true).SelectMany(c => c.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true)).Select(t => t.Text));

    /// <summary>
    /// The "R" format writes each float so that it reads back exactly, which makes equal strings
    /// mean equal positions, without a tolerance. Names and order count too, but rotation and
    /// velocity are not covered.
    /// </summary>
    private static string Bodies(Scene scene) =>
        string.Join(";", scene.FindObjectsOfType<Rigidbody>(includeInactive: true).Select(b => $"{b.SceneObject.Name}:{b.Position.X:R},{b.Position.Y:R},{b.Position.Z:R}"));

    /// <summary>
    /// The recording is first played without a break to get the expected result. A second run is
    /// paused halfway, held, and resumed; it must complete the level with an equal result.
    /// </summary>
    [Theory]
    [InlineData("Level01")]
    [InlineData("Dynamite")]
    public void PauseMidReplay_HoldsSteps_Time_AndTheBombClock_ThenPlaysOnToTheSameResult(string scene)
    {
        var recording = Committed(scene);
        var plain = LevelSession.Play(_build, recording);
        using var runtime = new Runtime(LevelSession.Options(_build, recording, new Log()));
        var session = LevelSession.Start(runtime, recording);
        var playback = session.Playback(recording);
        Frames(runtime, (int)(recording.Steps / 2));
        var pause = PauseScreen.Of(runtime)!;

        pause.Pause();
        // The values are taken one frame into the pause, so they are compared across the 2000
        // paused frames that follow.
        Frames(runtime, 1);
        var steps = playback.StepsPlayed;
        var time = runtime.Clock.Time;
        var hud = Texts<BombTimerUIController>(runtime.Scenes.ActiveScene!);
        var bodies = Bodies(runtime.Scenes.ActiveScene!);
        // Longer than the shortest fuse: a clock still running would lose the level here.
        Frames(runtime, 2000);

        Assert.True(pause.IsPaused);
        Assert.True(pause.PausePopUp!.IsShown);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.Equal(steps, playback.StepsPlayed);
        Assert.Equal(time, runtime.Clock.Time);
        Assert.Equal(hud, Texts<BombTimerUIController>(runtime.Scenes.ActiveScene!));
        Assert.Equal(bodies, Bodies(runtime.Scenes.ActiveScene!));
        Assert.Equal(LevelOutcome.None, session.Outcome);

        // Toggle resumes here because the pause menu is the top layer. With settings or options
        // open it closes those first, as later tests show.
        pause.Toggle();
        Assert.False(pause.IsPaused);
        Assert.False(pause.PausePopUp!.IsShown);
        Assert.Equal(1f, runtime.Clock.TimeScale);
        // The frame limit makes a session that no longer finishes fail at the outcome check below
        // instead of looping for ever.
        for (var after = 0; session.Outcome == LevelOutcome.None && after < recording.Steps; after++)
            runtime.RunFrame(LevelSession.FRAME_DELTA);

        Assert.Equal(LevelOutcome.Completed, session.Outcome);
        Assert.Equal(plain, session.Result);
    }

    /// <summary>
    /// Records a drag that is interrupted by a pause, then replays the recording without any pause.
    /// Equal bodies at the same step show that the pause left no trace in the recorded input
    /// timing.
    /// </summary>
    [Fact]
    public void ARecordingWithAPauseInTheMiddle_PlaysBackToTheSameBodies_AtTheSameStep()
    {
        var template = new JoystickRecording { BuildIndex = 1, Level = 1, Seed = 7, ScreenWidth = 540, ScreenHeight = 960 };
        long steps;
        string recordedBodies;
        JoystickRecording recorded;
        using (var runtime = new Runtime(LevelSession.Options(_build, template, new Log())))
        {
            var session = LevelSession.Start(runtime, template);
            var recorder = session.Record(template);
            var ui = UiEventSystem.Of(runtime);
            var press = new Vector2(270f, 300f);
            Frames(runtime, 20);
            ui.Dispatch(new PointerSample(0, press, PointerPhase.Down));
            // Each frame moves the finger 5 pixels, 3 left and 4 up in value, so after 15 frames
            // it has gone from (270, 300) to (225, 360).
            for (var i = 1; i <= 15; i++)
            {
                ui.Dispatch(new PointerSample(0, press + new Vector2(-3f * i, 4f * i), PointerPhase.Held));
                Frames(runtime, 1);
            }
            // Paused with the finger down: the drag and the release during the pause change nothing until resume.
            var pause = PauseScreen.Of(runtime)!;
            pause.Pause();
            Frames(runtime, 30);
            ui.Dispatch(new PointerSample(0, press + new Vector2(80f, -60f), PointerPhase.Held));
            Frames(runtime, 30);
            ui.Dispatch(new PointerSample(0, press + new Vector2(80f, -60f), PointerPhase.Up));
            Frames(runtime, 30);
            pause.Toggle();
            Frames(runtime, 120);
            // The three paused stretches of 30 frames must add no steps, so 155 are expected and
            // not 245.
            steps = recorder.Recording.Steps;
            // One step a frame, none of them paused.
            Assert.Equal(20 + 15 + 120, steps);
            recordedBodies = Bodies(runtime.Scenes.ActiveScene!);
            // The recording goes through JSON and back, so the replay depends only on what the
            // saved form keeps.
            recorded = JoystickRecording.FromJson(recorder.Recording.ToJson(), "recorded");
        }
        // The finger was lifted while the game was paused, yet the release has to be in the
        // recording. Without it the replay would go on holding the joystick.
        Assert.Contains(recorded.Events, e => e.Kind == JoystickEventKind.Up);

        using var replay = new Runtime(LevelSession.Options(_build, recorded, new Log()));
        var played = LevelSession.Start(replay, recorded);
        var playback = played.Playback(recorded);
        // The loop counts steps played rather than frames, because the bodies can only be compared
        // at the step where recording stopped.
        while (playback.StepsPlayed < steps)
            replay.RunFrame(LevelSession.FRAME_DELTA);

        Assert.Equal(recordedBodies, Bodies(replay.Scenes.ActiveScene!));
    }

    /// <summary>
    /// The slow motion runs for 25 frames before the pause and is still on after 23 more, 48 in
    /// all. Three further frames end it. The 100 paused frames in between must not use up any of
    /// its length.
    /// </summary>
    [Fact]
    public void PauseInASlowMotion_StopsTime_AndResumeBringsTheSlowMotionBack_ForTheRestOfItsLength()
    {
        var recording = Committed("Level01");
        using var runtime = new Runtime(LevelSession.Options(_build, recording, new Log()));
        LevelSession.Start(runtime, recording);
        var slowMotion = runtime.Scenes.ActiveScene!.FindObjectOfType<SlowMotionManager>()!;
        var pause = PauseScreen.Of(runtime)!;

        slowMotion.StartSlowMotion(1f);
        Frames(runtime, 25);
        pause.Pause();
        Frames(runtime, 100);
        Assert.Equal(0f, runtime.Clock.TimeScale);

        pause.Toggle();
        // The scale is read straight after the toggle, without a frame, so resume must restore the
        // slowed scale itself rather than set 1 and let something correct it later.
        Assert.Equal(SlowMotionManager.SLOW_SCALE, runtime.Clock.TimeScale);
        Frames(runtime, 23);
        Assert.Equal(SlowMotionManager.SLOW_SCALE, runtime.Clock.TimeScale);
        Frames(runtime, 3);
        Assert.Equal(1f, runtime.Clock.TimeScale);
    }

    [Fact]
    public void Pause_HoldsWhatIsSounding_AndResumeLetsItGoOn()
    {
        var recording = Committed("Level01");
        using var runtime = new Runtime(LevelSession.Options(_build, recording, new Log()));
        LevelSession.Start(runtime, recording);
        // A looping tone of 1000 samples at 100 per second, ten seconds long. It is made in
        // memory, so the test needs no sound file.
        var source = runtime.Scenes.ActiveScene!.CreateObject("speaker").AddComponent(new AudioSource { Clip = new AudioClip("tone", new float[1000], sampleRate: 100), Loop = true });
        source.Play();
        Frames(runtime, 5);
        var pause = PauseScreen.Of(runtime)!;

        pause.Pause();
        // Read right after Pause with no frame in between, so playback must already be held when
        // the first paused frame runs.
        var at = source.PlaybackTime;
        Frames(runtime, 50);
        Assert.Equal(at, source.PlaybackTime);
        Assert.True(source.Voices.Single().IsPaused);

        pause.Toggle();
        Frames(runtime, 5);
        Assert.False(source.Voices.Single().IsPaused);
        Assert.True(source.PlaybackTime > at);
    }

    [Fact]
    public void Quit_AsksOnce_NoGoesBackToThePause_YesEndsTheRun()
    {
        var recording = Committed("Level01");
        using var runtime = new Runtime(LevelSession.Options(_build, recording, new Log()));
        LevelSession.Start(runtime, recording);
        var pause = PauseScreen.Of(runtime)!;
        pause.Pause();
        var quit = pause.QuitPopUp!;

        // Decline on the pause menu only swaps it for the question. QuitRequested must stay false
        // until the question itself is accepted.
        pause.PausePopUp!.GetButton(PopUpButtonEnum.Decline)!.Press();
        Assert.True(quit.IsShown);
        Assert.False(pause.PausePopUp.IsShown);
        Assert.False(pause.QuitRequested);

        // Decline on the question means no: the pause menu returns and the game stays paused.
        quit.GetButton(PopUpButtonEnum.Decline)!.Press();
        Assert.False(quit.IsShown);
        Assert.True(pause.PausePopUp.IsShown);
        Assert.True(pause.IsPaused);
        Assert.False(pause.QuitRequested);

        // The question is opened a second time, which also shows that its buttons still work after
        // having been closed once.
        pause.PausePopUp.GetButton(PopUpButtonEnum.Decline)!.Press();
        quit.GetButton(PopUpButtonEnum.Accept)!.Press();
        Assert.True(pause.QuitRequested);
        Assert.False(quit.IsShown);
        Assert.False(pause.PausePopUp.IsShown);
    }

    [Fact]
    public void FromTheKeyboard_ThePauseOpensOnResume_QuitIsReachable_AndBackStepsBackThenResumes()
    {
        var recording = Committed("Level01");
        using var runtime = new Runtime(LevelSession.Options(_build, recording, new Log()));
        LevelSession.Start(runtime, recording);
        var pause = PauseScreen.Of(runtime)!;
        var focus = UiFocus.Of(runtime);
        pause.Pause();
        Frames(runtime, 1);
        var popUp = pause.PausePopUp!;
        // Focus starts on Accept, the resume button, so a player who submits at once goes back to
        // the game and does not quit.
        Assert.Same(popUp.GetButton(PopUpButtonEnum.Accept), focus.Focused);

        // Down the column to QUIT and press it: the question comes up, and Back takes it away again.
        for (var i = 0; i < 3; i++)
            focus.Handle(UiNavigation.Next);
        // Three moves from Accept land on Decline, so adding or removing a focusable control
        // between them changes the count this test needs.
        Assert.Same(popUp.GetButton(PopUpButtonEnum.Decline), focus.Focused);
        focus.Handle(UiNavigation.Submit);
        Frames(runtime, 1);
        Assert.True(pause.QuitPopUp!.IsShown);
        focus.Handle(UiNavigation.Back);
        Frames(runtime, 1);
        Assert.False(pause.QuitPopUp.IsShown);
        Assert.True(popUp.IsShown);
        Assert.True(pause.IsPaused);

        // Back from the pause menu itself resumes play.
        focus.Handle(UiNavigation.Back);
        Frames(runtime, 1);
        Assert.False(pause.IsPaused);
        Assert.False(popUp.IsShown);
        Assert.False(pause.QuitRequested);
    }

    [Fact]
    public void Settings_OpenOverThePause_AndClosingThemComesBackToIt()
    {
        var recording = Committed("Level01");
        using var runtime = new Runtime(LevelSession.Options(_build, recording, new Log()));
        LevelSession.Start(runtime, recording);
        var windows = runtime.Scenes.ActiveScene!.Container!.Resolve<WindowsManager>()!;
        var settings = windows.GetWindow<SettingsWindow>()!;
        // The start window is fetched to make sure that closing the settings returns to the pause
        // menu and does not bring this window up instead.
        var start = windows.GetWindow<StartWindow>()!;
        var pause = PauseScreen.Of(runtime)!;
        pause.Pause();

        pause.PausePopUp!.GetButton(PopUpButtonEnum.Info)!.Press();
        Assert.True(settings.IsShown);
        Assert.False(pause.PausePopUp.IsShown);

        // With the settings open, Toggle closes them and leaves the game paused. It takes Accept
        // on the pause menu to resume.
        pause.Toggle();
        Assert.False(settings.IsShown);
        Assert.True(pause.PausePopUp.IsShown);
        Assert.False(start.IsShown);
        Assert.True(pause.IsPaused);

        pause.PausePopUp.GetButton(PopUpButtonEnum.Accept)!.Press();
        Assert.False(pause.IsPaused);
        Assert.False(pause.PausePopUp.IsShown);
    }

    [Fact]
    public void TheOptions_OpenFromTheSettingsOverThePause_AndEscStepsBackOutOfThemOneLayerAtATime()
    {
        var recording = Committed("Level01");
        using var runtime = new Runtime(LevelSession.Options(_build, recording, new Log()));
        LevelSession.Start(runtime, recording);
        var settings = runtime.Scenes.ActiveScene!.Container!.Resolve<WindowsManager>()!.GetWindow<SettingsWindow>()!;
        var pause = PauseScreen.Of(runtime)!;
        var options = OptionsWindow.Of(runtime)!;
        pause.Pause();
        pause.PausePopUp!.GetButton(PopUpButtonEnum.Info)!.Press();
        // The button is looked up by its object name among the children of the settings window.
        // Single throws if there is no such button or more than one, so a rename shows up here.
        settings.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Options").Press();
        Assert.True(options.IsShown);
        options.KeysButton!.Press();

        // Esc: off the keys page, out of the options onto the settings, out of those onto the pause menu.
        pause.Toggle();
        Assert.True(options.IsShown);
        Assert.False(options.ShowsKeys);
        pause.Toggle();
        Assert.False(options.IsShown);
        Assert.True(settings.IsShown);
        pause.Toggle();
        Assert.True(pause.PausePopUp.IsShown);
        Assert.True(pause.IsPaused);

        // Resuming with the options up closes them too.
        pause.PausePopUp.GetButton(PopUpButtonEnum.Info)!.Press();
        settings.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Options").Press();
        // Resume, unlike Toggle, does not go back one layer at a time: one call closes the options
        // and ends the pause.
        pause.Resume();
        Assert.False(options.IsShown);
        Assert.False(pause.IsPaused);
    }

    /// <summary>
    /// Covers two moments when a pause must be refused: after the level has been won, and on scene
    /// 0.
    /// </summary>
    [Fact]
    public void NoPause_OnTheLoadingScene_OrOnceTheWinWindowIsUp()
    {
        var recording = Committed("Level01");
        using var runtime = new Runtime(LevelSession.Options(_build, recording, new Log()));
        var session = LevelSession.Start(runtime, recording);
        session.Playback(recording);
        var windows = runtime.Scenes.ActiveScene!.Container!.Resolve<WindowsManager>()!;
        // Plays the recording until the win window shows. The pattern also holds while GetWindow
        // returns null, and the limit of 600 frames beyond the recorded steps stops a run that
        // never wins.
        for (var frame = 0; frame < recording.Steps + 600 && windows.GetWindow<WinWindow>() is not { IsShown: true }; frame++)
            runtime.RunFrame(LevelSession.FRAME_DELTA);
        var pause = PauseScreen.Of(runtime)!;
        Assert.True(windows.GetWindow<WinWindow>()!.IsShown);

        // Both ways in are tried, because Toggle could otherwise open a pause that Pause turns
        // down.
        pause.Pause();
        pause.Toggle();
        Assert.False(pause.IsPaused);
        Assert.False(pause.PausePopUp!.IsShown);

        // The same PauseScreen object is used after the scene change. The two frames let the load
        // take effect before the pause is tried again.
        runtime.Scenes.LoadScene(0);
        Frames(runtime, 2);
        pause.Pause();
        Assert.False(pause.IsPaused);
    }
}
