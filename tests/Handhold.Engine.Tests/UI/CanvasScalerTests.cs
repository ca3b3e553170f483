using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class CanvasScalerTests
{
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
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f), match: match);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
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
        button.AnchorMin = button.AnchorMax = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);

        Assert.Equal(new UiRect(880f, 0f, 200f, 100f), button.ScreenRect);
        Screen.Of(ui.Host.Runtime).SetSize(540, 960);
        Assert.Equal(new UiRect(440f, 0f, 100f, 50f), button.ScreenRect);
    }

    [Fact]
    public void NestedCanvas_UsesRootScale_AndHasNoScalerOfItsOwn()
    {
        using var ui = new UiFixture(540f, 960f);
        var root = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var window = ui.Rect(root.SceneObject, "window", new Vector2(100f, 100f), new Vector2(50f, 50f));
        var nested = window.SceneObject.AddComponent<Canvas>();

        Assert.Same(root, nested.RootCanvas);
        Assert.Equal(0.5f, nested.ScaleFactor);
        Assert.Equal(new UiRect(37.5f, 37.5f, 25f, 25f), window.ScreenRect);
    }
}
