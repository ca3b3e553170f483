using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.UI;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Pointers;
using static Handhold.Tests.Approx;

namespace Handhold.Game.Tests.UI;

public sealed class ScreenBorderPointerTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 1.0 / 64.0);
    private readonly Camera _camera;
    private readonly Transform _target;
    private readonly ScreenBorderPointer _pointer;
    private readonly RectTransform _arrow;
    private readonly Canvas _canvas;

    // A 1080 x 1920 screen at scale 1, the camera at (0, 0, -10) looking down +Z, a 100 x 60 arrow on a play
    // area as large as the canvas; the on-screen box is the whole screen unless a test narrows it.
    public ScreenBorderPointerTests()
    {
        Screen.Of(_host.Runtime).SetSize(1080, 1920);
        var scene = _content.Load(_host, """
            { "objects": [
              { "id": "camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
              { "id": "target" },
              { "id": "canvas", "components": [
                  { "type": "RectTransform" },
                  { "type": "Canvas", "Enabled": false },
                  { "type": "ScreenBorderPointer", "_pointer": "@arrow", "_gameCanvasRect": "@area", "_canvas": "@canvas",
                    "_xMax": 0.8 } ],
                "children": [
                  { "id": "area", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } ],
                    "children": [
                      { "id": "arrow", "active": false, "components": [ { "type": "RectTransform", "SizeDelta": [100, 60] } ] }
                    ] }
                ] }
            ] }
            """);
        _camera = scene.Find("camera")!.GetComponent<Camera>()!;
        _target = scene.Find("target")!.Transform;
        _pointer = scene.FindObjectOfType<ScreenBorderPointer>()!;
        _canvas = _pointer.GetComponent<Canvas>()!;
        _arrow = scene.Find("arrow")!.GetComponent<RectTransform>()!;
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Theory]
    // Inside the box, its bounds included (the box ends at x = 0.8 here).
    [InlineData(0.5f, 0.5f, 10f, false, 0f, 0f, 0f)]
    [InlineData(0.8f, 0.5f, 10f, false, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 10f, false, 0f, 0f, 0f)]
    // Right at mid height: on the right edge inset by the arrow's width, turned to point right.
    [InlineData(1.5f, 0.5f, 10f, true, 490f, 0f, -90f)]
    [InlineData(0.9f, 0.5f, 10f, true, 490f, 0f, -90f)]
    // Straight above: on the top edge inset by the arrow's height, unturned.
    [InlineData(0.5f, 3f, 10f, true, 0f, 930f, 0f)]
    // Up and to the left, more up than left: on the top edge, part way along it.
    [InlineData(0.25f, 1.5f, 10f, true, -122.5f, 930f, 14.036f)]
    // Behind the camera its projection is mirrored, so the arrow goes to the other side, turned half round.
    [InlineData(1.5f, 0.5f, -10f, true, -490f, 0f, 90f)]
    [InlineData(0.5f, 3f, -10f, true, 0f, -930f, 180f)]
    public void TheArrow_SitsOnTheEdgeTowardsTheObject_OrIsHiddenWhileTheObjectIsInTheBox(
        float vx, float vy, float depth, bool shown, float x, float y, float angle)
    {
        _target.Position = _camera.ViewportToWorldPoint(new Vector3(vx, vy, depth));
        _pointer.StartPointing(_target);
        _host.Step();

        Assert.Equal(shown, _arrow.SceneObject.ActiveSelf);
        if (!shown)
            return;
        Near(new Vector2(x, y), _arrow.AnchoredPosition, 0.05f);
        Assert.Equal(Normalise(angle), Normalise(TurnOf(_arrow.Transform)), 2);
    }

    [Fact]
    public void StartAndStop_SwitchTheCanvasAndTheArrow_AndAStoppedPointerNoLongerFollows()
    {
        _target.Position = _camera.ViewportToWorldPoint(new Vector3(2f, 0.5f, 10f));
        _pointer.StartPointing(_target);
        _host.Step();
        Assert.True(_pointer.IsActive);
        Assert.True(_canvas.Enabled);
        Assert.True(_arrow.SceneObject.ActiveSelf);

        _pointer.StopPointing();
        var parked = _arrow.AnchoredPosition;
        _target.Position = _camera.ViewportToWorldPoint(new Vector3(0.5f, 3f, 10f));
        _host.Step();

        Assert.False(_pointer.IsActive);
        Assert.False(_canvas.Enabled);
        Assert.False(_arrow.SceneObject.ActiveSelf);
        Assert.Equal(parked, _arrow.AnchoredPosition);
    }

    [Fact]
    public void AnObjectComingIntoView_HidesTheArrow_AndLeavingShowsItAgain()
    {
        _target.Position = _camera.ViewportToWorldPoint(new Vector3(0.5f, 1.4f, 10f));
        _pointer.StartPointing(_target);
        _host.Step();
        Assert.True(_arrow.SceneObject.ActiveSelf);

        _target.Position = _camera.ViewportToWorldPoint(new Vector3(0.5f, 0.9f, 10f));
        _host.Step();
        Assert.False(_arrow.SceneObject.ActiveSelf);

        _target.Position = _camera.ViewportToWorldPoint(new Vector3(-0.4f, 0.5f, 10f));
        _host.Step();
        Assert.True(_arrow.SceneObject.ActiveSelf);
        Near(new Vector2(-490f, 0f), _arrow.AnchoredPosition, 0.05f);
    }

    // The signed turn about the view axis, counter-clockwise positive.
    private static float TurnOf(Transform t) => 2f * MathF.Atan2(t.LocalRotation.Z, t.LocalRotation.W) * (180f / MathF.PI);

    private static float Normalise(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
