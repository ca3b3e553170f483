/*
 * Runs the whole game through a headless host whose preferences and analytics file live in one
 * temporary folder. Both tests load scene 0, step frames until the loading scene hands over to a
 * level, and act on that level through a LevelSession. They then wait for an end window, tap one
 * of its buttons and wait for another scene. What the game saved and reported is read back from
 * the same preferences and folder afterwards.
 */
using System.Text.Json.Nodes;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Engine.Scenes;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Replays;
using Handhold.Game.Shared.Analytics;
using Handhold.Game.Shared.Data;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.Levels;

/// <summary>
/// The shipped game run headless from its loading scene, with a data folder of its own, tapped and climbed as a
/// player would: the start screen, a level, its end window and the scene that comes after it.
/// </summary>
public sealed class GameLoopTests : IDisposable
{
    /// <summary>
    /// StepUntil adds this same amount for each host step, so the seconds given to it are game time
    /// and not time on the wall clock.
    /// </summary>
    private const double FRAME = LevelSession.FRAME_DELTA;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and no saved
    /// level leaks from one case into the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "handhold-loop-" + Guid.NewGuid().ToString("N"));
    private readonly IReadOnlyList<ISceneSource> _buildList = GameContent.Open().LoadBuildList();
    private readonly Preferences _preferences;
    private readonly HeadlessHost _host;

    /// <summary>
    /// The preferences given to the runtime are kept in a field, so the assertions read the very
    /// store the game writes to. The screen gets its size before a scene is loaded, because taps
    /// are aimed at the screen rectangles of buttons.
    /// </summary>
    public GameLoopTests()
    {
        var log = new Log();
        _preferences = Preferences.Open(_data, log);
        _host = new HeadlessHost(new RuntimeOptions { BuildList = _buildList, Preferences = _preferences, Log = log }, FRAME);
        Screen.Of(_host.Runtime).SetSize(1080, 1920);
    }

    private Runtime Runtime => _host.Runtime;

    /// <summary>
    /// Looked up again at each read, so it follows scene loads. A test that must notice a change
    /// keeps the earlier scene in a local.
    /// </summary>
    private Scene Scene => _host.Scene;

    [Fact]
    public void AWonLevel_GoesFromTheLoadingScreen_ThroughTheWinWindowAndTheFade_IntoTheNextLevelScene()
    {
        var recording = Recording("Level01");
        Runtime.Scenes.LoadScene(0);
        var level = StepUntilLevelScene();
        Assert.Equal("Level01", level.Name);
        Assert.True(Window<StartWindow>().IsShown);

        var session = LevelSession.Join(Runtime);
        session.StartLevel();
        Assert.False(Window<StartWindow>().IsShown);
        session.Playback(recording);
        Assert.True(StepUntil(() => Window<WinWindow>().IsShown, seconds: 60), "the win window never opened");
        Assert.Equal(LevelOutcome.Completed, session.Outcome);

        // The panel scales in; once it stands, continue is tapped where it is drawn.
        StepSeconds(0.5);
        TapButton(session, Window<WinWindow>(), "Continue");
        Assert.False(Window<WinWindow>().IsShown);
        Assert.True(Window<FadeWindow>().IsShown);
        // The scene objects are compared, not their names.
        Assert.True(StepUntil(() => Scene != level, seconds: 5), "the next scene never came in");

        // The saved level is an index into the build list: the loading scene is entry 0, and
        // winning Level01 moves the save on to 2.
        Assert.Equal(_buildList[2].Name, Scene.Name);
        Assert.Equal(2, Saved(DataKeys.LEVEL_KEY));
        Assert.Equal(2, _preferences.GetInt(DataKeys.LEVEL_COUNT_KEY, 0));
        Assert.Equal(1, _preferences.GetInt(DataKeys.LEVEL_LOOP_KEY, 0));
        Assert.Equal(100, Saved(DataKeys.CURRENCY_KEY));

        var events = AnalyticsEvents();
        // Only the first three events are compared, so whatever the next level reports after them
        // does not matter here.
        Assert.Equal(["session_start", "level_start", "level_finish"], events.Select(e => (string?)e["name"]).Take(3));
        var start = events[1]["parameters"]!;
        var finish = events[2]["parameters"]!;
        Assert.Equal((1, 1, 1, "finish"), ((int)start["level_number"]!, (int)start["level_count"]!, (int)start["level_loop"]!, (string?)start["level_type"]));
        // The finish event must carry the numbers of the level just played, still 1, although the
        // saved level and count already stand at 2 by now.
        Assert.Equal((1, 1, 1, "finish", "win"),
            ((int)finish["level_number"]!, (int)finish["level_count"]!, (int)finish["level_loop"]!, (string?)finish["level_type"], (string?)finish["result"]));
        Assert.InRange((int)finish["time"]!, 1, 60);
    }

