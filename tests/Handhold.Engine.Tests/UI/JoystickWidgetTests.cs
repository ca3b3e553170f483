/*
 * Drives a floating joystick through presses, drags and releases, and through Replay, which moves
 * it with no pointer at all. Most tests build a Rig, feed it pointer samples in window pixels
 * through the fixture, and compare the joystick's state or the Rig's journal, which records each
 * notification with the direction readable at that moment. Positions are pixels while sizes and
 * the radius are canvas units, so expected deflections are pixel offsets divided by 60. The replay
 * tests build their own zone, because they need other window sizes, a full-screen zone or a
 * joystick without a handle.
 */
using System.Numerics;
using Handhold.Engine.UI;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.UI;

[Collection(AllocationCollection.NAME)]
public class JoystickWidgetTests
{
    // A 540 x 960 window on a 1080 x 1920 canvas: 0.5 pixels per unit, so the 120-unit radius is 60 pixels.
    // The joystick's zone is the lower half of the screen; a button sits in it at (400..500, 50..150) pixels.
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            var canvas = Ui.Canvas(reference: new Vector2(1080f, 1920f));
            var zone = RectTransform.Create(Ui.Scene, "zone", canvas.SceneObject);
            // Anchors from (0, 0) to (1, 0.5) with no extra size make the zone exactly the lower
            // half: 540 x 480 pixels.
            zone.AnchorMin = Vector2.Zero;
            zone.AnchorMax = new Vector2(1f, 0.5f);
            zone.SizeDelta = Vector2.Zero;
            var background = Ui.Image(zone.SceneObject, "background", Vector2.Zero, new Vector2(240f, 240f));
            // Neither the ring nor the handle may be hit by rays; otherwise the shown joystick
            // would itself count as UI under the pointer.
            background.RaycastTarget = false;
            // Positions count from the parent's lower-left corner, so (120, 120) is the middle of
            // the 240-unit ring.
            var handle = Ui.Image(background.SceneObject, "handle", new Vector2(120f, 120f), new Vector2(80f, 80f));
            handle.RaycastTarget = false;
            Joystick = zone.SceneObject.AddComponent(new JoystickWidget
            {
                Background = background.RectTransform,
                Handle = handle.RectTransform,
                Radius = 120f,
            });
            Button = Ui.Image(canvas.SceneObject, "button", new Vector2(900f, 200f), new Vector2(200f, 200f)).SceneObject.AddComponent<Button>();
            // The handlers read Direction while the notification is being delivered, so the
            // journal shows what a subscriber sees and not what is left afterwards.
            Joystick.PointerDown += d => Journal.Add($"down {d.Position.X},{d.Position.Y} {Joystick.Direction.X:0.##}");
            Joystick.PointerDrag += d => Journal.Add($"drag {d.Position.X},{d.Position.Y} {Joystick.Direction.X:0.##}");
            Joystick.PointerUp += d => Journal.Add($"up {d.Position.X},{d.Position.Y} {Joystick.Direction.X:0.##}");
        }

        /// <summary>
        /// Property initialisers run before the constructor body, which already needs this fixture
        /// and the journal.
        /// </summary>
        public UiFixture Ui { get; } = new(540f, 960f);

        public JoystickWidget Joystick { get; }

        public Button Button { get; }

        public List<string> Journal { get; } = [];

        public Vector2 BackgroundPosition => Joystick.Background!.WorldPosition;

        public Vector2 HandlePosition => Joystick.Handle!.WorldPosition;

        public bool Shown => Joystick.Background!.SceneObject.ActiveSelf;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Press_InZoneAwayFromButtons_ShowsJoystickCentredOnThePress()
    {
        using var rig = new Rig();
        rig.Ui.Host.Step();
        // A step without a press leaves the joystick hidden, so the later check proves that the
        // press showed it.
        Assert.False(rig.Shown);

        rig.Ui.Down(200f, 300f);

        Assert.True(rig.Joystick.IsPressed);
        Assert.True(rig.Shown);
        Assert.Equal(new Vector2(200f, 300f), rig.BackgroundPosition);
        Assert.Equal(new Vector2(200f, 300f), rig.HandlePosition);
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
        // 120 canvas units at 0.5 pixels per unit.
        Assert.Equal(60f, rig.Joystick.PixelRadius);
        // The press reached the joystick although no graphic lies under it, and the ring now shown
        // there still does not count as UI.
        Assert.False(rig.Ui.Events.IsPointerOverUi(new Vector2(200f, 300f)));
    }

    /// <summary>
    /// While frozen the joystick keeps its state and sends nothing. Setting Frozen back to false
    /// delivers the release within the setter, with the position and deflection held at the freeze.
    /// </summary>
    [Fact]
    public void Frozen_IgnoresPressDragAndRelease_AndThawingDeliversAHeldReleaseAtTheDeflectionItFroze()
    {
        using var rig = new Rig();
        var notified = new List<string>();
        rig.Joystick.Notified += (kind, direction) => notified.Add($"{kind} {direction.X:0.##}");
        rig.Ui.Down(200f, 300f);
        rig.Ui.Hold(230f, 300f);

        rig.Joystick.Frozen = true;
        // Unfrozen, this would be a drag to 60 / 60 = 1; the later "Up 0.5" shows that it was
        // dropped.
        rig.Ui.Hold(260f, 300f);
        rig.Ui.Up(260f, 300f);
        // A press begun while frozen is dropped for good: after the thaw the joystick is released,
        // not pressed at this point.
        rig.Ui.Down(100f, 200f);
        Assert.Equal(["Down 0", "Drag 0.5"], notified);
        Assert.True(rig.Joystick.IsPressed);

        rig.Joystick.Frozen = false;
        Assert.Equal(["Down 0", "Drag 0.5", "Up 0.5"], notified);
        Assert.False(rig.Joystick.IsPressed);
        Assert.Equal("up 230,300 0.5", rig.Journal[^1]);
    }

    [Fact]
    public void Frozen_APointerForgottenMeanwhile_IsLetGoOfOnThaw()
    {
        using var rig = new Rig();
        rig.Ui.Down(200f, 300f);
        rig.Ui.Hold(230f, 300f);
        rig.Joystick.Frozen = true;

        // Reset makes the event system forget the pointer, so no release sample will follow. The
        // thaw has to notice this and end the press itself, or the joystick would stay pressed.
        rig.Ui.Events.Reset();
        rig.Joystick.Frozen = false;

        Assert.False(rig.Joystick.IsPressed);
        Assert.Equal("up 230,300 0.5", rig.Journal[^1]);
        // A fresh press must be accepted, which shows that the forgotten pointer no longer holds
        // the joystick.
        rig.Ui.Down(100f, 200f);
        Assert.True(rig.Joystick.IsPressed);
    }

    [Fact]
    public void Frozen_WithTheFingerStillDown_ThawsIntoTheSamePress()
    {
        using var rig = new Rig();
        rig.Ui.Down(200f, 300f);
        rig.Joystick.Frozen = true;
        rig.Joystick.Frozen = false;

        // The offset still counts from the press before the freeze: 230 - 200 = 30 pixels, and 30
        // / 60 = 0.5.
        rig.Ui.Hold(230f, 300f);

        Assert.True(rig.Joystick.IsPressed);
        Near(new Vector2(0.5f, 0f), rig.Joystick.Direction);
    }

    /// <summary>
    /// (18, 24) is 30 pixels long and gives (0.3, 0.4). (-300, 400) is 500 long, past the 60-pixel
    /// radius, so only its direction remains: (-0.6, 0.8). That drag ends outside both window and
    /// zone and still steers.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0.5f, 0f)]
    [InlineData(0f, -30f, 0f, -0.5f)]
    [InlineData(18f, 24f, 0.3f, 0.4f)]
    [InlineData(200f, 0f, 1f, 0f)]
    [InlineData(-300f, 400f, -0.6f, 0.8f)]
    public void Drag_FromThePress_GivesOffsetOverRadius_ClampedToLengthOne(float dx, float dy, float x, float y)
    {
        using var rig = new Rig();
        rig.Ui.Down(200f, 300f);

        rig.Ui.Hold(200f + dx, 300f + dy);

        Near(new Vector2(x, y), rig.Joystick.Direction);
        Assert.Equal(x, rig.Joystick.Horizontal, 4);
        Assert.Equal(y, rig.Joystick.Vertical, 4);
        // The handle follows the clamped direction, not the finger, so it stops 60 pixels from the
        // press while the ring stays where it appeared.
        Near(new Vector2(200f, 300f) + new Vector2(x, y) * 60f, rig.HandlePosition);
        Assert.Equal(new Vector2(200f, 300f), rig.BackgroundPosition);
    }

    [Fact]
    public void Release_AfterDrag_ResetsAxesAndHides_WhileUpStillSeesTheLastDeflection()
    {
        using var rig = new Rig();
        rig.Ui.Down(200f, 300f);
        rig.Ui.Hold(260f, 300f);

        rig.Ui.Up(260f, 300f);

        // The up notification goes out before the axes are cleared, so its handlers read 1 here
        // while the checks below read zero.
        Assert.Equal("up 260,300 1", rig.Journal[^1]);
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
        Assert.False(rig.Joystick.IsPressed);
        Assert.False(rig.Shown);
    }

    [Fact]
    public void Notifications_OverOneGesture_ArriveDownDragsUp()
    {
        using var rig = new Rig();

        rig.Ui.Down(200f, 300f);
        // A move of 4 pixels is too short to begin a drag, so it leaves no journal entry.
        rig.Ui.Hold(204f, 300f);
        // The first drag is still measured from the press, not from where dragging began: 15 / 60
        // = 0.25.
        rig.Ui.Hold(215f, 300f);
        // A held pointer that has not moved sends no second drag.
        rig.Ui.Hold(215f, 300f);
        rig.Ui.Hold(245f, 300f);
        rig.Ui.Up(245f, 300f);

        Assert.Equal(["down 200,300 0", "drag 215,300 0.25", "drag 245,300 0.75", "up 245,300 0.75"], rig.Journal);
    }

    [Fact]
    public void Press_OnButtonInsideTheZone_GoesToTheButtonOnly()
    {
        using var rig = new Rig();
        var clicks = 0;
        rig.Button.OnClick.Subscribe(() => clicks++);

        rig.Ui.Down(450f, 100f);
        // This point is inside the zone but left of the button, which starts at 400. The press
        // still belongs to the button, and coming back before release gives one click.
        rig.Ui.Hold(350f, 100f);
        rig.Ui.Hold(450f, 100f);
        rig.Ui.Up(450f, 100f);

        Assert.Empty(rig.Journal);
        Assert.False(rig.Shown);
        Assert.Equal(Vector2.Zero, rig.Joystick.Direction);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_OutsideTheZone_IsIgnored()
    {
        using var rig = new Rig();

        // The zone ends at 480 pixels. The pointer is judged where it goes down, so sliding into
        // the zone afterwards does not start the joystick.
        rig.Ui.Down(200f, 700f);
        rig.Ui.Hold(200f, 400f);
        rig.Ui.Up(200f, 400f);

        Assert.Empty(rig.Journal);
    }

    [Fact]
    public void SecondPointer_WhileFirstSteers_ChangesNothing()
    {
        using var rig = new Rig();
        rig.Ui.Down(200f, 300f);
        rig.Ui.Hold(230f, 300f);

        // The second pointer lands in the zone too, but the first one owns the joystick until it
        // is released.
        rig.Ui.Down(100f, 100f, id: 1);
        rig.Ui.Hold(100f, 200f, id: 1);
        rig.Ui.Up(100f, 200f, id: 1);

        Assert.True(rig.Joystick.IsPressed);
        Assert.Equal(new Vector2(200f, 300f), rig.BackgroundPosition);
        Near(new Vector2(0.5f, 0f), rig.Joystick.Direction);
        // The first pointer's down and drag are the two entries.
        Assert.Equal(2, rig.Journal.Count);
    }

    /// <summary>
    /// With a dead zone of 0.3, 15 / 60 = 0.25 reads as 0. A deflection of 0.5 reads as 0.5, so
    /// values past the dead zone are not rescaled to start from zero.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f)]
    [InlineData(30f, 0.5f)]
    public void DeadZone_ShortDeflection_ReadsAsNone(float dx, float expected)
    {
        using var rig = new Rig();
        rig.Joystick.DeadZone = 0.3f;
        rig.Ui.Down(200f, 300f);

        rig.Ui.Hold(200f + dx, 300f);

        Assert.Equal(expected, rig.Joystick.Horizontal, 4);
    }

    [Theory]
    [InlineData(240f, 300f, "down 200,300 0|drag 240,300 0.67|up 240,300 0.67")]
    [InlineData(200f, 300f, "down 200,300 0|up 200,300 0")]
    public void DownAndUp_DeliveredInOneFrame_AreBothSeenInOrder(float releaseX, float releaseY, string expected)
    {
        using var rig = new Rig();
        rig.Ui.Host.Step();

        // Queued samples wait for the next host step, which handles them in order, so a quick tap
        // within one frame is not lost. The held sample gives 40 / 60 = 0.67 in the first case and
        // no drag in the second, where it has not moved.
        rig.Ui.Events.Enqueue(new PointerSample(0, new Vector2(200f, 300f), PointerPhase.Down));
        rig.Ui.Events.Enqueue(new PointerSample(0, new Vector2(releaseX, releaseY), PointerPhase.Held));
        rig.Ui.Events.Enqueue(new PointerSample(0, new Vector2(releaseX, releaseY), PointerPhase.Up));
        rig.Ui.Host.Step();

        Assert.Equal(expected, string.Join("|", rig.Journal));
        Assert.False(rig.Joystick.IsPressed);
        Assert.False(rig.Shown);
    }

    // The level's own set-up: a zone over the whole screen, a 300-unit ring and a 150-unit radius on a
    // 1080 x 1920 canvas matched half to width, half to height.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void Replay_AtAnyWindowSize_ShowsTheWholeJoystickInTheLowerRight(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f), match: 0.5f);
        var zone = RectTransform.Create(ui.Scene, "zone", canvas.SceneObject);
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = Vector2.One;
        zone.SizeDelta = Vector2.Zero;
        var background = ui.Image(zone.SceneObject, "background", Vector2.Zero, new Vector2(300f, 300f));
        var handle = ui.Rect(background.SceneObject, "handle", new Vector2(150f, 150f), new Vector2(130f, 130f));
        var joystick = zone.SceneObject.AddComponent(new JoystickWidget { Background = background.RectTransform, Handle = handle, Radius = 150f });
        ui.Host.Step();
        var screen = new UiRect(0f, 0f, width, height);

        // Replay gets a direction and no position, so the joystick has to choose a place for
        // itself that fits the window.
        joystick.Replay(JoystickEventKind.Down, Vector2.Zero);
        Assert.True(background.SceneObject.ActiveSelf);
        AssertInside(screen, background.RectTransform!.ScreenRect);
        var at = background.RectTransform.WorldPosition;
        Assert.True(at.Y < height * 0.5f && at.X > width * 0.5f, $"the joystick at {at} is not in the lower right, clear of the climber in the middle");
        // At full deflection the handle's centre lies on the ring's edge and the handle reaches
        // 150 + 65 = 215 units from the middle, so the ring fitting on screen does not prove that
        // the handle does.
        foreach (var aim in new[] { Vector2.UnitX, -Vector2.UnitX, -Vector2.UnitY, Vector2.UnitY })
        {
            joystick.Replay(JoystickEventKind.Drag, aim);
            AssertInside(screen, handle.ScreenRect);
            Near(background.RectTransform.WorldPosition + aim * joystick.PixelRadius, handle.WorldPosition);
        }
        joystick.Replay(JoystickEventKind.Up, Vector2.UnitY);
        Assert.False(background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Replay_EveryNotificationCarriesItsOwnPosition_AndAPressDragsAndReleaseAllocateNothing()
    {
        // A replay plays one notification a step for the length of a level.
        using var ui = new UiFixture(540f, 960f);
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var zone = RectTransform.Create(ui.Scene, "zone", canvas.SceneObject);
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = Vector2.One;
        zone.SizeDelta = Vector2.Zero;
        var background = ui.Image(zone.SceneObject, "background", Vector2.Zero, new Vector2(240f, 240f));
        // No handle is assigned, so this also covers replaying a joystick that has a ring alone.
        var joystick = zone.SceneObject.AddComponent(new JoystickWidget { Background = background.RectTransform, Radius = 120f });
        ui.Host.Step();
        var seen = new Vector2[3];
        var count = 0;
        // The array is made beforehand and the index stops at its end, so the handler allocates
        // nothing. The count itself runs on, which lets a fourth notification show up in the check
        // for 3.
        Action<PointerEventData> note = d => seen[Math.Min(count++, seen.Length - 1)] = d.Position - d.PressPosition;
        joystick.PointerDown += note;
        joystick.PointerDrag += note;
        joystick.PointerUp += note;
        // One press and release before measuring keeps first-use costs out of the byte count.
        joystick.Replay(JoystickEventKind.Down, Vector2.Zero);
        joystick.Replay(JoystickEventKind.Up, Vector2.Zero);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Starting again each round leaves the last round's three offsets in the array for the
            // checks after the loop.
            count = 0;
            joystick.Replay(JoystickEventKind.Down, Vector2.Zero);
            joystick.Replay(JoystickEventKind.Drag, new Vector2(0.5f, 0f));
            joystick.Replay(JoystickEventKind.Up, new Vector2(0f, -1f));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var radius = joystick.PixelRadius;
        Assert.Equal(3, count);
        Near(Vector2.Zero, seen[0]);
        Near(new Vector2(0.5f * radius, 0f), seen[1]);
        // The release has its own direction, (0, -1), and must not repeat the drag's position of
        // half a radius to the right.
        Near(new Vector2(0f, -radius), seen[2]);
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding from the canvas scale.
    /// </summary>
    private static void AssertInside(UiRect outer, UiRect inner) =>
        Assert.True(inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f,
            $"{inner} is not inside {outer}");
}
