/*
 * Checks the camera's mapping between world, viewport and screen space in both directions, its
 * field of view for different screen shapes, and how the main camera is picked. Most tests build
 * one camera in a headless host through NewCamera, pose it through its transform, then compare
 * results with values worked out by hand or with the inverse mapping. Screen and viewport points
 * share one convention: X grows rightward, Y grows upward, and Z carries the depth along the view
 * direction in world units, negative behind the camera.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// Loads an empty scene into the given host and adds a camera at its starting pose, which the
    /// tests take to be the origin looking along +Z. The screen size is set explicitly because
    /// expected pixels depend on it: 800 by 600 puts the centre at (400, 300). The caller keeps
    /// ownership of the host.
    /// </summary>
    private static Camera NewCamera(HeadlessHost host, int width = 800, int height = 600)
    {
        var camera = host.Load("t", _ => { }).CreateObject("cam").AddComponent<Camera>();
        camera.SetScreenSize(width, height);
        return camera;
    }

    [Fact]
    public void WorldToScreenPoint_FromTheOrigin_PlacesPointsAsTheScreenShowsThem()
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host);

        var ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Near(new Vector3(400, 300, 10), ahead);

        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        Assert.True(right.X > 400 && MathF.Abs(right.Y - 300) < 1e-3f, $"right of centre: {right}");

        var above = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(above.Y > 300 && MathF.Abs(above.X - 400) < 1e-3f, $"above centre (y grows upward): {above}");

        // Only the sign of Z tells a point behind the camera from one in front, so X and Y are
        // left unchecked here.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    [Fact]
    public void WorldToViewportPoint_EdgeOfTheFieldOfView_IsTheEdgeOfTheViewport()
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host, 1000, 500);
        camera.FieldOfView = 90f;

        // At 90 degrees the top edge at depth 4 is 4 units up; the aspect of 2 puts the right edge 8 across.
        Near(new Vector3(0.5f, 1f, 4f), camera.WorldToViewportPoint(new Vector3(0, 4, 4)));
        Near(new Vector3(1f, 0.5f, 4f), camera.WorldToViewportPoint(new Vector3(8, 0, 4)));
    }

    [Fact]
    public void WorldToScreenPoint_TurnedAndMovedCamera_FollowsItsTransform()
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host);
        camera.Transform.Position = new Vector3(5, 2, 0);
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);   // looking along +X; its right is -Z

        // Three units along +X from the camera at X = 5, so the point lands on the centre with
        // depth 3; the next two points step to the camera's right and then three units behind it.
        Near(new Vector3(400, 300, 3), camera.WorldToScreenPoint(new Vector3(8, 2, 0)));
        Assert.True(camera.WorldToScreenPoint(new Vector3(8, 2, -1)).X > 400);
        Assert.True(camera.WorldToScreenPoint(new Vector3(2, 2, 0)).Z < 0);
    }

    [Fact]
    public void ScreenPointToRay_ThroughTheCentre_PointsAlongForward()
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host);
        camera.Transform.EulerAngles = new Vector3(30, 45, 0);

        var ray = camera.ScreenPointToRay(new Vector2(400, 300));
        Near(camera.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's position, so distances along it
        // are counted from there.
        Near(camera.Transform.Position + camera.Transform.Forward * camera.NearClipPlane, ray.Origin);
    }

    [Theory]
    [InlineData(800, 600, 0, 0)]
    [InlineData(800, 600, 123, 456)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1080, 1920, 900, 100)]
    [InlineData(1920, 1080, 10, 1000)]
    public void ScreenPointToRay_PointsOnTheRay_ProjectBackToThePixel(int width, int height, float x, float y)
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host, width, height);
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(1, 2, -3);
        camera.Transform.EulerAngles = new Vector3(15, -30, 10);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Several distances are tried because a ray with a wrong origin or direction could still
        // meet the pixel at one depth. Distance is not depth, so only X and Y are compared.
        foreach (var distance in new[] { 0.5f, 7f, 40f })
        {
            var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.True(MathF.Abs(screen.X - x) < 0.05f && MathF.Abs(screen.Y - y) < 0.05f, $"{distance}: {screen}");
        }
        // ScreenToWorldPoint takes the depth in Z, so the full round trip must return all three
        // numbers, here with depth 12.
        Near(new Vector3(x, y, 12f), camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vector3(x, y, 12f))), 0.05f);
    }

    // Framed for 9:16 at 55 degrees: the screen's shorter side spans what a 9:16 screen's width spans.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(400, 1000)]
    [InlineData(768, 1024)]
    [InlineData(720, 720)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void ReferenceAspect_TheShorterSide_SpansTheFramedWidth(int width, int height)
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host, width, height);
        camera.FieldOfView = 55f;
        camera.ReferenceAspect = 9f / 16f;
        // Half the framed width at depth 1: tan 27.5° is about 0.5206, and times 9/16 gives about
        // 0.2928.
        var halfWidth = MathF.Tan(27.5f * EulerMath.DEG_TO_RAD) * 9f / 16f;

        // Picks the point that should touch the edge of the shorter side at depth 5: the right
        // edge for portrait and square screens, the top edge for landscape.
        var edge = width <= height ? new Vector3(halfWidth * 5f, 0f, 5f) : new Vector3(0f, halfWidth * 5f, 5f);
        var viewport = camera.WorldToViewportPoint(edge);

        Near(width <= height ? new Vector3(1f, 0.5f, 5f) : new Vector3(0.5f, 1f, 5f), viewport);
        var tan = MathF.Tan(camera.VerticalFieldOfView * 0.5f * EulerMath.DEG_TO_RAD);
        // On 1080 by 1920 the expected tangent is 0.2928 * 1920 / 1080 = 0.5206, the full 55
        // degrees again; on landscape screens it stays 0.2928, about 32.6 degrees, whatever the
        // width.
        Assert.Equal(width <= height ? halfWidth * height / width : halfWidth, tan, 4);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 1920, 0.5625f)]
    [InlineData(1280, 720, 0f)]
    public void VerticalFieldOfView_WithoutAReferenceOrOnTheFramedShape_IsTheFieldOfView(int width, int height, float reference)
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host, width, height);
        camera.FieldOfView = 55f;
        // A reference of 0 switches the adaptation off, and 0.5625 equals 1080 / 1920, so in both
        // situations nothing needs adjusting.
        camera.ReferenceAspect = reference;

        Assert.Equal(55f, camera.VerticalFieldOfView, 3);
        Near(new Vector3(0.5f, 1f, 2f), camera.WorldToViewportPoint(new Vector3(0f, MathF.Tan(27.5f * EulerMath.DEG_TO_RAD) * 2f, 2f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5625f)]
    public void ViewAndProjectionMatrices_AgreeWithTheViewportMapping(float reference)
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host, 640, 480);
        camera.ReferenceAspect = reference;
        camera.Transform.Position = new Vector3(-2, 1, 4);
        camera.Transform.EulerAngles = new Vector3(-20, 160, 0);
        // Nine units ahead, 1.5 to the right and one down, so the point is off centre on both axes
        // and a flipped or swapped axis would show.
        var world = camera.Transform.Position + camera.Transform.Forward * 9f + camera.Transform.Right * 1.5f - camera.Transform.Up;

        // System.Numerics multiplies row vectors from the left, so the view matrix must come first
        // in the product. Dividing by W gives -1 to 1, which the next line shifts to the
        // viewport's 0 to 1.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var fromMatrices = new Vector2(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f);
        var viewport = camera.WorldToViewportPoint(world);

        Assert.True(Vector2.Distance(fromMatrices, new Vector2(viewport.X, viewport.Y)) < 1e-4f, $"{fromMatrices} vs {viewport}");
        // W holds the view depth; the sideways and downward parts of the offset add nothing to it,
        // so it stays 9.
        Assert.Equal(9f, clip.W, 3);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void Main_PrefersTheEnabledTaggedCamera_ElseTheFirstEnabled()
    {
        using var host = new HeadlessHost();
        var scene = host.Load("t", _ => { });
        Assert.Null(Camera.Main(scene));

        var first = scene.CreateObject("first").AddComponent<Camera>();
        var tagged = scene.CreateObject("tagged").AddComponent<Camera>();
        // Both cameras are enabled and neither is tagged, so the one created first wins.
        Assert.Same(first, Camera.Main(scene));

        tagged.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(tagged, Camera.Main(scene));

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main(scene));
        // An inactive object rules its camera out just as disabling the component does, which
        // leaves no candidate and yields null.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(scene));
    }
}
