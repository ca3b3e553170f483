/*
 * Checks how focus moves between buttons on stacked UI canvases: which buttons form the ring, how
 * moves walk it, and what submit, back and pointer use do. Each test builds its own Rig, opens
 * canvases by setting Enabled, sends UiNavigation values to UiFocus.Handle and reads back the
 * focused name. Clicks and Back record effects, which separates a key that acted from one that was
 * ignored. Button positions and creation order are both part of the expected results.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class UiFocusTests
{
    // A HUD (no default) over a joystick zone in the lower half, a window above it (closed at first) with a
    // full-screen backdrop under a cross of buttons round its default "centre", a small badge above both with a
    // button of its own, and a fade on top. One pixel per canvas unit on a 1080 x 1920 screen.
    public sealed class Rig : IDisposable
    {
        /// <summary>
        /// The Ui and Clicks initializers run before this body, so both are ready for the first
        /// AddButton. The order of the AddButton calls becomes the hierarchy order, which the ring
        /// cases and the Tab test spell out name by name.
        /// </summary>
        internal Rig()
        {
            var hud = Ui.Canvas(sortOrder: 0);
            // With a zero size delta the anchors alone size the zone: full width and half the
            // height, 1080 x 960 pixels. The HUD buttons at y = 1800 stay clear of it, while a
            // pointer at (540, 300) lands inside.
            var zone = RectTransform.Create(Ui.Scene, "zone", hud.SceneObject);
            zone.AnchorMin = Vector2.Zero;
            zone.AnchorMax = new Vector2(1f, 0.5f);
            zone.SizeDelta = Vector2.Zero;
            Joystick = zone.SceneObject.AddComponent<JoystickWidget>();
            AddButton(hud, "restart", 200f, 1800f);
            AddButton(hud, "skip", 500f, 1800f);

            Window = Ui.Canvas(sortOrder: 1);
            Window.Enabled = false;
            Ui.Image(Window.SceneObject, "backdrop", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
            AddButton(Window, "centre", 540f, 960f).IsDefault = true;
            AddButton(Window, "up", 540f, 1300f);
            AddButton(Window, "up-left", 300f, 1100f);
            AddButton(Window, "left", 100f, 960f);
            AddButton(Window, "right", 900f, 1000f);
            AddButton(Window, "down", 540f, 500f);
            Back = Window.SceneObject.AddComponent<BackProbe>();

            Badge = Ui.Canvas(sortOrder: 2);
            AddButton(Badge, "badge", 1000f, 1850f);
            Badge.Enabled = false;
            Fade = Ui.Canvas(sortOrder: 9);
            Ui.Image(Fade.SceneObject, "fade", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
            Fade.Enabled = false;
            Ui.Host.Step();
        }

        internal UiFixture Ui { get; } = new();

        public UiFocus Focus => UiFocus.Of(Ui.Host.Runtime);

        public JoystickWidget Joystick { get; }

        public Canvas Window { get; }

        public Canvas Badge { get; }

        public Canvas Fade { get; }

        public BackProbe Back { get; }

        public List<string> Clicks { get; } = [];

        public string? Focused => Focus.Focused?.SceneObject.Name;

        public List<string> Ring()
        {
            var ring = new List<Button>();
            Focus.GetRing(ring);
            return ring.ConvertAll(b => b.SceneObject.Name);
        }

        public void Dispose() => Ui.Dispose();

        private Button AddButton(Canvas canvas, string name, float x, float y)
        {
            var button = Ui.Image(canvas.SceneObject, name, new Vector2(x, y), new Vector2(120f, 80f)).SceneObject.AddComponent<Button>();
            button.OnClick.Subscribe(() => Clicks.Add(name));
            return button;
        }
    }

    public sealed class BackProbe : SceneBehaviour, IBackHandler
    {
        public int Count { get; private set; }

        public void OnBack() => Count++;
    }

    /// <summary>
    /// Each row holds a label for failure messages, a change made to a fresh Rig, the expected ring
    /// and the expected focus. No frame is stepped after the change, so UiFocus has to reflect it
    /// at once. In the last row five buttons remain but none takes over the focus from the missing
    /// default.
    /// </summary>
    public static TheoryData<string, Action<Rig>, string[], string?> RingCases => new()
    {
        { "only the HUD: no default, nothing focused", _ => { }, ["restart", "skip"], null },
        { "a window opens over it: its default is focused", r => r.Window.Enabled = true, ["centre", "up", "up-left", "left", "right", "down"], "centre" },
        { "a higher canvas without a default does not take the ring from a window with one",
            r => { r.Window.Enabled = true; r.Badge.Enabled = true; }, ["centre", "up", "up-left", "left", "right", "down"], "centre" },
        { "over the HUD alone the higher canvas is on top", r => r.Badge.Enabled = true, ["badge"], null },
        { "a fade covering the screen leaves nothing to focus", r => { r.Window.Enabled = true; r.Fade.Enabled = true; }, [], null },
        { "a non-navigable default is left out", r => { r.Window.Enabled = true; r.Window.SceneObject.Transform.Find("centre")!.SceneObject.GetComponent<Button>()!.Navigable = false; },
            ["up", "up-left", "left", "right", "down"], null },
    };

    [Theory]
    [MemberData(nameof(RingCases))]
    public void TheRing_IsTheNavigableButtonsOfTheTopWindow_InHierarchyOrder_FocusedOnItsDefault(
        string situation, Action<Rig> arrange, string[] ring, string? focused)
    {
        using var rig = new Rig();
        arrange(rig);

        Assert.True(ring.SequenceEqual(rig.Ring()), $"{situation}: {string.Join(", ", rig.Ring())}");
        Assert.True(focused == rig.Focused, situation);
    }

    [Fact]
    public void TabAndShiftTab_WalkTheRingBothWays_AndWrap_AndClosingTheWindowGivesTheRingBack()
    {
        using var rig = new Rig();
        var seen = new List<string?>();
        // With nothing focused, Next lands on the first entry. The two-button ring then wraps
        // after skip, and Previous steps from restart, the first entry, back to skip, the last.
        foreach (var move in new[] { UiNavigation.Next, UiNavigation.Next, UiNavigation.Next, UiNavigation.Previous })
        {
            rig.Focus.Handle(move);
            seen.Add(rig.Focused);
        }
        Assert.Equal(["restart", "skip", "restart", "skip"], seen);

        rig.Window.Enabled = true;
        seen.Clear();
        // Opening the window has already focused centre, the first of six entries, so the sixth
        // Next is the one that wraps back to it.
        for (var i = 0; i < 6; i++)
        {
            rig.Focus.Handle(UiNavigation.Next);
            seen.Add(rig.Focused);
        }
        Assert.Equal(["up", "up-left", "left", "right", "down", "centre"], seen);
        rig.Focus.Handle(UiNavigation.Previous);
        Assert.Equal("down", rig.Focused);

        // Back on the HUD, which names no default: the focus starts over unfocused.
        rig.Window.Enabled = false;
        Assert.Null(rig.Focused);
        // From no focus, Previous enters the ring at its last entry, as Next enters at the first.
        rig.Focus.Handle(UiNavigation.Previous);
        Assert.Equal("skip", rig.Focused);
    }

    /// <summary>
    /// Distance alone does not decide. From centre going left, "left" is 440 away on the line and
    /// wins over "up-left", about 278 away but 140 off it. From "up" going down, centre at 340 wins
    /// over "up-left" at about 312, which is 240 to the side.
    /// </summary>
    [Theory]
    [InlineData("centre", UiNavigation.Up, "up")] // straight up beats the nearer one up and to the side
    [InlineData("centre", UiNavigation.Left, "left")]
    [InlineData("centre", UiNavigation.Right, "right")] // a little off the line, but the only one that way
    [InlineData("centre", UiNavigation.Down, "down")]
    [InlineData("left", UiNavigation.Up, "up-left")]
    [InlineData("up", UiNavigation.Down, "centre")]
    [InlineData("right", UiNavigation.Right, "right")] // nothing further: it stays
    [InlineData("up-left", UiNavigation.Right, "centre")] // nearer, and less far off the line, than "up"
    public void Arrows_GoToTheNearestButtonThatWay(string from, UiNavigation arrow, string expected)
    {
        using var rig = new Rig();
        rig.Window.Enabled = true;
        // Opening the window focuses centre, so that start needs no moves and "right" needs four.
        // The name must be in the ring, or this loop would never end.
        while (rig.Focused != from)
            rig.Focus.Handle(UiNavigation.Next);

        rig.Focus.Handle(arrow);

        Assert.Equal(expected, rig.Focused);
    }

    [Fact]
    public void Submit_ClicksTheFocusedButton_AndBack_AsksTheRingsWindow()
    {
        using var rig = new Rig();
        // Handle returns whether the key had an effect: with nothing focused there is no button to
        // click, and the HUD carries no back handler.
        Assert.False(rig.Focus.Handle(UiNavigation.Submit));
        Assert.False(rig.Focus.Handle(UiNavigation.Back));
        rig.Focus.Handle(UiNavigation.Next);
        Assert.True(rig.Focus.Handle(UiNavigation.Submit));
        Assert.Equal(["restart"], rig.Clicks);

        rig.Window.Enabled = true;
        rig.Focus.Handle(UiNavigation.Down);
        rig.Focus.Handle(UiNavigation.Submit);
        Assert.True(rig.Focus.Handle(UiNavigation.Back));
        Assert.Equal(["restart", "down"], rig.Clicks);
        Assert.Equal(1, rig.Back.Count);
    }

    [Fact]
    public void WhileAPointerDragsTheJoystick_KeysNeitherMoveNorPress()
    {
        using var rig = new Rig();
        rig.Focus.Handle(UiNavigation.Next);
        rig.Ui.Down(540f, 300f);
        rig.Ui.Hold(620f, 300f);
        Assert.True(rig.Joystick.IsPressed);

        foreach (var key in Enum.GetValues<UiNavigation>())
            Assert.False(rig.Focus.Handle(key), key.ToString());
        Assert.Equal("restart", rig.Focused);
        Assert.Empty(rig.Clicks);

        rig.Ui.Up(620f, 300f);
        // Releasing gives the keys back at once, with the focus still on restart, so a single Next
        // reaches skip.
        rig.Focus.Handle(UiNavigation.Next);
        Assert.Equal("skip", rig.Focused);
    }

    [Fact]
    public void UsingThePointer_HidesTheRing_AndTheNextKeyOnlyShowsItAgain()
    {
        using var rig = new Rig();
        rig.Window.Enabled = true;
        Assert.True(rig.Focus.RingVisible);

        // Hiding the ring does not clear the focus: centre is still focused after the first key,
        // and the second Down moves on from there.
        rig.Focus.PointerUsed();
        Assert.False(rig.Focus.RingVisible);
        rig.Focus.Handle(UiNavigation.Down);
        Assert.True(rig.Focus.RingVisible);
        Assert.Equal("centre", rig.Focused);
        rig.Focus.Handle(UiNavigation.Down);
        Assert.Equal("down", rig.Focused);
    }
}
