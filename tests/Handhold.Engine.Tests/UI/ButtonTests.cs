/*
 * Drives Button through the fixture's simulated pointer and checks when it clicks, when it counts
 * as pressed and which tint its image gets. Gestures are a Down, any number of Holds and an Up at
 * screen positions, and clicks are counted by a subscriber to OnClick. The tests also cover what
 * surrounds a button: canvas groups that switch it off, a parent that takes over the drag, and a
 * label lying on top of it.
 */
using System.Numerics;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class ButtonTests
{
    // The button covers (50..150, 50..150); (400, 100) is empty screen; (700, 100) is another button.
    [Theory]
    [InlineData("released over it", 100f, 100f, 100f, 100f, 1)]
    [InlineData("moved a little, released over it", 100f, 100f, 140f, 60f, 1)]
    [InlineData("dragged off and released outside", 100f, 100f, 400f, 100f, 0)]
    [InlineData("released over another button", 100f, 100f, 700f, 100f, 0)]
    [InlineData("pressed outside, released over it", 400f, 100f, 100f, 100f, 0)]
    public void OnClick_PressAndRelease_FiresOnlyWhenBothOverTheButton(string gesture, float downX, float downY, float upX, float upY, int clicks)
    {
        using var ui = new UiFixture();
        var (button, count) = MakeButton(ui, new Vector2(100f, 100f));
        // The second button lands on the same canvas, because MakeButton reuses one it finds in
        // the scene.
        var (_, otherCount) = MakeButton(ui, new Vector2(700f, 100f));

        ui.Down(downX, downY);
        // The pointer moves to the release point while still down, so the button sees it leave or
        // arrive before the up.
        ui.Hold(upX, upY);
        ui.Up(upX, upY);

        Assert.True(clicks == count(), $"{gesture}: {count()} clicks");
        Assert.Equal(0, otherCount());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void OnClick_DraggedOffAndBack_StillClicks()
    {
        using var ui = new UiFixture();
        var (_, count) = MakeButton(ui, new Vector2(100f, 100f));

        ui.Down(100f, 100f);
        // Leaving the button suspends the press without cancelling it: coming back before the
        // release is enough for a click.
        ui.Hold(400f, 100f);
        ui.Hold(110f, 100f);
        ui.Up(110f, 100f);

        Assert.Equal(1, count());
    }

    [Theory]
    [InlineData("button not interactable", false, true, true)]
    [InlineData("group not interactable", true, false, true)]
    [InlineData("outer group not interactable", true, true, false)]
    public void OnClick_WhileNotInteractable_DoesNotFire_AndShowsDisabledTint(string why, bool interactable, bool innerGroup, bool outerGroup)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var outer = ui.Rect(canvas.SceneObject, "outer", new Vector2(500f, 500f), new Vector2(1000f, 1000f));
        // Exactly one of the three flags is false in each row, so each level has to be able to
        // disable the button by itself.
        outer.SceneObject.AddComponent(new CanvasGroup { Interactable = outerGroup });
        var inner = ui.Rect(outer.SceneObject, "inner", new Vector2(500f, 500f), new Vector2(1000f, 1000f));
        inner.SceneObject.AddComponent(new CanvasGroup { Interactable = innerGroup });
        var image = ui.Image(inner.SceneObject, "button", new Vector2(100f, 100f), new Vector2(100f, 100f));
        var button = image.SceneObject.AddComponent(new Button { Interactable = interactable });
        var clicks = 0;
        button.OnClick.Subscribe(() => clicks++);

        ui.Down(100f, 100f);
        ui.Up(100f, 100f);
        // Press called from code must respect the disabled state as well, so the pointer gesture
        // and this call together still give no click.
        button.Press();

        Assert.True(clicks == 0, why);
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void Tint_WhileHeldOverTheButton_IsPressedColour_ElseNormal()
    {
        using var ui = new UiFixture();
        var (button, _) = MakeButton(ui, new Vector2(100f, 100f));
        var image = (Image)button.TargetGraphic!;
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        // The drawn colour is the image's own colour times the tint, channel by channel: red (1,
        // 0, 0) under a pressed tint of 0.5 gives (0.5, 0, 0). With a white image the two factors
        // couldn't be told apart.
        image.Color = new Color(1f, 0f, 0f, 1f);

        ui.Down(100f, 100f);
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), image.DrawColor);
        // Off the button the tint goes back to normal though the pointer is still down; the next
        // hold, back over it, finds the press alive.
        ui.Hold(400f, 100f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.DrawColor);
        ui.Hold(100f, 100f);
        Assert.True(button.IsPressed);
        ui.Up(100f, 100f);
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void Press_OnButtonInsideDraggableParent_EndsWhenTheParentDrags_AndDoesNotClick()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var list = ui.Rect(canvas.SceneObject, "list", new Vector2(500f, 500f), new Vector2(1000f, 1000f));
        var drags = 0;
        // The drag handler sits on the parent, which is what makes the parent take the gesture
        // from the button inside it.
        list.SceneObject.AddComponent<EventTrigger>().Add(PointerEventType.Drag, _ => drags++);
        var image = ui.Image(list.SceneObject, "item", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.Subscribe(() => clicks++);

        ui.Down(500f, 500f);
        // A move of 40 along y stays within the 200x200 item, so it is the parent's drag that ends
        // the press, not leaving the button.
        ui.Hold(500f, 540f);
        Assert.False(button.IsPressed);
        ui.Up(500f, 540f);

        Assert.Equal(1, drags);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Press_OnLabelOfButton_ClicksTheButton()
    {
        using var ui = new UiFixture();
        var (button, count) = MakeButton(ui, new Vector2(100f, 100f));
        // The label is as large as the button, and the pointer goes down and up over both. The
        // click has to reach the Button on the label's parent.
        var label = ui.Rect(button.SceneObject, "label", new Vector2(50f, 50f), new Vector2(100f, 100f)).SceneObject.AddComponent<TextLabel>();
        label.Text = "Play";

        ui.Down(100f, 100f);
        ui.Up(100f, 100f);

        Assert.Equal(1, count());
    }

    /// <summary>
    /// Returns a function, not a number, because the count is read after the gesture; a plain int
    /// would be copied here and stay 0. Buttons are 100x100 around the given centre, so (100, 100)
    /// covers 50 to 150 on both axes.
    /// </summary>
    private static (Button Button, Func<int> Clicks) MakeButton(UiFixture ui, Vector2 center)
    {
        var canvas = ui.Scene.FindObjectOfType<Canvas>() ?? ui.Canvas();
        var button = ui.Image(canvas.SceneObject, "button", center, new Vector2(100f, 100f)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.Subscribe(() => clicks++);
        return (button, () => clicks);
    }
}
