using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Engine.Scenes;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Shared.Data;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Replays;

/// <summary>
/// A level played straight from its scene, as recordings are made and replayed: a fresh runtime, the recorded
/// seed, screen and level number, one physics step per frame, and the level's end watched for.
/// </summary>
public sealed class LevelSession
{
    /// <summary>Frames of one physics step each: the only pace at which a recording replays exactly.</summary>
    public const double FRAME_DELTA = 0.02;

    private const double MAX_FADE_SECONDS = 2.0;

    private JoystickPlayback? _playback;
    private JoystickRecording? _played;
    private long? _endStep;
    private string _sceneName = "";

    private LevelSession(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public LevelOutcome Outcome { get; private set; }

    public JoystickWidget? Joystick { get; private set; }

    /// <summary>
    /// How the replay went so far: the outcome and the recorded steps played when it came, or, while the level
    /// is still running, the steps played up to the recording's end. Frames run after either (a window showing
    /// the end) do not count, so a windowed and a headless replay of one file report the same.
    /// </summary>
    public ReplayResult Result
    {
        get
        {
            var played = _playback?.StepsPlayed ?? 0;
            var steps = _endStep ?? (_played is null ? played : Math.Min(played, _played.Steps));
            return new ReplayResult(Outcome, steps, _sceneName);
        }
    }

    /// <summary>
    /// Options for a runtime that will play <paramref name="recording"/> (or record one) the same way every time: with
    /// fresh progress in memory, or in <paramref name="store"/> when given (what is saved never changes how it plays).
    /// </summary>
    public static RuntimeOptions Options(IReadOnlyList<ISceneSource> buildList, JoystickRecording recording, Log log, Preferences? store = null)
    {
        store ??= Preferences.InMemory(log);
        if (recording.Level > 0)
            DataManager.Save(store, DataKeys.LEVEL_KEY, recording.Level);
        return new RuntimeOptions { BuildList = buildList, Seed = recording.Seed, Log = log, Preferences = store };
    }

    /// <summary>Loads the recording's scene into <paramref name="runtime"/> at the recording's screen size and starts watching it.</summary>
    public static LevelSession Start(Runtime runtime, JoystickRecording recording)
    {
        if (recording.ScreenWidth > 0 && recording.ScreenHeight > 0)
            Screen.Of(runtime).SetSize(recording.ScreenWidth, recording.ScreenHeight);
        var session = new LevelSession(runtime);
        runtime.Scenes.LoadScene(recording.BuildIndex);
        session.Attach(runtime.Scenes.ActiveScene!);
        session.StartLevel();
        return session;
    }

    /// <summary>Watches the level scene that is already active (one the loading scene chose), not started yet.</summary>
    public static LevelSession Join(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var session = new LevelSession(runtime);
        session.Attach(runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is active."));
        return session;
    }

    /// <summary>
    /// Lets the scene publish its level and uncover itself, then taps the start screen as a player would, so the
    /// level has begun (its bomb timer running) before the first recorded step.
    /// </summary>
    public void StartLevel()
    {
        Runtime.RunFrame(FRAME_DELTA);
        // The scene opens under the fade, which takes the pointer until it has uncovered the screen.
        var fade = Runtime.Scenes.ActiveScene?.FindObjectOfType<FadeWindow>();
        for (var t = 0.0; fade is { IsShown: true } && t < MAX_FADE_SECONDS; t += FRAME_DELTA)
            Runtime.RunFrame(FRAME_DELTA);
        var start = Runtime.Scenes.ActiveScene?.FindObjectOfType<StartWindow>();
        if (start is { IsShown: true })
            Tap(new System.Numerics.Vector2(Screen.Of(Runtime).Width, Screen.Of(Runtime).Height) / 2f);
    }

    /// <summary>A press and release at one spot of the screen, in pixels from the bottom-left.</summary>
    public void Tap(System.Numerics.Vector2 pixels)
    {
        var events = UiEventSystem.Of(Runtime);
        events.Dispatch(new PointerSample(0, pixels, PointerPhase.Down));
        events.Dispatch(new PointerSample(0, pixels, PointerPhase.Up));
    }

    /// <summary>Plays a recording headless to its end and says how the level ended.</summary>
    public static ReplayResult Play(IReadOnlyList<ISceneSource> buildList, JoystickRecording recording, int extraSteps = 150, Preferences? store = null)
    {
        using var runtime = new Runtime(Options(buildList, recording, new Log(), store));
        var session = Start(runtime, recording);
        var playback = session.Playback(recording);
        var after = 0;
        while (session.Outcome == LevelOutcome.None && after < extraSteps)
        {
            runtime.RunFrame(FRAME_DELTA);
            if (playback.Finished)
                after++;
        }
        return session.Result;
    }

    /// <summary>Starts playing <paramref name="recording"/> into the scene's joystick.</summary>
    public JoystickPlayback Playback(JoystickRecording recording)
    {
        var scene = Runtime.Scenes.ActiveScene!;
        var joystick = Joystick ?? throw new InvalidOperationException($"Scene '{scene.Name}' has no joystick to play into.");
        var playback = scene.CreateObject("Replay").AddComponent<JoystickPlayback>();
        playback.Play(recording, joystick);
        _playback = playback;
        _played = recording;
        _endStep = null;
        return playback;
    }

    /// <summary>Starts writing down what the scene's joystick does.</summary>
    public JoystickRecorder Record(JoystickRecording template)
    {
        var scene = Runtime.Scenes.ActiveScene!;
        var joystick = Joystick ?? throw new InvalidOperationException($"Scene '{scene.Name}' has no joystick to record.");
        var recorder = scene.CreateObject("Recorder").AddComponent<JoystickRecorder>();
        var recording = recorder.Recording;
        recording.BuildIndex = template.BuildIndex;
        recording.Level = template.Level;
        recording.Seed = template.Seed;
        recording.ScreenWidth = template.ScreenWidth;
        recording.ScreenHeight = template.ScreenHeight;
        recorder.Attach(joystick);
        return recorder;
    }

    private void Attach(Scene scene)
    {
        _sceneName = scene.Name;
        Joystick = scene.FindObjectOfType<JoystickWidget>(includeInactive: true);
        var levels = scene.Container?.TryResolve<LevelsAdapter>(out var adapter) == true ? adapter : null;
        levels?.CurrentLevelModel.Subscribe(model =>
        {
            if (model is null)
                return;
            model.OnLevelComplete.Subscribe(() => End(LevelOutcome.Completed));
            model.OnLevelFail.Subscribe(() => End(LevelOutcome.Failed));
        });
    }

    private void End(LevelOutcome outcome)
    {
        if (Outcome != LevelOutcome.None)
            return;
        Outcome = outcome;
        _endStep = _playback?.StepsPlayed;
    }
}
