/*
 * Checks the start window: the five-cell level stripe, the pulse, the Play button with its
 * analytics event, and the way to the settings and back. Each test builds a WindowsScene, whose
 * constructor has already run the first frame, so the window is open and its stripe filled before
 * any assertion. Taps take effect without a further frame, while the pulse moves only when the
 * host is stepped. Most tests use the small hand-written windows; those that depend on real sizes
 * ask for the shipped templates.
 */
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Data;
using Handhold.Game.UI.Notices;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

public sealed class StartWindowTests
{
    /// <summary>
    /// Turns the cells' tints into one letter each, left to right, so a whole stripe compares as a
    /// string. It matches the exact colours of the small windows; any other tint gives '?' and
    /// shows up in the failure message.
    /// </summary>
    private static string States(WindowsScene scene) => string.Concat(scene.Cells.Select(c => WindowsScene.Tint(c) switch
    {
        var t when t == WindowsScene.PAST => 'P',
        var t when t == WindowsScene.PRESENT => 'C',
        var t when t == WindowsScene.FUTURE => 'F',
        _ => '?',
    }));

    private static string Numbers(WindowsScene scene) => string.Join(",", scene.Cells.Select(WindowsScene.Number));

    /// <summary>
    /// A page starts at (level - 1) / 5 * 5 + 1 in whole numbers: level 23 gives 22 / 5 = 4, so 21
    /// to 25 with the third cell current. The largest int lands in the second cell, and the numbers
    /// after it must run past the int range without wrapping. A saved 0 or no save shows the first
    /// page with no current cell.
    /// </summary>
    [Theory]
    [InlineData(1, "1,2,3,4,5", "CFFFF")]
    [InlineData(3, "1,2,3,4,5", "PPCFF")]
    [InlineData(5, "1,2,3,4,5", "PPPPC")]
    [InlineData(6, "6,7,8,9,10", "CFFFF")]
    [InlineData(7, "6,7,8,9,10", "PCFFF")]
    [InlineData(10, "6,7,8,9,10", "PPPPC")]
    [InlineData(23, "21,22,23,24,25", "PPCFF")]
    [InlineData(int.MaxValue, "2147483646,2147483647,2147483648,2147483649,2147483650", "PCFFF")]
    [InlineData(0, "1,2,3,4,5", "FFFFF")]
    [InlineData(null, "1,2,3,4,5", "FFFFF")]
    public void Stripe_ShowsThePageHoldingTheSavedLevel_PastCurrentAndFuture(int? saved, string numbers, string states)
    {
        using var scene = new WindowsScene(saved);

        Assert.Equal(numbers, Numbers(scene));
        Assert.Equal(states, States(scene));
        Assert.Equal(states.Select(s => s == 'C'), scene.Cells.Select(c => c.IsPulsing));
        Assert.True(scene.Start.IsShown, "the start window opens itself");
    }

