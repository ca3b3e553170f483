using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.UI.Hud;
using Handhold.Game.UI.Windows;
using static Handhold.Game.Tests.Support.ScreenRects;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>The shipped HUD, level hint and start stripe, all showing at once, on screens of both shapes.</summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>
    /// Everything the player reads or presses stays off the middle of the screen, where the climb is: the top band,
    /// the bottom band and, on a landscape screen, the sides of the wall are free for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void HudHintAndStripe_KeepOffTheMiddleOfThePlay_AndOffEachOther(int width, int height)
    {
        using var rig = new LevelWindowsRig(startScreen: true, hint: true);
        Screen.Of(rig.Host.Runtime).SetSize(width, height);
        rig.Start(1);
        rig.Scene.Container!.Resolve<LevelsAdapter>()!.Receive();
        var hud = rig.Window<HUDWindow>();
        var gems = Enumerable.Range(0, 5).Select(i => rig.Scene.CreateObject($"Gem {i}").Transform).ToList();
        hud.ObjectCounter.Activate([new ObjectsUICouple { Objects = [.. gems], Sprite = new Sprite("Gem", SpriteShape.Star, new Vector2(80f, 80f)), Text = "Collect the gems" }]);
        hud.BombTimer.StartTimer(65);
        hud.EnemiesController.SetMaxCount(3);
        var hint = rig.Window<LevelHint>();
        hint.Show();
        rig.Host.Step();

        var stripe = rig.Window<StartWindow>().Transform.Find("Stripe")!;
        var pieces = new (string Name, Transform Root)[]
        {
            ("buttons and coins", hud.Transform), ("hint", hint.Transform), ("stripe", stripe),
        };
        var graphics = new List<Graphic>();
        UiEventSystem.Of(rig.Host.Runtime).GetDrawOrder(graphics);
        // The climb: below the top band and above the bottom one; across nearly the whole of a portrait screen, where
        // the wall fills the width, and in the wall's column in the middle of a landscape one.
        var column = width > height ? 0.25f : 0.8f;
        var middle = new UiRect(width * (1f - column) / 2f, height * 0.15f, width * column, height * 0.7f);
        var drawn = 0;
        foreach (var g in graphics.Where(g => g.IsDrawn && g.DrawColor.A > 0f))
        {
            var piece = pieces.FirstOrDefault(p => g.Transform.IsChildOf(p.Root));
            if (piece.Root is null)
                continue;
            drawn++;
            var rect = g.RectTransform!.ScreenRect;
            Assert.False(Overlap(rect, middle), $"{piece.Name}: '{g.SceneObject.Name}' at {rect} covers the middle {middle} of {width}x{height}");
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f,
                $"{piece.Name}: '{g.SceneObject.Name}' at {rect} is off the {width}x{height} screen");
        }
        Assert.True(drawn > 20, "the HUD, hint and stripe were drawn");

        // No widget hides another: the widgets' own rectangles keep apart.
        var widgets = new List<(string Name, UiRect Rect)>
        {
            ("restart", Rect(rig.Button("Restart"))), ("next", Rect(rig.Button("Next"))), ("hint button", Rect(rig.Button("Hint"))),
            ("coins", Rect(hud.CurrencyUIController)), ("timer", Rect(hud.BombTimer)), ("enemies", Rect(hud.EnemiesController)),
            ("objects", Rect(hud.ObjectCounter)), ("hint", Rect(hint)), ("stripe", stripe.Find("Band")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect),
        };
        // The timer and the objects counter share a place: no level has both. The stripe goes with the start screen,
        // before any of the three shows.
        for (var i = 0; i < widgets.Count; i++)
        {
            for (var j = i + 1; j < widgets.Count; j++)
            {
                if ((widgets[i].Name, widgets[j].Name) is ("timer", "objects") or ("timer", "stripe") or ("enemies", "stripe") or ("objects", "stripe"))
                    continue;
                Assert.False(Overlap(widgets[i].Rect, widgets[j].Rect), $"{widgets[i].Name} {widgets[i].Rect} overlaps {widgets[j].Name} {widgets[j].Rect}");
            }
        }
    }

    [Fact]
    public void TurningTheScreen_MovesTheCounterAside_AndBackToTheTopCentre()
    {
        using var rig = new LevelWindowsRig();
        var screen = Screen.Of(rig.Host.Runtime);
        screen.SetSize(540, 960);
        rig.Start(1);
        var hud = rig.Window<HUDWindow>();
        var gems = Enumerable.Range(0, 3).Select(i => rig.Scene.CreateObject($"Gem {i}").Transform).ToList();
        hud.ObjectCounter.Activate([new ObjectsUICouple { Objects = [.. gems], Sprite = new Sprite("Gem", SpriteShape.Star, new Vector2(80f, 80f)), Text = "Gems" }]);
        rig.Host.Step();
        var counter = hud.ObjectCounter.GetComponent<RectTransform>()!;
        var portrait = counter.ScreenRect;
        Assert.Equal(270f, portrait.Center.X, 1);

        foreach (var (width, height, centred) in new[] { (1280, 720, false), (540, 960, true), (1920, 1080, false), (720, 1280, true) })
        {
            screen.SetSize(width, height);
            rig.Host.Step();
            var rect = counter.ScreenRect;
            if (centred)
                Assert.Equal(width / 2f, rect.Center.X, 1);
            else
                Assert.True(rect.XMax < width / 3f, $"{rect} on {width}x{height} stays beside the wall");
        }
        screen.SetSize(540, 960);
        rig.Host.Step();
        Assert.Equal(portrait, counter.ScreenRect);
    }

    private static UiRect Rect(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;
}
