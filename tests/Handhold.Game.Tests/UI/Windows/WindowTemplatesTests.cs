/*
 * Checks the shipped start and settings templates as a player meets them: what is drawn, where it
 * lies and what a press does. Each test loads them through WindowsScene with level 2 saved, then
 * compares screen rectangles or taps at pixel positions. Layout is checked at several screen
 * sizes, since the anchors place the parts differently on portrait and landscape screens.
 * Rectangles are in pixels with the origin at the bottom left, the same space the taps use.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.UI;
using Handhold.Game.UI.Windows;
using static Handhold.Game.Tests.Support.ScreenRects;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>The shipped start and settings templates, placed in a level scene and used the way a player would.</summary>
public sealed class WindowTemplatesTests
{
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 } };

    /// <summary>
    /// Takes the draw order of the whole interface and keeps what lies under the given window, so
    /// the other window's graphics do not count. IsDrawn decides, not the colour's alpha.
    /// </summary>
    private static List<UiRect> DrawnRects(WindowsScene scene, Component window)
    {
        var graphics = new List<Graphic>();
        UiEventSystem.Of(scene.Host.Runtime).GetDrawOrder(graphics);
        return [.. graphics.Where(g => g.IsDrawn && g.Transform.IsChildOf(window.Transform)).Select(g => g.RectTransform!.ScreenRect)];
    }

    private static UiRect Rect(SceneObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect;

    [Theory]
    [MemberData(nameof(Screens))]
    public void StartTemplate_OpensOnItsOwnAboveTheGame_WithFiveDistinctlyTintedCells_AndEverythingOnScreenWithoutOverlaps(int width, int height)
    {
        // Level 2 is the lowest that puts a past, a present and a future cell on one stripe.
        using var scene = new WindowsScene(2, shipped: true, screen: (width, height));

        Assert.True(scene.Start.IsShown);
        Assert.False(scene.Settings.IsShown);
        Assert.Equal(["1", "2", "3", "4", "5"], scene.Cells.Select(WindowsScene.Number));
        var (past, present, future) = (WindowsScene.Tint(scene.Cells[0]), WindowsScene.Tint(scene.Cells[1]), WindowsScene.Tint(scene.Cells[2]));
        Assert.Equal(3, new[] { past, present, future }.Distinct().Count());
        // The last cell must share the third one's tint: there is one future colour, not a shade
        // for each cell.
        Assert.Equal(future, WindowsScene.Tint(scene.Cells[4]));
        Assert.True(scene.Cells[1].IsPulsing);

        Assert.All(DrawnRects(scene, scene.Start), r => Assert.True(Inside(r, width, height), $"{r} is off a {width}x{height} screen"));
        var cells = scene.Cells.Select(c => Rect(c.SceneObject)).ToList();
        // Comparing neighbours is enough, because the cells are also required to run left to
        // right.
        for (var i = 1; i < cells.Count; i++)
        {
            Assert.False(Overlap(cells[i - 1], cells[i]), $"cells {i} and {i + 1} overlap");
            Assert.True(cells[i].X > cells[i - 1].X, "cells run left to right");
        }
        var tap = Rect(WindowsScene.Part(scene.Start, "TapToStart"));
        var gear = Rect(WindowsScene.Part(scene.Start, "Settings"));
        Assert.All(cells, c => Assert.False(Overlap(c, tap) || Overlap(c, gear)));
        Assert.False(Overlap(tap, gear));
        // Readable on a small phone: a cell at least a tenth of the screen's short side.
        Assert.True(cells[0].Width >= Math.Min(width, height) / 10f);
        // Above the joystick and aiming-arrow canvases, so the window takes the pointer while open.
        Assert.True(scene.Start.GetComponent<Canvas>()!.SortOrder > 10);
        Assert.True(scene.Settings.GetComponent<Canvas>()!.SortOrder > scene.Start.GetComponent<Canvas>()!.SortOrder);
    }

    /// <summary>
    /// Fractions of the screen from the bottom left: two corners' worth of edge cases, the middle,
    /// and points lower and higher up. None of them lies on the gear.
    /// </summary>
    [Theory]
    [InlineData(0.03, 0.03)]
    [InlineData(0.5, 0.5)]
    [InlineData(0.97, 0.5)]
    [InlineData(0.5, 0.2)]
    [InlineData(0.25, 0.85)]
    public void StartTemplate_ATapAnywhereButTheGear_StartsTheLevel(double x, double y)
    {
        using var scene = new WindowsScene(2, shipped: true);

        // 540 by 960 is the size WindowsScene uses when none is given; the two must change
        // together.
        scene.TapAt(new Vector2((float)(540 * x), (float)(960 * y)));

        Assert.Equal(1, scene.LevelStarts);
        Assert.False(scene.Start.IsShown);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void SettingsTemplate_FromTheGear_ShowsWorkingSwitchesOnScreen_IgnoresTheBackdrop_AndClosesBackToTheStart(int width, int height)
    {
        using var scene = new WindowsScene(2, shipped: true, screen: (width, height));
        // The switches, title and close button are looked up below the panel, so the template must
        // keep them there under these names.
        var panel = WindowsScene.Part(scene.Settings, "Panel");
        var vibro = WindowsScene.Part(panel.GetComponent<RectTransform>()!, "Vibration Switch").GetComponent<SettingsButton>()!;
        var sound = WindowsScene.Part(panel.GetComponent<RectTransform>()!, "Sound Switch").GetComponent<SettingsButton>()!;

        scene.Tap(WindowsScene.Part(scene.Start, "Settings"));
        Assert.True(scene.Settings.IsShown);
        Assert.False(scene.Start.IsShown);
        Assert.All(DrawnRects(scene, scene.Settings), r => Assert.True(Inside(r, width, height), $"{r} is off a {width}x{height} screen"));
        Assert.Equal("Settings", WindowsScene.Part(panel.GetComponent<RectTransform>()!, "Title").GetComponent<TextLabel>()!.Text);

        // One press on vibration and two on sound leave them off and on, which shows that the
        // switches are independent and that a second press turns a setting back.
        scene.Tap(vibro.SceneObject);
        scene.Tap(sound.SceneObject);
        scene.Tap(sound.SceneObject);
        Assert.False(scene.SettingsManager.IsVibrationOn);
        Assert.True(scene.SettingsManager.IsSoundOn);
        Assert.False(vibro.IsOn);
        Assert.True(sound.IsOn);

        // Beside the panel: the backdrop takes the press and nothing happens.
        scene.TapAt(new Vector2(width * 0.5f, height * 0.02f));
        Assert.True(scene.Settings.IsShown);
        Assert.Equal(0, scene.LevelStarts);

        // Closing must bring the start window back without the same press reaching its Play area.
        scene.Tap(WindowsScene.Part(panel.GetComponent<RectTransform>()!, "Close"));
        Assert.False(scene.Settings.IsShown);
        Assert.True(scene.Start.IsShown);
        Assert.Equal(0, scene.LevelStarts);
    }
}