    /// <summary>
    /// An exactSize of 0 skips the exact check. Level 99 belongs there because its page, 96 to 100,
    /// already holds a three-digit number.
    /// </summary>
    [Theory]
    [InlineData(1, 76f)]
    [InlineData(23, 76f)]
    [InlineData(99, 0f)]
    [InlineData(12345, 0f)]
    [InlineData(int.MaxValue, 0f)]
    public void StripeNumbers_ShrinkToFitTheirCells_SoNeighboursNeverOverlap(int saved, float exactSize)
    {
        using var scene = new WindowsScene(saved, shipped: true);

        var spans = new List<(float Left, float Right)>();
        foreach (var cell in scene.Cells)
        {
            var label = WindowsScene.Part(cell, "Number").GetComponent<TextLabel>()!;
            // The font size is in the label's own units; the canvas rect places the cell among its neighbours.
            var rect = label.RectTransform!.Rect;
            var placed = label.RectTransform.CanvasRect;
            var lines = label.Text.Split('\n');
            // The text's width is reckoned from its longest line, as the digit advance is a share
            // of the font size.
            var width = lines.Max(l => l.Length) * LevelsStipeItem.DIGIT_ADVANCE * label.FontSize;
            // The first line takes one font size and each further line adds LINE_HEIGHT of it, so
            // two lines need (LINE_HEIGHT + 1) font sizes.
            var height = label.FontSize * (LevelsStipeItem.LINE_HEIGHT * (lines.Length - 1) + 1f);
            Assert.True(width <= rect.Width, $"'{label.Text}' is {width} wide in a {rect.Width} cell");
            Assert.True(height <= rect.Height, $"'{label.Text}' is {height} high in a {rect.Height} cell");
            Assert.Equal(WindowsScene.Number(cell), string.Concat(lines));
            // Still a number a player can read on the smallest window.
            Assert.True(label.FontSize >= 30f, $"'{label.Text}' shrank to {label.FontSize}");
            if (exactSize > 0f)
                Assert.Equal(exactSize, label.FontSize);
            var middle = placed.X + placed.Width / 2f;
            // Brings half the text's width from label units to canvas units: a label 100 wide
            // placed 50 wide halves it.
            var half = width / 2f * placed.Width / rect.Width;
            spans.Add((middle - half, middle + half));
        }
        for (var i = 1; i < spans.Count; i++)
            Assert.True(spans[i - 1].Right < spans[i].Left, $"cells {i} and {i + 1} overlap");
    }

    [Fact]
    public void CurrentCellAndTapText_PulseTo110PercentAndBack_EverySecond_WithoutEnd()
    {
        using var scene = new WindowsScene(7);
        var present = scene.Cells[1].Transform;
        var past = scene.Cells[0].Transform;
        var tap = WindowsScene.Part(scene.Start, "TapToStart").Transform;

        // Linear both ways: a quarter beat is halfway up, and the beat repeats exactly each second.
        foreach (var (seconds, scale) in new[] { (0.25, 1.05f), (0.5, 1.1f), (0.75, 1.05f), (1.0, 1f), (1.25, 1.05f), (10.5, 1.1f) })
        {
            // The listed seconds are absolute clock times, and the constructor's frame has already
            // used some, so only the remainder is stepped. At 10.5 the eleventh beat is halfway
            // through, which shows that the pulse neither stops nor drifts.
            scene.Host.StepSeconds(seconds - scene.Host.Runtime.Clock.Time);
            Assert.Equal(scale, present.LocalScale.X, 0.01f);
            Assert.Equal(scale, present.LocalScale.Y, 0.01f);
            Assert.Equal(scale, tap.LocalScale.X, 0.01f);
            Assert.Equal(1f, past.LocalScale.X);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_ClosesTheWindowAndStartsTheLevelOnce_ReportingItOnlyWithAnalytics(bool analytics)
    {
        using var scene = new WindowsScene(7, analytics, store: s =>
        {
            // Count 3 and loop 2 differ from each other and from level 7, so parameters sent in
            // each other's place would fail the comparison.
            s.SetInt(DataKeys.LEVEL_COUNT_KEY, 3);
            s.SetInt(DataKeys.LEVEL_LOOP_KEY, 2);
        });
        var play = WindowsScene.Part(scene.Start, "Play");

        scene.Tap(play);
        // The window is closed by now, so a second press at the same spot must not start the level
        // again.
        scene.Tap(play);
        scene.Host.Step();

        Assert.False(scene.Start.IsShown);
        Assert.False(scene.Settings.IsShown);
        Assert.Equal(1, scene.LevelStarts);
        var starts = scene.Events().Where(e => e.GetProperty("name").GetString() == "level_start").ToList();
        if (!analytics)
        {
            Assert.Empty(starts);
            return;
        }
        var start = Assert.Single(starts);
        // Raw JSON text also checks the types: numbers stand bare, while the level type keeps its
        // quotes. The order of the parameters counts too.
        Assert.Equal(
            [("level_number", "7"), ("level_count", "3"), ("level_loop", "2"), ("level_type", "\"finish\"")],
            start.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetRawText())));
    }

