/*
 * Checks which graphic a pointer hits, which object then gets the events and in what order, and
 * two related answers: the draw order and the button pressed by default. Tests build canvases and
 * images through the fixture, then either query the event system directly or send samples with
 * Down, Hold and Up, whose effects the handlers write to a journal. A press fixes the target:
 * later samples of the same pointer stay with it, even away from the graphic. The default-button
 * cases share one scene, DefaultButtonScene, which each case alters before asking.
 */
using System.Numerics;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class UiEventSystemTests
{
    [Fact]
    public void Raycast_OverlappingGraphics_PicksHigherCanvasThenLaterSiblingThenChild()
    {
        using var ui = new UiFixture();
        // The higher canvas is created first, so creation order alone would give the wrong winner.
        var high = ui.Canvas(sortOrder: 5);
        var low = ui.Canvas(sortOrder: 0);
        var onHigh = ui.Image(high.SceneObject, "onHigh", new Vector2(100f, 100f), new Vector2(100f, 100f));
        var first = ui.Image(low.SceneObject, "first", new Vector2(400f, 100f), new Vector2(100f, 100f));
        var second = ui.Image(low.SceneObject, "second", new Vector2(400f, 100f), new Vector2(100f, 100f));
        // The child covers 390 to 410 inside its parent's 350 to 450. At 400 it beats its parent,
        // at 370 it is missed, and the later sibling covers both while active.
        var child = ui.Image(first.SceneObject, "child", new Vector2(50f, 50f), new Vector2(20f, 20f));
        ui.Image(low.SceneObject, "underHigh", new Vector2(100f, 100f), new Vector2(100f, 100f));

        Assert.Same(onHigh, ui.Events.Raycast(new Vector2(100f, 100f)));
        Assert.Same(second, ui.Events.Raycast(new Vector2(400f, 100f)));
        second.SceneObject.SetActive(false);
        Assert.Same(child, ui.Events.Raycast(new Vector2(400f, 100f)));
        Assert.Same(first, ui.Events.Raycast(new Vector2(370f, 100f)));
        Assert.Null(ui.Events.Raycast(new Vector2(700f, 100f)));
    }

    /// <summary>
    /// Each entry hides the top image in one way: on the image itself, on its parent panel or on
    /// its canvas. The text names the case when a check fails.
    /// </summary>
    public static TheoryData<string, Action<Image, Canvas>> TopHiddenFromPointers => new()
    {
        { "not a raycast target", (top, _) => top.RaycastTarget = false },
        { "graphic disabled", (top, _) => top.Enabled = false },
        { "object inactive", (top, _) => top.SceneObject.SetActive(false) },
        { "parent inactive", (top, _) => top.Transform.Parent!.SceneObject.SetActive(false) },
        { "group lets rays through", (top, _) => top.Transform.Parent!.SceneObject.AddComponent(new CanvasGroup { BlocksRaycasts = false }) },
        { "nested canvas off", (top, _) => top.Transform.Parent!.SceneObject.AddComponent(new Canvas { Enabled = false }) },
        { "its canvas off", (_, canvas) => canvas.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(TopHiddenFromPointers))]
    public void Raycast_TopGraphicHidden_FallsToTheOneBelow(string why, Action<Image, Canvas> hide)
    {
        using var ui = new UiFixture();
        var bottomCanvas = ui.Canvas(sortOrder: 0);
        var topCanvas = ui.Canvas(sortOrder: 1);
        var bottom = ui.Image(bottomCanvas.SceneObject, "bottom", new Vector2(200f, 200f), new Vector2(200f, 200f));
        var panel = ui.Rect(topCanvas.SceneObject, "panel", new Vector2(200f, 200f), new Vector2(200f, 200f));
        var top = ui.Image(panel.SceneObject, "top", new Vector2(100f, 100f), new Vector2(200f, 200f));
        // Without this check a top image that was never hit would let each case pass without
        // proving anything.
        Assert.Same(top, ui.Events.Raycast(new Vector2(200f, 200f)));

        hide(top, topCanvas);

        Assert.True(ui.Events.Raycast(new Vector2(200f, 200f)) == bottom, why);
    }

    [Fact]
    public void Raycast_GroupNotInteractable_StillBlocks()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.Image(canvas.SceneObject, "bottom", new Vector2(200f, 200f), new Vector2(200f, 200f));
        var top = ui.Image(canvas.SceneObject, "top", new Vector2(200f, 200f), new Vector2(200f, 200f));
        // Neither zero alpha nor a group that is not interactable lets the pointer through. Rays
        // pass when BlocksRaycasts is false, as one of the cases above shows.
        top.SceneObject.AddComponent(new CanvasGroup { Interactable = false, Alpha = 0f });

        Assert.Same(top, ui.Events.Raycast(new Vector2(200f, 200f)));
    }

    [Fact]
    public void EventTrigger_PressDragRelease_FiresEntriesInOrderOnce()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = ui.Image(canvas.SceneObject, "pad", new Vector2(500f, 500f), new Vector2(400f, 400f));
        var trigger = image.SceneObject.AddComponent<EventTrigger>();
        var journal = new List<string>();
        // A handler for each event type means that an unexpected event breaks the comparison too,
        // not just a missing or misplaced one.
        foreach (var type in Enum.GetValues<PointerEventType>())
            trigger.Add(type, d => journal.Add($"{type}@{d.Position.X}"));

        ui.Down(500f, 500f);
        // Moving 5 pixels does not yet count as a drag, so the journal still holds the enter and
        // the press alone.
        ui.Hold(505f, 500f);
        Assert.Equal(["PointerEnter@500", "PointerDown@500"], journal);

        // The first move far enough sends BeginDrag and Drag together at the same position. The
        // repeat at 530 has no movement and sends nothing.
        ui.Hold(530f, 500f);
        ui.Hold(530f, 500f);
        ui.Hold(560f, 500f);
        ui.Up(560f, 500f);

        // The release is over the same object, so the click comes even after a drag, between
        // PointerUp and EndDrag. PointerExit closes the sequence.
        Assert.Equal(["PointerEnter@500", "PointerDown@500", "BeginDrag@530", "Drag@530", "Drag@560",
            "PointerUp@560", "PointerClick@560", "EndDrag@560", "PointerExit@560"], journal);
    }

    [Fact]
    public void PointerEventData_DuringDrag_CarriesPressPositionDeltaAndPointerId()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = ui.Image(canvas.SceneObject, "pad", new Vector2(500f, 500f), new Vector2(400f, 400f));
        var seen = new List<(Vector2 Press, Vector2 Delta, int Id)>();
        image.SceneObject.AddComponent<EventTrigger>().Add(PointerEventType.Drag, d => seen.Add((d.PressPosition, d.Delta, d.PointerId)));

        ui.Down(500f, 500f, id: 3);
        ui.Hold(520f, 510f, id: 3);
        ui.Hold(530f, 490f, id: 3);

        // The press position stays fixed while the delta counts from the sample before: (520, 510)
        // is (20, 10) from the press, and (530, 490) is (10, -20) from there.
        Assert.Equal([(new Vector2(500f, 500f), new Vector2(20f, 10f), 3), (new Vector2(500f, 500f), new Vector2(10f, -20f), 3)], seen);
    }

    [Fact]
    public void Press_OnChildWithoutHandlers_ReachesNearestAncestorWithOne()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var outer = ui.Rect(canvas.SceneObject, "outer", new Vector2(300f, 300f), new Vector2(300f, 300f));
        var outerTrigger = outer.SceneObject.AddComponent<EventTrigger>();
        var inner = ui.Rect(outer.SceneObject, "inner", new Vector2(150f, 150f), new Vector2(200f, 200f));
        var innerTrigger = inner.SceneObject.AddComponent<EventTrigger>();
        // The icon is the one graphic here and has no handler. The event climbs from it to the
        // inner trigger and stops there, so the outer one hears nothing.
        ui.Image(inner.SceneObject, "icon", new Vector2(100f, 100f), new Vector2(50f, 50f));
        var journal = new List<string>();
        outerTrigger.Add(PointerEventType.PointerDown, _ => journal.Add("outer"));
        innerTrigger.Add(PointerEventType.PointerDown, _ => journal.Add("inner"));

        ui.Down(300f, 300f);
        ui.Up(300f, 300f);

        Assert.Equal(["inner"], journal);
    }

    [Fact]
    public void Dispatch_PressOnGraphic_ReportsTakenByUi_PressElsewhereNot()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.Image(canvas.SceneObject, "button", new Vector2(100f, 100f), new Vector2(100f, 100f));

        Assert.True(ui.Events.Dispatch(new PointerSample(0, new Vector2(100f, 100f), PointerPhase.Down)));
        // The pointer has left the button, but its press began there, so the held and up samples
        // still count as taken by the UI.
        Assert.True(ui.Events.Dispatch(new PointerSample(0, new Vector2(600f, 600f), PointerPhase.Held)));
        Assert.True(ui.Events.Dispatch(new PointerSample(0, new Vector2(600f, 600f), PointerPhase.Up)));
        // With the earlier press released, a new one at the same empty spot is judged afresh.
        Assert.False(ui.Events.Dispatch(new PointerSample(0, new Vector2(600f, 600f), PointerPhase.Down)));
        Assert.False(ui.Events.IsPointerOverUi(new Vector2(600f, 600f)));
        Assert.True(ui.Events.IsPointerOverUi(new Vector2(60f, 60f)));
    }

    [Fact]
    public void Pointers_TwoAtOnce_KeepTheirOwnPressTargets()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var journal = new List<string>();
        foreach (var (name, x) in new[] { ("left", 100f), ("right", 600f) })
        {
            var trigger = ui.Image(canvas.SceneObject, name, new Vector2(x, 100f), new Vector2(100f, 100f)).SceneObject.AddComponent<EventTrigger>();
            trigger.Add(PointerEventType.PointerClick, d => journal.Add($"{name}:{d.PointerId}"));
        }

        ui.Down(100f, 100f, id: 1);
        ui.Down(600f, 100f, id: 2);
        // The second pointer is released first, so a single shared press target would lose or swap
        // one of the clicks.
        ui.Up(600f, 100f, id: 2);
        ui.Up(100f, 100f, id: 1);

        Assert.Equal(["right:2", "left:1"], journal);
    }

    [Fact]
    public void HandlerThrowing_IsReported_AndOtherHandlersStillRun()
    {
        using var ui = new UiFixture();
        // The host would otherwise pass the handler's exception on to the test; switched off, it
        // is collected in Errors.
        ui.Host.RethrowErrors = false;
        var canvas = ui.Canvas();
        var obj = ui.Image(canvas.SceneObject, "pad", new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject;
        var reached = false;
        // The throwing trigger is added first, so the second one shows that the event goes on past
        // a failure.
        obj.AddComponent<EventTrigger>().Add(PointerEventType.PointerDown, _ => throw new InvalidOperationException("boom"));
        obj.AddComponent<EventTrigger>().Add(PointerEventType.PointerDown, _ => reached = true);

        ui.Down(100f, 100f);

        Assert.True(reached);
        Assert.Contains(ui.Host.Errors, e => e.Message == "boom");
    }

    [Fact]
    public void DrawOrder_FollowsSortOrderAndHierarchy_SkippingHiddenCanvases()
    {
        using var ui = new UiFixture();
        var top = ui.Canvas(sortOrder: 2);
        var bottom = ui.Canvas(sortOrder: -1);
        var off = ui.Canvas(sortOrder: 9);
        // This canvas has the highest order, so its image would come last in the list if disabled
        // canvases were not left out.
        off.Enabled = false;
        var a = ui.Image(bottom.SceneObject, "a", Vector2.Zero, Vector2.One);
        var b = ui.Image(a.SceneObject, "b", Vector2.Zero, Vector2.One);
        var c = ui.Image(bottom.SceneObject, "c", Vector2.Zero, Vector2.One);
        var d = ui.Image(top.SceneObject, "d", Vector2.Zero, Vector2.One);
        // The nested canvas sorts by its own order, 5, instead of its parent's -1, so e is drawn
        // after d on the canvas of order 2.
        var overlay = ui.Rect(bottom.SceneObject, "overlay", Vector2.Zero, Vector2.One).SceneObject.AddComponent(new Canvas { OverrideSorting = true, SortOrder = 5 });
        var e = ui.Image(overlay.SceneObject, "e", Vector2.Zero, Vector2.One);
        ui.Image(off.SceneObject, "hidden", Vector2.Zero, Vector2.One);

        var order = new List<Graphic>();
        ui.Events.GetDrawOrder(order);

        // Within the lowest canvas a child follows its parent and comes before the parent's next
        // sibling: a, b, c.
        Assert.Equal<Graphic>([a, b, c, d, e], order);
    }

    // Two windows: a lower one with a default "retry" beside a plain "skip", and an upper one (its canvas off at
    // first) with a full-screen backdrop under its default "continue"; a fade on top of all.
    public static TheoryData<string, Action<DefaultButtonScene>, string?> DefaultButtonCases => new()
    {
        { "only the lower window shown", _ => { }, "retry" },
        { "the upper window shown over it", s => s.Upper.Enabled = true, "continue" },
        { "upper default not interactable: its backdrop blocks the one below", s => { s.Upper.Enabled = true; s.Continue.Interactable = false; }, null },
        { "lower default turned off", s => s.Retry.IsDefault = false, null },
        { "lower default's object off", s => s.Retry.SceneObject.SetActive(false), null },
        { "a covering fade on top", s => s.Fade.Enabled = true, null },
        { "the fade lets rays through", s => { s.Fade.Enabled = true; s.FadeImage.RaycastTarget = false; }, "retry" },
    };

    [Theory]
    [MemberData(nameof(DefaultButtonCases))]
    public void DefaultButton_IsTheTopmostPressableDefault_UnlessSomethingCoversTheScreenAboveIt(
        string situation, Action<DefaultButtonScene> arrange, string? expected)
    {
        using var ui = new UiFixture();
        var scene = new DefaultButtonScene(ui);
        arrange(scene);

        // A null result compares equal to an expected null, so the cases without a default button
        // use the same check.
        Assert.True(expected == ui.Events.DefaultButton()?.SceneObject.Name, situation);
    }

    /// <summary>
    /// The type is public because the public theory data and test method name it in their
    /// signatures.
    /// </summary>
    public sealed class DefaultButtonScene
    {
        internal DefaultButtonScene(UiFixture ui)
        {
            var lower = ui.Canvas(sortOrder: 0);
            Retry = AddButton(ui, lower, "retry", new Vector2(540f, 900f), isDefault: true);
            AddButton(ui, lower, "skip", new Vector2(540f, 700f), isDefault: false);
            Upper = ui.Canvas(sortOrder: 1);
            // Upper and fade canvases start disabled, so their full-screen images block nothing
            // until a case enables them.
            Upper.Enabled = false;
            ui.Image(Upper.SceneObject, "backdrop", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
            Continue = AddButton(ui, Upper, "continue", new Vector2(540f, 800f), isDefault: true);
            Fade = ui.Canvas(sortOrder: 9);
            Fade.Enabled = false;
            FadeImage = ui.Image(Fade.SceneObject, "fade", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        }

        public Canvas Upper { get; }

        public Canvas Fade { get; }

        public Image FadeImage { get; }

        public Button Retry { get; }

        public Button Continue { get; }

        private static Button AddButton(UiFixture ui, Canvas canvas, string name, Vector2 centre, bool isDefault)
        {
            // The image gives the button an area that rays can hit; the button component is added
            // to the same object.
            var image = ui.Image(canvas.SceneObject, name, centre, new Vector2(300f, 120f));
            var button = image.SceneObject.AddComponent<Button>();
            button.IsDefault = isDefault;
            return button;
        }
    }
}
