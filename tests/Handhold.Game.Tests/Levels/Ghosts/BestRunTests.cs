/*
 * Plays the committed Level01 replay again and again and checks what a win leaves behind: the best
 * step count in the preferences, a ghost file in the data folder, and the ghost that the next play
 * shows. Play runs one full replay and hands back its result, the scene's BestRunManager and the
 * runtime, which the caller must dispose. Tests about the ghost open the same folder for several
 * plays, since one play writes the file that a later one loads. They rely on the replay ending the
 * same way each time, so a plain run serves as the yardstick.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game.Levels.Ghosts;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Replays;
using Handhold.Game.Shared.Data;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.Levels.Ghosts;

public sealed class BestRunTests : IDisposable
{
    /// <summary>
    /// Names the replay, the preference key and the ghost file alike, so all three belong to the
    /// same level.
    /// </summary>
    private const string SCENE = "Level01";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "handhold-ghost-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects the messages of each log made by Log(), so a test with several plays can search
    /// them together.
    /// </summary>
    private readonly List<string> _logged = [];

    public void Dispose()
    {
        // A test that keeps its preferences in memory never creates the folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private static JoystickRecording Replay(string scene)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "replays", $"{scene}.json");
        return JoystickRecording.FromJson(File.ReadAllText(path), path);
    }

    /// <summary>
    /// Must match where the manager writes, since tests both look for its file here and plant a
    /// damaged one in its place.
    /// </summary>
    private string GhostPath => Path.Combine(_folder, BestRunManager.GHOST_FOLDER, SCENE + GhostFile.EXTENSION);

    private Log Log()
    {
        var log = new Log();
        log.AddSink(entry => _logged.Add(entry.Message));
        return log;
    }

    /// <summary>Plays the committed replay into <paramref name="store"/> to its end, frames on until the win window is up.</summary>
    private static (ReplayResult Result, BestRunManager Manager, Runtime Runtime) Play(Preferences store, Log log, int extraFrames = 200)
    {
        var recording = Replay(SCENE);
        // Not disposed here, because the manager and the windows are still examined after the
        // method returns.
        var runtime = new Runtime(LevelSession.Options(GameContent.Open().LoadBuildList(), recording, log, store));
        var session = LevelSession.Start(runtime, recording);
        session.Playback(recording);
        // The frames past the end of the recording give the win window time to open; callers that
        // don't look at the window pass 0.
        for (var frame = 0; frame < recording.Steps + extraFrames; frame++)
            runtime.RunFrame(LevelSession.FRAME_DELTA);
        var manager = runtime.Scenes.ActiveScene!.Container!.Resolve<BestRunManager>()!;
        return (session.Result, manager, runtime);
    }

    [Theory]
    // The saved best, in steps against the replay's own time; null for none saved yet.
    [InlineData(null, true)]
    [InlineData(25, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(-25, false)]
    public void TheBestTime_IsKeptOnlyWhenTheWinIsFaster_AndTheWinWindowSaysSo(int? savedAgainstThisWin, bool newBest)
    {
        // A separate play gives the step count of this win, from which the saved best is then set
        // off.
        var steps = (int)LevelSession.Play(GameContent.Open().LoadBuildList(), Replay(SCENE)).Steps;
        var store = Preferences.InMemory(new Log());
        // For a win of 1000 steps, an offset of 25 saves 1025 and the win is a new best; 0 saves
        // 1000, and a tie is not. With null the result is 0, nothing is stored, and any win is the
        // best.
        var saved = savedAgainstThisWin is { } offset ? steps + offset : 0;
        if (saved > 0)
            store.SetInt(BestRunManager.BestKey(SCENE), saved);

        var (result, manager, runtime) = Play(store, new Log());
        using (runtime)
        {
            Assert.Equal(LevelOutcome.Completed, result.Outcome);
            // LastWin holds the steps of this win beside the best that stood before it, with 0 for
            // none.
            Assert.Equal(new BestRun(steps, saved), manager.LastWin);
            Assert.Equal(steps, result.Steps);
            // Written through BestKey but read through the prefix and scene name, so both ways of
            // forming the key have to agree.
            Assert.Equal(newBest ? result.Steps : saved, store.GetInt(DataKeys.BEST_STEPS_KEY_PREFIX + SCENE));
            var window = runtime.Scenes.ActiveScene!.FindObjectOfType<WinWindow>(includeInactive: true)!;
            Assert.True(window.IsShown);
            Assert.Equal(newBest, window.ShowsNewBest);
        }
    }

    [Fact]
    public void TheTime_IsTheStepsFromTheStartToTheWin_InSecondsWithHundredths()
    {
        // One step is 0.02 seconds, so 1253 steps make 25.06. Ten minutes stay in seconds and are
        // not split into minutes.
        Assert.Equal("25.06 s", BestRun.Format(1253));
        Assert.Equal("0.02 s", BestRun.Format(1));
        Assert.Equal("600.00 s", BestRun.Format(30_000));
    }

    [Fact]
    public void AWinWithADataFolder_WritesTheGhost_AndTheNextPlayShowsIt_WithoutChangingHowTheLevelPlays()
    {
        var plain = LevelSession.Play(GameContent.Open().LoadBuildList(), Replay(SCENE));

        // Each play opens the folder afresh, so the second one can only know the ghost from what
        // the first left on disk.
        var (first, firstManager, firstRuntime) = Play(Preferences.Open(_folder, Log()), Log());
        firstRuntime.Dispose();
        // The first play found no file to load, so it shows no ghost even though its win has just
        // written one.
        Assert.Null(firstManager.Ghost);
        Assert.True(File.Exists(GhostPath));

        var (second, secondManager, secondRuntime) = Play(Preferences.Open(_folder, Log()), Log());
        using (secondRuntime)
        {
            var ghost = secondManager.Ghost;
            Assert.NotNull(ghost);
            // Drawn only: renderers and the climber's own behaviour, nothing physics could meet.
            foreach (var obj in ghost.SceneObject.SelfAndDescendants())
            {
                Assert.Empty(obj.GetComponents<Collider>());
                Assert.Empty(obj.GetComponents<Rigidbody>());
            }
            // Shows that the ghost was moved along its run and did not merely exist.
            Assert.True(ghost.ShownStep > 0);
        }
        // The whole results are compared, so a ghost that altered the play in any recorded way
        // would show up here.
        Assert.Equal(plain, first);
        Assert.Equal(plain, second);
        Assert.DoesNotContain(_logged, line => line.Contains("Ghost", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not a ghost at all")]
    [InlineData("")]
    public void ADamagedGhostFile_IsSetAside_WithOneLine_AndTheLevelPlaysWithoutAGhost(string text)
    {
        // No play has run yet to create the ghost folder, so it is made before the file is
        // planted.
        Directory.CreateDirectory(Path.GetDirectoryName(GhostPath)!);
        File.WriteAllText(GhostPath, text);
        var plain = LevelSession.Play(GameContent.Open().LoadBuildList(), Replay(SCENE));

        var (result, manager, runtime) = Play(Preferences.Open(_folder, Log()), Log(), extraFrames: 0);
        runtime.Dispose();

        Assert.Null(manager.Ghost);
        Assert.Equal(plain, result);
        // The damaged text is kept unchanged under the added extension, not thrown away.
        Assert.Equal(text, File.ReadAllText(GhostPath + ".damaged"));
        Assert.Single(_logged, line => line.Contains($"'{GhostPath}'", StringComparison.Ordinal) && line.Contains(".damaged", StringComparison.Ordinal));
        // The win put a good ghost where the damaged one was.
        Assert.NotNull(GhostFile.Read(GhostPath, SCENE, GhostShapeOfTheRig(), out _));
    }

    [Fact]
    public void ABodyRestingWhereTheGhostPasses_IsLeftUntouched()
    {
        // This play is only needed for the ghost file its win writes.
        Play(Preferences.Open(_folder, Log()), Log()).Runtime.Dispose();
        var run = GhostFile.Read(GhostPath, SCENE, GhostShapeOfTheRig(), out var problem) ?? throw new InvalidOperationException(problem);
        // Two seconds in, the ghost's body is up the wall, away from a player who has not moved.
        const int STEP = 100;
        // Part 0 is the body, the first name in GhostShapeOfTheRig.
        run.Get(STEP, 0, out var passes, out _);

        var recording = Replay(SCENE);
        // Play is not used, because the ball must be placed before the frames run and no recording
        // is played back, which leaves the player where it started.
        using var runtime = new Runtime(LevelSession.Options(GameContent.Open().LoadBuildList(), recording, Log(), Preferences.Open(_folder, Log())));
        LevelSession.Start(runtime, recording);
        var scene = runtime.Scenes.ActiveScene!;
        var ghost = scene.Container!.Resolve<BestRunManager>()!.Ghost!;
        var ball = scene.CreateObject("Resting Ball");
        ball.Transform.Position = passes;
        ball.AddComponent<SphereCollider>().Radius = 0.15f;
        var body = ball.AddComponent<Rigidbody>();
        // Without gravity the ball has no reason to move unless something touches it.
        body.UseGravity = false;

        var closest = float.MaxValue;
        // Fifty frames beyond the chosen step leave room for the ghost to reach the spot, and the
        // smallest distance is kept because it moves on afterwards.
        for (var frame = 0; frame < STEP + 50; frame++)
        {
            runtime.RunFrame(LevelSession.FRAME_DELTA);
            closest = MathF.Min(closest, Vector3.Distance(ghost.Transform.Children[0].Position, passes));
        }

        // Checked first, since an untouched ball proves nothing if the ghost never came to it.
        Assert.True(closest < 0.01f, $"the ghost's body came no nearer than {closest}");
        Assert.Equal(passes, body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void GhostsSwitchedOff_BySettingOrLaunch_ShowNone_ButTheBestRunIsStillKept()
    {
        Play(Preferences.Open(_folder, Log()), Log()).Runtime.Dispose();
        var written = File.GetLastWriteTimeUtc(GhostPath);

        var off = Preferences.Open(_folder, Log());
        DataManager.SaveSetting(off, DataKeys.GHOSTS_SETTING_KEY, false);
        // This play wins with the same number of steps as the saved best, so it is a tie.
        var (_, bySetting, first) = Play(off, Log(), extraFrames: 0);
        first.Dispose();

        var recording = Replay(SCENE);
        var on = Preferences.Open(_folder, Log());
        DataManager.SaveSetting(on, DataKeys.GHOSTS_SETTING_KEY, true);
        using var runtime = new Runtime(LevelSession.Options(GameContent.Open().LoadBuildList(), recording, Log(), on));
        // Set while the runtime exists but the level has not started, with the setting itself on,
        // so that only the launch option can be what hides the ghost.
        GhostOptions.Of(runtime).NoGhost = true;
        LevelSession.Start(runtime, recording);

        Assert.Null(bySetting.Ghost);
        Assert.Null(runtime.Scenes.ActiveScene!.Container!.Resolve<BestRunManager>()!.Ghost);
        // An unchanged write time shows that the best run's file was neither deleted nor written
        // again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(GhostPath));
    }

    /// <summary>
    /// The names and their order have to match the rig the game records, because a file made for
    /// another shape is refused on reading.
    /// </summary>
    private static GhostShape GhostShapeOfTheRig() =>
        GhostShape.Of(["Body", "Head", "Pelvis", "LeftThigh", "LeftShin", "RightThigh", "RightShin", "LeftHand", "RightHand"]);
}