    [Fact]
    public void Play_WithADestroyedAnalyticsObject_StartsTheLevelWithoutReporting()
    {
        using var scene = new WindowsScene(2, analytics: true);
        var analytics = scene.Analytics!;
        // The installer bound this object when the scene loaded, so destroying it now leaves a
        // binding to a dead object, which differs from a run that never had one.
        analytics.SceneObject.Scene.Destroy(analytics.SceneObject);
        scene.Host.Step();
        Assert.True(analytics.IsDestroyed);

        scene.Tap(WindowsScene.Part(scene.Start, "Play"));

        Assert.Equal(1, scene.LevelStarts);
        Assert.DoesNotContain("level_start", scene.EventNames());
    }

    [Fact]
    public void SettingsOpenedAndClosedAgainAndAgain_ReopensTheStartWindow_WithItsStripeAndPulseAsTheyWere()
    {
        using var scene = new WindowsScene(8);
        var numbers = Numbers(scene);
        var states = States(scene);
        var gear = WindowsScene.Part(scene.Start, "Settings");
        var close = WindowsScene.Part(scene.Settings, "Close");

        for (var round = 0; round < 3; round++)
        {
            scene.Tap(gear);
            Assert.False(scene.Start.IsShown);
            Assert.True(scene.Settings.IsShown);
            // Lets the pulse run while the window is closed, and again after it reopens, so state
            // left over from a round has time to show.
            scene.Host.StepSeconds(0.3);

            scene.Tap(close);
            Assert.True(scene.Start.IsShown);
            Assert.False(scene.Settings.IsShown);
            scene.Host.StepSeconds(0.3);
        }

        // The literal pins the page itself; the comparisons below only prove that nothing changed
        // since the start.
        Assert.Equal("6,7,8,9,10", numbers);
        Assert.Equal(numbers, Numbers(scene));
        Assert.Equal(states, States(scene));
        Assert.Equal([false, false, true, false, false], scene.Cells.Select(c => c.IsPulsing));
        Assert.Equal(0, scene.LevelStarts);

        // After three reopenings one tap must still give one start; listeners added again on each
        // opening would give more.
        scene.Tap(WindowsScene.Part(scene.Start, "Play"));
        Assert.Equal(1, scene.LevelStarts);
    }

    [Fact]
    public void GearPress_GoesToTheSettingsButton_NotThePlayButtonBeneathIt()
    {
        using var scene = new WindowsScene(1);

        scene.Tap(WindowsScene.Part(scene.Start, "Settings"));

        Assert.Equal(0, scene.LevelStarts);
        Assert.True(scene.Settings.IsShown);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void GearStaysReachable_WhileTheUnsavedProgressBannerIsUp(int width, int height)
    {
        // With a file in place of the data folder nothing can be saved, which is what brings the
        // banner up after the next frame.
        using var scene = new WindowsScene(1, shipped: true, screen: (width, height), folderWorks: false);
        var notice = SaveNotice.Install(scene.Host.Runtime);
        scene.Host.Step();
        Assert.True(notice.IsShown);

        scene.Tap(WindowsScene.Part(scene.Start, "Settings"));

        Assert.True(scene.Settings.IsShown);
        Assert.True(notice.IsShown);
    }

    [Fact]
    public void ButtonsLetGo_WhileTheWindowIsSwitchedOff_AndListenAgainWhenItIsBack()
    {
        using var scene = new WindowsScene(1);
        var window = scene.Start.SceneObject;
        var play = WindowsScene.Part(scene.Start, "Play").GetComponent<Button>()!;

        window.SetActive(false);
        // Fires the button directly, because a tap would go through the hit test and not show
        // whether the window still listens.
        play.OnClick.Fire();
        Assert.Equal(0, scene.LevelStarts);

        window.SetActive(true);
        play.OnClick.Fire();
        // Exactly one start also shows that switching back on does not subscribe twice.
        Assert.Equal(1, scene.LevelStarts);
    }
}
