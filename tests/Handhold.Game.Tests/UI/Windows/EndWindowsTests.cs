/*
 * Drives the shipped HUD, win and lose windows in a headless level and checks what they save,
 * which scene they lead to and what they cover. xUnit builds the class anew for each case, so
 * every case gets its own LevelWindowsRig, with its own preferences and scenes. A case saves its
 * values first, calls Start to load a level and let its fade clear, then opens a window directly
 * or taps a button by name. Windows are looked up in the current scene on each use, so after a
 * scene change the same property gives the new scene's window.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.UI.Hud;
using Handhold.Game.UI.Windows;
using Handhold.Game.VFXSystem.Models;
using static Handhold.Game.Tests.Support.ScreenRects;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>The HUD's buttons and the win and lose windows, leaving their scene the way a player would.</summary>
public sealed class EndWindowsTests : IDisposable
{
    private readonly LevelWindowsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private WinWindow Win => _rig.Window<WinWindow>();

    private LooseWindow Lose => _rig.Window<LooseWindow>();

    private FadeWindow Fade => _rig.Window<FadeWindow>();

    /// <summary>
    /// The build holds the loading scene at index 0 and three level scenes at 1 to 3, so level 4
    /// wraps round to index 1.
    /// </summary>
    [Theory]
    [InlineData(null, "1", 1)]   // nothing saved yet: the level counts from 1
    [InlineData("1", "2", 2)]
    [InlineData("3", "4", 1)]    // past the last level scene the build starts over
    public void Win_SavesTheNextLevel_AndContinueFadesIntoItsScene(string? saved, string next, int scene)
    {
        if (saved is not null)
            _rig.Save("Level", saved);
        _rig.Start(1);

        Win.Open(new WinWindowArguments());
        Assert.Equal(next, _rig.Saved("Level"));
        Assert.Equal(1, _rig.Scenes.PendingBackgroundLoads);
        // The load begun by opening the window must stay held: time alone may not switch the
        // scene, only Continue may.
        _rig.Host.StepSeconds(0.5);
        Assert.Equal(1, _rig.Scene.BuildIndex);

        _rig.Tap("Continue");
        // Closing the cover takes half a second, so 0.6 seconds is just enough to include the
        // switch.
        _rig.Host.StepSeconds(0.6);
        Assert.Equal(scene, _rig.Scene.BuildIndex);
        Assert.Equal(next, _rig.Saved("Level"));
    }

    /// <summary>
    /// A win adds one level and 100 coins, as the plain last row shows (41 to 42, 0 to 100). In the
    /// first row 2147483600 + 100 would pass int.MaxValue by 53, so the sum stops at 2147483647; in
    /// the second the level just reaches that limit while the coins already stand on it.
    /// </summary>
    [Theory]
    [InlineData("2147483647", "2147483600", "2147483647", "2147483647")]
    [InlineData("2147483646", "2147483647", "2147483647", "2147483647")]
    [InlineData("41", "0", "42", "100")]
    public void Win_AtTheLargestNumbers_KeepsThemInsteadOfWrapping(string level, string coins, string nextLevel, string nextCoins)
    {
        _rig.Save("Level", level);
        _rig.Save("Currency", coins);
        _rig.Start(1);

        Win.Open(new WinWindowArguments());
        // Long enough for the HUD's count-up to end, so that its label can be compared with the
        // saved total.
        _rig.Host.StepSeconds(1.5);

        Assert.Equal(nextLevel, _rig.Saved("Level"));
        Assert.Equal(nextCoins, _rig.Saved("Currency"));
        Assert.Equal(nextCoins, _rig.Label("Coin Amount").Text);
    }

    [Fact]
    public void Win_SavesTheCoinsWithTheReward_WhileTheHudStillCountsUp()
    {
        _rig.Save("Currency", "250");
        _rig.Start(1);
        var coins = _rig.Label("Coin Amount");
        Assert.Equal("250", coins.Text);

        Win.Open(new WinWindowArguments());
        _rig.Host.StepSeconds(0.3);

        Assert.Equal("350", _rig.Saved("Currency"));
        Assert.Equal(350, _rig.Player.PlayerModel.Currency.Value);
        // The upper bound is one short of the total: 350 here would mean that the label jumped
        // instead of counting.
        Assert.InRange(int.Parse(coins.Text, System.Globalization.CultureInfo.InvariantCulture), 250, 349);
        _rig.Host.StepSeconds(1.0);
        Assert.Equal("350", coins.Text);
    }

    [Fact]
    public void Win_ScalesItsPanelIn_AndPlaysTheConfettiJustInFrontOfTheCamera()
    {
        _rig.Start(1);
        var panel = _rig.Scene.Find("Panel")!.Transform;
        var camera = Camera.Main(_rig.Scene)!.Transform;
        var confetti = _rig.Scene.FindObjectOfType<VisualEffect>()!.GetComponent<ParticleSystem>()!;

        Win.Open(new WinWindowArguments());
        // Checked before any frame is stepped: Open itself must set the scale to zero, or the
        // panel would flash at full size first.
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.True(Win.IsShown);
        Assert.Same(camera, confetti.Transform.Parent);
        // The rig's camera is turned by 10 and 20 degrees, so a half-unit offset along the world's
        // axes instead of the camera's forward would fail here.
        Assert.True(Vector3.Distance(camera.Position + camera.Forward * 0.5f, confetti.Transform.Position) < 1e-4f);
        Assert.True(confetti.IsPlaying);

        _rig.Host.StepSeconds(0.15);
        Assert.True(panel.LocalScale.X > 0.5f);
        _rig.Host.StepSeconds(0.2);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    // The panel pops in with an overshoot; its title must shrink and grow with the banner it sits on, at every
    // frame of the pop-in, or it spills past the banner's ends while the banner is small.
    [Fact]
    public void Win_TitleKeepsItsSizeToTheBanner_ThroughThePopIn()
    {
        _rig.Start(1);
        var panel = _rig.Scene.Find("Panel")!.Transform;
        var title = _rig.Label("Title");
        var banner = _rig.Scene.Find("Ribbon")!.GetComponent<RectTransform>()!;

        Win.Open(new WinWindowArguments());
        var scales = new List<float>();
        var ratios = new List<float>();
        // Twenty frames have to outlast the pop-in, because the ratio measured after the loop is
        // the reference for all the samples.
        for (var frame = 0; frame < 20; frame++)
        {
            _rig.Host.Step();
            scales.Add(panel.LocalScale.Y);
            ratios.Add(title.ScreenFontSize / banner.ScreenRect.Height);
        }
        var settled = title.ScreenFontSize / banner.ScreenRect.Height;

        Assert.Equal(Vector3.One, panel.LocalScale);
        // These two checks keep the test meaningful: the samples must include a small panel and an
        // overshoot, or a constant ratio would prove nothing.
        Assert.Contains(scales, s => s is > 0.05f and < 0.8f);
        Assert.Contains(scales, s => s > 1.01f);
        Assert.All(ratios, r => Assert.Equal(settled, r, 3));
    }

    [Fact]
    public void Continue_ClosesTheWinWindowAtOnce_WhileTheFadeCoversTheScreen()
    {
        _rig.Save("Level", "1");
        _rig.Start(1);
        Win.Open(new WinWindowArguments());
        _rig.Host.StepSeconds(0.4);
        var won = _rig.Scene;

        // Tap steps one frame, so the assertions below see the state right after the press, long
        // before the cover has closed.
        _rig.Tap("Continue");
        Assert.False(Win.IsShown);
        Assert.True(Fade.IsShown);
        Assert.Same(won, _rig.Scene);

        // Continue again while the cover closes: the fade takes the press, so nothing is paid or loaded twice.
        _rig.Tap("Continue");
        // The level was stored when the window opened; a second payment would have made it 3.
        Assert.Equal("2", _rig.Saved("Level"));
        _rig.Host.StepSeconds(0.3);
        Assert.Same(won, _rig.Scene);
        // Together with the 0.3 seconds above, this passes the half second the cover needs, and
        // only then may the scene change.
        _rig.Host.StepSeconds(0.2);
        Assert.Equal(2, _rig.Scene.BuildIndex);
    }

    [Fact]
    public void Retry_FadesIntoTheFailedLevelsSceneAgain_WithTheLoseWindowOpenUntilThen()
    {
        _rig.Save("Level", "2");
        _rig.Start(2);
        var failed = _rig.Scene;

        Lose.Open(new LooseWindowArguments());
        _rig.Host.StepSeconds(0.4);
        _rig.Tap("Retry");
        Assert.True(Lose.IsShown);
        Assert.True(Fade.IsShown);
        // The cover takes the skip meant for the window under it.
        _rig.Tap("Skip");
        _rig.Host.StepSeconds(0.6);

        // A different scene object with the same build index shows that the level was loaded
        // afresh.
        Assert.NotSame(failed, _rig.Scene);
        Assert.Equal(2, _rig.Scene.BuildIndex);
        Assert.Equal("2", _rig.Saved("Level"));
        // Nothing may stay queued, or a leftover load could switch the scene again later.
        Assert.Equal(0, _rig.Scenes.PendingBackgroundLoads);
    }

    /// <summary>
    /// Skipping moves on by one level just as a win does, including the wrap from level 3 to the
    /// scene at index 1.
    /// </summary>
    [Theory]
    [InlineData("2", "3", 3)]
    [InlineData("3", "4", 1)]
    public void Skip_AdvancesTheLevel_AndFadesIntoItsScene_DroppingTheLoadOfTheFailedOne(string level, string next, int scene)
    {
        _rig.Save("Level", level);
        _rig.Start(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture));
        // Slow loads, so the failed level's load is still pending when skip replaces it.
        _rig.Scenes.BackgroundLoadSeconds = 0.3;

        Lose.Open(new LooseWindowArguments());
        _rig.Host.StepSeconds(0.2);
        _rig.Tap("Skip");

        Assert.Equal(next, _rig.Saved("Level"));
        // One pending load, not two: the next level's load has taken the place of the failed
        // level's.
        Assert.Equal(1, _rig.Scenes.PendingBackgroundLoads);
        // Unlike the win window after Continue, the lose window stays open beneath the closing
        // cover.
        Assert.True(Lose.IsShown);
        _rig.Host.StepSeconds(0.6);
        Assert.Equal(scene, _rig.Scene.BuildIndex);
        Assert.Equal(0, _rig.Scenes.PendingBackgroundLoads);
    }

    /// <summary>
    /// Restart leaves the saved level alone and Next adds one. With nothing saved Next stores 1,
    /// whereas a first win stores 2, so the two paths count a missing level differently.
    /// </summary>
    [Theory]
    [InlineData("Restart", "2", "2")]
    [InlineData("Next", "2", "3")]
    [InlineData("Next", null, "1")]
    public void HudButtons_GoBackThroughTheLoadingSceneAtOnce(string button, string? saved, string level)
    {
        if (saved is not null)
            _rig.Save("Level", saved);
        _rig.Start(1);

        // The single frame that Tap steps is all these buttons get, so reaching scene 0 shows that
        // no fade comes between.
        _rig.Tap(button);

        Assert.Equal(0, _rig.Scene.BuildIndex);
        Assert.Equal(level, _rig.Saved("Level"));
    }

    [Fact]
    public void Hud_TakesOnlyThePressesOfItsButtons_SoClimbingWorksUnderIt()
    {
        _rig.Start(1);
        var hud = _rig.Window<HUDWindow>();
        // The timer and the enemies display are switched on first, so that the misses below are
        // measured with both of them in use.
        hud.BombTimer.StartTimer(65);
        hud.EnemiesController.Toggle(true);
        _rig.Host.Step();

        foreach (var widget in new Handhold.Engine.Core.Component[] { hud.CurrencyUIController, hud.BombTimer, hud.EnemiesController })
            Assert.Null(_rig.HitAt(widget.GetComponent<RectTransform>()!));
        // A point near the middle of the 1080 by 1920 screen, where a press has to pass through
        // the HUD to reach the climbing.
        Assert.Null(_rig.HitAt(new Vector2(540, 900)));
        foreach (var name in new[] { "Restart", "Next" })
            Assert.Same(_rig.Button(name).TargetGraphic, _rig.HitAt(_rig.Button(name).GetComponent<RectTransform>()!));
    }

    // What a loss is about stays visible behind the lose window: the timer, and the middle of the screen where
    // the camera keeps the climber, who falls from there to the foot of the wall.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Lose_LeavesTheTimerAndTheClimberInView_WithEverythingOnScreen(int width, int height)
    {
        Screen.Of(_rig.Host.Runtime).SetSize(width, height);
        _rig.Start(1);
        var timer = _rig.Window<HUDWindow>().BombTimer;
        timer.StartTimer(5);

        Lose.Open(new LooseWindowArguments());
        _rig.Host.StepSeconds(0.4);

        var graphics = new List<Graphic>();
        UiEventSystem.Of(_rig.Host.Runtime).GetDrawOrder(graphics);
        // Graphics with an alpha of 0.01 or less are left out, since they can lie over the timer
        // or the climber without hiding them.
        var seen = graphics
            .Where(g => g.IsDrawn && g.DrawColor.A > 0.01f && g.Transform.IsChildOf(Lose.Transform))
            .Select(g => (g.SceneObject.Name, Rect: g.RectTransform!.ScreenRect))
            .ToList();
        var timerRect = timer.GetComponent<RectTransform>()!.ScreenRect;
        // On a 1280 by 720 screen this is a box of 256 by 216 pixels starting at 512, 144.
        var climb = new UiRect(width * 0.4f, height * 0.2f, width * 0.2f, height * 0.3f);

        // Assert.All passes on an empty list, so this first makes sure that the window's graphics
        // were collected.
        Assert.Contains(seen, g => g.Name == "Message");
        Assert.All(seen, g =>
        {
            Assert.True(Inside(g.Rect, width, height), $"{g.Name} {g.Rect} is off a {width}x{height} screen");
            Assert.False(Overlap(g.Rect, timerRect), $"{g.Name} {g.Rect} covers the timer {timerRect}");
            Assert.False(Overlap(g.Rect, climb), $"{g.Name} {g.Rect} covers the climber's part of the screen {climb}");
        });
        Assert.False(Overlap(_rig.Button("Retry").GetComponent<RectTransform>()!.ScreenRect,
            _rig.Button("Skip").GetComponent<RectTransform>()!.ScreenRect));
    }

    [Fact]
    public void EndWindows_StartClosed_AndDrawAboveTheHud()
    {
        _rig.Start(1);
        Assert.False(Win.IsShown);
        Assert.False(Lose.IsShown);

        Lose.Open(new LooseWindowArguments());
        _rig.Host.StepSeconds(0.35);
        var restart = _rig.Button("Restart").GetComponent<RectTransform>()!;
        // The press aims at the HUD's Restart button but meets the lose window's backdrop, which
        // proves both the draw order and that the HUD is blocked.
        Assert.Equal("Backdrop", _rig.HitAt(restart)?.SceneObject.Name);
        Assert.Same(_rig.Button("Retry").TargetGraphic, _rig.HitAt(_rig.Button("Retry").GetComponent<RectTransform>()!));
    }
}
