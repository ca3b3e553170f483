/*
 * Drives the joystick with pointer samples and checks what its controller publishes: axes and
 * direction on physics steps, clicks on pointer events. The constructor lays out the screen, zone,
 * widget and controller, and Pointer feeds one sample and steps one frame, so a test's pointer
 * calls also count its frames. The cancel area test bypasses this path and calls its event trigger
 * directly. Subscriptions skip the current value, so only later publications are counted.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.UI;
using Handhold.Game.Inputs.Joystick;

namespace Handhold.Game.Tests.Inputs;

public sealed class JoystickControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.02);
    private readonly JoystickWidget _widget;
    private readonly JoystickClickController _controller;

    // A 1080 x 1920 screen whose lower half is the joystick's zone; radius 100 pixels.
    public JoystickControllerTests()
    {
        Screen.Of(_host.Runtime).SetSize(1080, 1920);
        JoystickWidget widget = null!;
        JoystickClickController controller = null!;
        _host.Load("input", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var zone = RectTransform.Create(s, "Zone", canvas);
            zone.AnchorMin = Vector2.Zero;
            zone.AnchorMax = new Vector2(1f, 0.5f);
            // With no extra size the zone matches its anchors exactly, x from 0 to 1080 and y from
            // 0 to 960, so presses at y 500 land inside it.
            zone.SizeDelta = Vector2.Zero;
            widget = zone.SceneObject.AddComponent(new JoystickWidget { Radius = 100f });
            controller = s.CreateObject("Input").AddComponent<JoystickClickController>();
            controller.SetJoystick(widget);
        });
        _widget = widget;
        _controller = controller;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Pointer(PointerPhase phase, float x, float y)
    {
        UiEventSystem.Of(_host.Runtime).Enqueue(new PointerSample(0, new Vector2(x, y), phase));
        // Stepping after each sample keeps a press, a drag and a release in separate frames.
        _host.Step();
    }

    [Fact]
    public void StickHeldStill_PublishesEveryValueOncePerPhysicsStep_WithDirectionFlat()
    {
        Pointer(PointerPhase.Down, 500, 500);
        // The stick is moved before anything subscribes, so the five frames below repeat a
        // position that does not change.
        Pointer(PointerPhase.Held, 550, 500);
        var axes = new List<Vector2>();
        var directions = new List<Vector3>();
        var counts = new int[2];
        using var a = _controller.Axes.Subscribe(axes.Add, skipCurrent: true);
        using var d = _controller.Direction.Subscribe(directions.Add, skipCurrent: true);
        using var h = _controller.Horizontal.Subscribe(_ => counts[0]++, skipCurrent: true);
        using var v = _controller.Vertical.Subscribe(_ => counts[1]++, skipCurrent: true);

        for (var i = 0; i < 5; i++)
            Pointer(PointerPhase.Held, 550, 500);

        Assert.Equal(5, axes.Count);
        Assert.Equal([5, 5], counts);
        // The pointer is 50 pixels right of the press and the radius is 100, which gives 0.5 on X.
        Assert.All(axes, x => Assert.Equal(new Vector2(0.5f, 0f), x));
        Assert.All(directions, x => Assert.Equal(0f, x.Z));
    }

    [Fact]
    public void PressDragRelease_BecomeClicks_OnOneSharedRecord()
    {
        var keys = new List<ClickKey>();
        var records = new HashSet<Click>();
        using var sub = _controller.Click.Subscribe(c =>
        {
            // The key is copied at once because the same Click object is reused: reading it from
            // stored references afterwards would show only the last kind.
            keys.Add(c!.Key);
            records.Add(c);
        }, skipCurrent: true);

        Pointer(PointerPhase.Down, 500, 500);
        // Each of the two held samples moves 30 pixels further, and each must give its own drag.
        Pointer(PointerPhase.Held, 530, 500);
        Pointer(PointerPhase.Held, 560, 500);
        Pointer(PointerPhase.Up, 560, 500);

        Assert.Equal([ClickKey.PointerDown, ClickKey.PointerDrag, ClickKey.PointerDrag, ClickKey.PointerUp], keys);
        Assert.Single(records);
    }

    [Fact]
    public void SwitchedOff_PublishesNoClicks_ButStillSamplesTheAxes()
    {
        var clicks = 0;
        var axes = 0;
        using var c = _controller.Click.Subscribe(_ => clicks++, skipCurrent: true);
        using var a = _controller.Axes.Subscribe(_ => axes++, skipCurrent: true);

        _controller.Toggle(false);
        Pointer(PointerPhase.Down, 500, 500);
        Pointer(PointerPhase.Held, 560, 500);
        Pointer(PointerPhase.Up, 560, 500);

        Assert.Equal(0, clicks);
        // Three pointer calls step three frames, so the axes are published three times even while
        // clicks are off.
        Assert.Equal(3, axes);
        Assert.True(_widget.IsAttached);
    }

    [Fact]
    public void CancelArea_RaisesInterruptWhileThePointerIsInside()
    {
        var area = _host.Scene.CreateObject("Cancel").AddComponent<JoystickCancelArea>();
        var trigger = area.SceneObject.AddComponent<EventTrigger>();
        var enter = trigger.Add(PointerEventType.PointerEnter);
        var exit = trigger.Add(PointerEventType.PointerExit);
        var seen = new List<bool>();
        using var sub = area.Interrupt.Subscribe(seen.Add, skipCurrent: true);

        // Both entries exist before the trigger is handed over, and the area listens to it from
        // here until RemoveTrigger.
        area.SetTrigger(trigger);
        trigger.OnPointerEnter(new PointerEventData(0));
        trigger.OnPointerEnter(new PointerEventData(0));
        trigger.OnPointerExit(new PointerEventData(0));
        area.RemoveTrigger();
        trigger.OnPointerEnter(new PointerEventData(0));

        // The repeated enter is published again rather than filtered out, and the enter after
        // RemoveTrigger adds nothing.
        Assert.Equal([true, true, false], seen);
        Assert.NotNull(enter);
        Assert.NotNull(exit);
    }
}
