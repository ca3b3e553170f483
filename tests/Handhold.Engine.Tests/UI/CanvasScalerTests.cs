/*
 * Checks how a canvas turns the window size into a scale factor, and how that factor reaches
 * canvas sizes and screen rectangles. The scaler either weighs width against height by a match
 * value or follows the shorter side, and the player's UI scale is then applied within the limit of
 * a minimum layout size. Canvas size is the window size divided by the factor, so a larger factor
 * leaves fewer units for the layout.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class CanvasScalerTests
{
    // The player's UI scale on a shorter-side canvas laid out for 1080x1920 that holds down to 900x1020 units.
    [Theory]
    [InlineData(540f, 960f, 1f, 0.5f)]
    [InlineData(540f, 960f, 0.75f, 0.375f)]
    [InlineData(540f, 960f, 1.5f, 0.6f)] // grows until 900 units fill the 540 pixels' width
    [InlineData(1280f, 720f, 1.25f, 0.70588f)] // until 1020 units fill the 720 pixels' height
    [InlineData(2000f, 2000f, 1.5f, 1.96078f)] // room to grow, but only to what 2000 pixels hold
    [InlineData(540f, 960f, 1.5f, 0.5f, false)] // a canvas that says nothing of its minimum never grows
    public void TheUiScale_ShrinksEverything_ButGrowsACanvasOnlyWhileItsLayoutStillFits(
        float width, float height, float uiScale, float expected, bool hasMinimum = true)
    {
        using var ui = new UiFixture(width, height);
        Screen.Of(ui.Host.Runtime).UiScale = uiScale;
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        // At 540x960 the base scale is 540 / 1080 = 0.5, and a UI scale of 1.5 asks for 0.75. The
        // minimum allows the smaller of 540 / 900 = 0.6 and 960 / 1020 = 0.94, so the result is
        // 0.6. With null the scale stays at 0.5.
        scaler.MinimumSize = hasMinimum ? new Vector2(900f, 1020f) : null;

        Assert.Equal(expected, canvas.ScaleFactor, 3);
        // The 0.01 absorbs float rounding where the limit is met exactly, as with 720 / 0.70588,
        // which is about 1020.
        if (hasMinimum && uiScale >= 1f)
            Assert.True(canvas.Size.X >= 900f - 0.01f && canvas.Size.Y >= 1020f - 0.01f, $"canvas {canvas.Size}");
    }

    [Theory]
    [InlineData(1080f, 1920f, 0f, 1f)]
    [InlineData(540f, 960f, 0f, 0.5f)]
    [InlineData(2160f, 1920f, 0f, 2f)]
    [InlineData(2160f, 1920f, 1f, 1f)]
    [InlineData(2160f, 960f, 0.5f, 1f)]
    [InlineData(720f, 1920f, 1f, 1f)]
    public void ScaleFactor_ForWindowSize_FollowsWidthHeightOrBlend(float width, float height, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        // The blend is geometric: 2160x960 has a width ratio of 2 and a height ratio of 0.5, and a
        // match of 0.5 gives 1, where a plain average would give 1.25.
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f), match: match);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // Exact comparison works because the expected factors are 0.5, 1 and 2, which divide
        // without rounding.
        Assert.Equal(new Vector2(width, height) / expected, canvas.Size);
    }

    [Theory]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(400f, 1000f, 0.37037f)]
    [InlineData(1280f, 720f, 0.66667f)]
    [InlineData(3440f, 1440f, 1.33333f)]
    [InlineData(1024f, 768f, 0.71111f)]
    public void ShorterSide_AnyShape_KeepsTheReferenceWidthAcrossTheShorterSide(float width, float height, float expected)
    {
        using var ui = new UiFixture(width, height);
        // The match value must have no effect in shorter-side mode: 3440x1440 gives 1440 / 1080 =
        // 1.33333, while an even blend would give about 1.55.
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f), match: 0.5f);
        canvas.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(1080f, Math.Min(canvas.Size.X, canvas.Size.Y), 1);
    }

    [Fact]
    public void Resize_BetweenReads_RescalesTheSameLayout()
    {
        using var ui = new UiFixture(1080f, 1920f);
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var button = ui.Rect(canvas.SceneObject, "b", Vector2.Zero, new Vector2(200f, 100f));
        // Anchors and pivot share the corner at (1, 0), so the 200 wide button starts at 1080 -
        // 200 = 880.
        button.AnchorMin = button.AnchorMax = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);

        Assert.Equal(new UiRect(880f, 0f, 200f, 100f), button.ScreenRect);
        // No step runs between the resize and the next read, so the rectangle read before must not
        // be served again. The canvas is still 1080 units wide, now at scale 0.5, which puts the
        // left edge at 440.
        Screen.Of(ui.Host.Runtime).SetSize(540, 960);
        Assert.Equal(new UiRect(440f, 0f, 100f, 50f), button.ScreenRect);
    }

    [Fact]
    public void NestedCanvas_UsesRootScale_AndHasNoScalerOfItsOwn()
    {
        using var ui = new UiFixture(540f, 960f);
        var root = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var window = ui.Rect(root.SceneObject, "window", new Vector2(100f, 100f), new Vector2(50f, 50f));
        // The nested canvas must not scale a second time: the window starts at 100 - 25 = 75
        // units, and the root's 0.5 alone makes that 37.5.
        var nested = window.SceneObject.AddComponent<Canvas>();

        Assert.Same(root, nested.RootCanvas);
        Assert.Equal(0.5f, nested.ScaleFactor);
        Assert.Equal(new UiRect(37.5f, 37.5f, 25f, 25f), window.ScreenRect);
    }
}
