/*
 * Loads the shipped ArrowContainer template into a temporary scene with a camera, a hand and a
 * UIElementsManager, then checks the lookup by kind and the cycle of following, showing and
 * hiding. The constructor builds the scene, keeps the pieces the tests read and steps one frame.
 * The tracking test starts following, shows the canvas before each step and compares the marker
 * with the hand's projected screen point.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.UI;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Pointers;
using static Handhold.Tests.Approx;

namespace Handhold.Game.Tests.UI;

/// <summary>The shipped arrow container, placed in a scene and driven the way the climbing controller drives it.</summary>
public sealed class ArrowContainerTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 1.0 / 60.0);
    private readonly Camera _camera;
    private readonly Transform _hand;
    private readonly UIElementsContainer _arrow;
    private readonly Canvas _canvas;
    private readonly RectTransform _marker;

    public ArrowContainerTests()
    {
        // Half the reference size, so the canvas scale is 0.5 and the template's offset shrinks with it.
        Screen.Of(_host.Runtime).SetSize(540, 960);
        // Copied in before the scene loads, because the scene names the template and the library
        // is opened on the temporary folder.
        var shipped = Path.Combine(ContentLibrary.DefaultRoot, "templates", "ArrowContainer.json");
        _content.Write("templates/ArrowContainer.json", File.ReadAllText(shipped));
        var scene = _content.Load(_host, """
            { "objects": [
              { "id": "camera", "tag": "MainCamera", "position": [0, 3, -6], "rotation": [10, 0, 0],
                "components": [ { "type": "Camera", "FieldOfView": 55 } ] },
              { "id": "hand", "position": [0.3, 3.5, 0.6] },
              { "template": "ArrowContainer", "id": "arrow" },
              { "id": "ui", "components": [ { "type": "UIElementsManager", "_pointers": ["@arrow"] } ] }
            ] }
            """);
        _camera = scene.Find("camera")!.GetComponent<Camera>()!;
        _hand = scene.Find("hand")!.Transform;
        _arrow = scene.FindObjectOfType<UIElementsManager>()!.GetContainer(PointerEnum.Arrow)!;
        _canvas = _arrow.GetComponent<Canvas>()!;
        _marker = _arrow.Transform.Find("Arrow")!.SceneObject.GetComponent<RectTransform>()!;
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Manager_FindsTheArrowByKind_AndNothingForAKindTheSceneLacks()
    {
        var manager = _host.Scene.FindObjectOfType<UIElementsManager>()!;

        Assert.Equal(PointerEnum.Arrow, _arrow.Key);
        // The manager's _pointers list holds the arrow alone, so asking for another kind gives
        // null instead of throwing.
        Assert.Null(manager.GetContainer(PointerEnum.Currency));
        Assert.False(_canvas.Enabled);
    }

    [Fact]
    public void TapAimRelease_TheArrowTracksTheMovingHandInTheSameFrame_ShowsWhileAiming_AndIsFreeAfterRelease()
    {
        // The hand moves during the frame's own hooks, as the climbing rig moves it, not between frames.
        var drift = _hand.SceneObject.AddComponent<Drift>();
        // Over the 90 frames (1.5 seconds) the hand goes 0.9 units right and 1.35 up.
        drift.Velocity = new Vector3(0.6f, 0.9f, 0f);

        _arrow.FollowByCamera(_camera, _hand, 1, float.PositiveInfinity);
        _arrow.HideCanvas(false);
        for (var frame = 0; frame < 90; frame++)
        {
            _arrow.ShowCanvas(float.PositiveInfinity);
            _host.Step();
            var hand = _camera.WorldToScreenPoint(_hand.Position);
            // The marker belongs 45 units below the hand, which at canvas scale 0.5 is 22.5
            // pixels: a hand at y 500 expects 477.5. The hand is projected after the step and
            // moves by more than the 0.05 tolerance each frame, so a marker one frame behind would
            // fail.
            Near(new Vector2(hand.X, hand.Y - 45f * 0.5f), _marker.WorldPosition, 0.05f);
        }
        Assert.True(_canvas.Enabled);
        Assert.True(_marker.ScreenRect.YMax <= _camera.WorldToScreenPoint(_hand.Position).Y);

        _arrow.HideCanvas(true);
        // Drift keeps moving the hand through the next ten frames, so an unchanged marker shows
        // that following has ended, not that the hand stood still.
        var stoppedAt = _marker.WorldPosition;
        _host.Step(10);

        Assert.False(_canvas.Enabled);
        Assert.Equal(stoppedAt, _marker.WorldPosition);
        // The arrow can be taken again after its release: the new request is not null and holds
        // one element.
        Assert.Single(_arrow.FollowByCamera(_camera, _hand, 1, float.PositiveInfinity)!.Elements);
    }

    private sealed class Drift : SceneBehaviour
    {
        public Vector3 Velocity { get; set; }

        protected override void OnFrame() => Transform.Position += Velocity * Clock.DeltaTime;
    }
}
