using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.UI;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.UI;

public sealed class WorldCanvasTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Camera _camera;
    private readonly Canvas _panel;
    private readonly RectTransform _child;

    // A 60-degree camera at the origin looking down +Z; a 200 x 100 panel of 0.01 world units per unit, with a
    // 50 x 50 child in its upper-right corner.
    public WorldCanvasTests()
    {
        var cameraObject = _ui.Scene.CreateObject("camera");
        cameraObject.Tag = Camera.MAIN_CAMERA_TAG;
        _camera = cameraObject.AddComponent<Camera>();
        var panel = _ui.Scene.CreateObject("panel");
        panel.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
        _panel = panel.AddComponent(new Canvas { WorldSpace = true, WorldUnitsPerUnit = 0.01f });
        _child = _ui.Rect(panel, "child", new Vector2(175f, 75f), new Vector2(50f, 50f));
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1f, -0.5f, 5f)]
    [InlineData(1f, -0.5f, 10f)]
    public void APanel_IsCentredOnWhereItsPointIsSeen_AndShrinksWithDistance(float x, float y, float depth)
    {
        _panel.Transform.Position = new Vector3(x, y, depth);
        var centre = _camera.WorldToScreenPoint(_panel.Transform.Position);
        var pixelsPerUnit = 0.01f * _camera.PixelsPerUnitAt(depth);

        var rect = _child.ScreenRect;

        // The child's centre is 75 and 25 units right of and above the panel's centre.
        Near(new Vector2(centre.X + 75f * pixelsPerUnit, centre.Y + 25f * pixelsPerUnit), rect.Center, 0.01f);
        Near(new Vector2(50f * pixelsPerUnit), rect.Size, 0.01f);
        Assert.True(_panel.IsVisible);
    }

    [Fact]
    public void OneWorldUnit_SpansAsManyPixelsAsTheCameraShowsThere()
    {
        // A metre-wide panel two metres out, 1 unit a metre, against the projection of its two edges.
        _panel.WorldUnitsPerUnit = 1f;
        _panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1f, 1f);
        _panel.Transform.Position = new Vector3(0f, 0f, 2f);
        var left = _camera.WorldToScreenPoint(new Vector3(-0.5f, 0f, 2f));
        var right = _camera.WorldToScreenPoint(new Vector3(0.5f, 0f, 2f));

        Assert.Equal(right.X - left.X, _panel.GetComponent<RectTransform>()!.ScreenRect.Width, 2);
    }

    [Fact]
    public void APanelBehindTheCamera_IsNotShown_AndAScreenCanvasStaysWhole()
    {
        _panel.Transform.Position = new Vector3(0f, 0f, -3f);
        Assert.False(_panel.IsVisible);
        Assert.False(_child.SceneObject.AddComponent<Image>().IsDrawn);

        var screen = _ui.Canvas();
        Assert.False(screen.IsWorldCanvas);
        Assert.Equal(new Vector2(1080f, 1920f), screen.Size);
    }
}
