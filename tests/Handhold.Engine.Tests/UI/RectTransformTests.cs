/*
 * Checks how rectangles get their place and size from anchors, pivot, anchored position and size
 * delta, and how canvas units become window pixels. Each test builds a canvas through the fixture,
 * mostly with a parent placed by its centre and a child made by RectTransformFor, then changes
 * layout values and reads the computed rectangles back. On the plain canvas units and pixels are
 * the same; the tests with a reference size tell the two apart. No host step is needed between a
 * change and a read, and the tests rely on that.
 */
using System.Numerics;
using Handhold.Engine.UI;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: a 400 x 200 rectangle whose lower-left corner is at (100, 300) on a 1:1 canvas.
    [Theory]
    [InlineData("point at centre", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 275f, 390f, 50f, 20f)]
    [InlineData("point at corner, pivot lower-left", 0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 50f, 20f, 110f, 305f, 50f, 20f)]
    [InlineData("point at upper-right, pivot upper-right", 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 20f, 440f, 470f, 50f, 20f)]
    [InlineData("full stretch", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 300f, 400f, 200f)]
    [InlineData("stretch inset by 20", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 120f, 320f, 360f, 160f)]
    [InlineData("horizontal stretch on the bottom edge", 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, 0f, 30f, 100f, 310f, 400f, 30f)]
    [InlineData("stretch with pivot lower-left, moved", 0f, 0f, 1f, 1f, 0f, 0f, 5f, 5f, -100f, 0f, 105f, 305f, 300f, 200f)]
    public void ScreenRect_UnderAnchorsAndPivot_LandsInsideParent(string layout, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Rect(canvas.SceneObject, "parent", new Vector2(300f, 400f), new Vector2(400f, 200f));
        var child = RectTransformFor(ui, parent);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        // Comparing inside Assert.True lets the failure message name the layout case.
        Assert.True(new UiRect(x, y, width, height) == child.ScreenRect, $"{layout}: {child.ScreenRect}");
        Assert.Equal(new Vector2(width, height), child.Size);
        // Rect is measured from the pivot, so its lower-left corner is minus the pivot's share of
        // the size.
        Assert.Equal(new Vector2(-pivotX * width, -pivotY * height), child.Rect.Min);
    }

    [Fact]
    public void ParentChange_MovesAndResizesChildren_WithoutTouchingThem()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Rect(canvas.SceneObject, "parent", new Vector2(300f, 400f), new Vector2(400f, 200f));
        var stretched = RectTransformFor(ui, parent);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.SizeDelta = Vector2.Zero;
        var pinned = RectTransformFor(ui, parent);
        pinned.AnchorMin = pinned.AnchorMax = Vector2.One;
        pinned.SizeDelta = new Vector2(10f, 10f);

        // From here only the parent is touched. It ends up spanning (400, 450) to (600, 550),
        // which the stretched child fills and whose upper-right corner the pinned child sits on.
        parent.AnchoredPosition = new Vector2(500f, 500f);
        parent.Size = new Vector2(200f, 100f);

        Assert.Equal(new UiRect(400f, 450f, 200f, 100f), stretched.ScreenRect);
        Assert.Equal(new Vector2(600f, 550f), pinned.WorldPosition);
    }

    [Fact]
    public void Layout_OnScaledCanvasAndScaledParent_ScalesPixelsButNotCanvasUnits()
    {
        using var ui = new UiFixture(540f, 960f);
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var panel = ui.Rect(canvas.SceneObject, "panel", new Vector2(540f, 960f), new Vector2(400f, 400f));
        var child = ui.Rect(panel.SceneObject, "child", new Vector2(300f, 200f), new Vector2(100f, 100f));

        // The panel's corner is at (540 - 200, 960 - 200) = (340, 760), so the child's centre is
        // (640, 960) and its corner (590, 910). Pixels are half of that.
        Assert.Equal(new UiRect(590f, 910f, 100f, 100f), child.CanvasRect);
        Assert.Equal(new UiRect(295f, 455f, 50f, 50f), child.ScreenRect);

        // A pop-in scale of the panel shrinks its children towards the panel's pivot, the screen centre.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Canvas scale 0.5 times panel scale 0.5. The child's centre, 100 units right of the
        // panel's, moves to 50 units right, and its width falls to 100 x 0.25 = 25 pixels.
        Assert.Equal(new Vector2(0.25f, 0.25f), child.LossyScale);
        Assert.Equal(new UiRect(282.5f, 467.5f, 25f, 25f), child.ScreenRect);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0.25f, 0.5f)]
    public void WorldPosition_SetThenRead_RoundTripsAndMovesAnchoredPosition(float pivotX, float pivotY, float parentScale)
    {
        using var ui = new UiFixture(540f, 960f);
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var parent = ui.Rect(canvas.SceneObject, "parent", new Vector2(300f, 700f), new Vector2(300f, 300f));
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        var child = RectTransformFor(ui, parent);
        // Anchors that are apart and off centre make the anchor point depend on the pivot, so the
        // conversion back from pixels has to allow for both.
        child.AnchorMin = new Vector2(0.2f, 0.1f);
        child.AnchorMax = new Vector2(0.6f, 0.3f);
        child.Pivot = new Vector2(pivotX, pivotY);

        child.WorldPosition = new Vector2(123f, 456f);

        Near(new Vector2(123f, 456f), child.WorldPosition);
        var before = child.AnchoredPosition;
        // With a parent scale of 0.5, these 10 pixels are 20 canvas units and 40 units of anchored
        // position.
        child.WorldPosition += new Vector2(10f, 0f);
        // One pixel is 2 canvas units on this canvas, and 1 / parentScale more inside the parent.
        Near(before + new Vector2(20f / parentScale, 0f), child.AnchoredPosition);
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_OnStretchedAxis_KeepsAnchorsAndCentre()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Rect(canvas.SceneObject, "parent", new Vector2(300f, 400f), new Vector2(400f, 200f));
        var child = RectTransformFor(ui, parent);
        child.AnchorMin = new Vector2(0f, 0.5f);
        child.AnchorMax = new Vector2(1f, 0.5f);
        child.SizeDelta = new Vector2(0f, 50f);

        // The anchors span the parent's 400 units, so a width of 100 needs a size delta of 100 -
        // 400 = -300. Writing 100 into the delta would give a width of 500.
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100f);

        Assert.Equal(new UiRect(250f, 375f, 100f, 50f), child.ScreenRect);
        Assert.Equal(new Vector2(0f, 0.5f), child.AnchorMin);
        Assert.Equal(-300f, child.SizeDelta.X);
    }

    [Fact]
    public void RootCanvasObject_IgnoresItsOwnLayout_AndCoversTheScreen()
    {
        using var ui = new UiFixture(720f, 1280f);
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var rect = canvas.GetComponent<RectTransform>()!;
        // The canvas decides the root rectangle, so neither this size nor the position below may
        // show in the results.
        rect.SizeDelta = new Vector2(5f, 5f);
        rect.WorldPosition = new Vector2(1f, 1f);

        Assert.Equal(new UiRect(0f, 0f, 720f, 1280f), rect.ScreenRect);
        // Size stays in canvas units, the reference size here, while ScreenRect is in pixels at a
        // scale of 720 / 1080.
        Assert.Equal(new Vector2(1080f, 1920f), rect.Size);
    }

    /// <summary>
    /// Unlike the fixture's Rect, this sets no position or size, so each test assigns the layout
    /// values it depends on.
    /// </summary>
    private static RectTransform RectTransformFor(UiFixture ui, RectTransform parent) =>
        RectTransform.Create(ui.Scene, "child", parent.SceneObject);
}