    [Theory]
    [InlineData("Retry", false)]
    [InlineData("Skip", true)]
    public void ALevelLostToTheBomb_OffersRetryForTheSameScene_AndSkipForTheNext(string button, bool advances)
    {
        var dynamite = IndexOf("Dynamite");
        // The save decides which level the loading scene opens, so it has to be written before
        // scene 0 is loaded.
        DataManager.Save(_preferences, DataKeys.LEVEL_KEY, dynamite);
        Runtime.Scenes.LoadScene(0);
        var level = StepUntilLevelScene();
        Assert.Equal("Dynamite", level.Name);
        var session = LevelSession.Join(Runtime);
        session.StartLevel();
        var bombTime = Scene.FindObjectOfType<LevelContainer>()!.Time;

        // Nothing is climbed here, so the level is lost by waiting; the window has to be up within
        // two seconds after the bomb's own time.
        Assert.True(StepUntil(() => Window<LooseWindow>().IsShown, seconds: bombTime + 2), "the lose window never opened");
        Assert.Equal(LevelOutcome.Failed, session.Outcome);
        Assert.False(Window<WinWindow>().IsShown);

        StepSeconds(0.5);
        TapButton(session, Window<LooseWindow>(), button);
        // Retry brings in a scene of the same name, so only comparing the objects shows that it
        // was loaded anew.
        Assert.True(StepUntil(() => Scene != level, seconds: 5), "no scene came in");

        // If Dynamite stood at index 5, Retry would expect 5 and Skip 6, in the scene, the save
        // and the adapter alike.
        var expected = advances ? dynamite + 1 : dynamite;
        Assert.Equal(_buildList[expected].Name, Scene.Name);
        Assert.Equal(expected, Saved(DataKeys.LEVEL_KEY));
        Assert.Equal(expected, Scene.Container!.Resolve<LevelsAdapter>()!.Level);
        // Single also fails when the tap on the button reports a second finish.
        var finish = AnalyticsEvents().Single(e => (string?)e["name"] == "level_finish")["parameters"]!;
        Assert.Equal(("dynamite", "lose"), ((string?)finish["level_type"], (string?)finish["result"]));
    }

    /// <summary>
    /// The host goes first, so the game is no longer running when its folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private static JoystickRecording Recording(string level)
    {
        var file = Path.Combine(ContentLibrary.DefaultRoot, "replays", level + ".json");
        return JoystickRecording.FromJson(File.ReadAllText(file), file);
    }

    private int IndexOf(string name) => _buildList.Select(s => s.Name).ToList().IndexOf(name);

    /// <summary>
    /// A missing key gives -1, which no expected level or currency matches.
    /// </summary>
    private int Saved(string key) => DataManager.TryLoad(_preferences, key, out int value) ? value : -1;

    /// <summary>
    /// Inactive objects are searched too, so a window that is not open can still be asked whether
    /// it is shown.
    /// </summary>
    private T Window<T>() where T : SceneBehaviour => Scene.FindObjectOfType<T>(includeInactive: true)!;

    // The loading screen stays for its minimum time, then hands over to the level it chose.
    private Scene StepUntilLevelScene()
    {
        Assert.True(StepUntil(() => Scene.Name != "Loading", seconds: 10), "the loading scene never handed over");
        return Scene;
    }

    /// <summary>
    /// The condition is checked before each step and once more after the last, so one met by the
    /// final frame still counts. With seconds equal to one FRAME it checks, steps once and checks
    /// again.
    /// </summary>
    private bool StepUntil(Func<bool> condition, double seconds)
    {
        for (var t = 0.0; t < seconds; t += FRAME)
        {
            if (condition())
                return true;
            _host.Step();
        }
        return condition();
    }

    /// <summary>
    /// The condition is never met, so the loop runs its full time and the result is of no use.
    /// </summary>
    private void StepSeconds(double seconds) => StepUntil(() => false, seconds);

    // A press and release on the centre of the window's button whose object is named after it.
    private static void TapButton(LevelSession session, SceneBehaviour window, string name)
    {
        // The name only has to be contained, in any case, but exactly one button may match: Single
        // throws on none or several.
        var button = window.SceneObject.GetComponentsInChildren<Button>()
            .Single(b => b.SceneObject.Name.Contains(name, StringComparison.OrdinalIgnoreCase));
        session.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    /// <summary>
    /// The client's file holds one JSON object per line, in the order the events were written.
    /// </summary>
    private List<JsonObject> AnalyticsEvents()
    {
        var file = Path.Combine(_data, AnalyticsClient.FILE_NAME);
        return File.ReadAllLines(file).Select(line => JsonNode.Parse(line)!.AsObject()).ToList();
    }
}
