using System.Globalization;
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.UI;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Pointers;

namespace Handhold.Game.Tests.UI;

/// <summary>
/// A 1080 x 1920 screen with a camera at (0, 0, -10) looking at the origin, and a canvas holding one container
/// of two markers: "a" (a plain marker) and "b" (a timer marker), a 200 x 200 box centred on (500, 960) and a
/// canvas spot at (100, 200). The container's switches and extra fields come from each test.
/// </summary>
public sealed class MarkerScene : IDisposable
{
    private readonly TempContent _content = new();

    public MarkerScene(string containerFields, float canvasScale = 1f, double frameDelta = 1.0 / 64.0)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        Screen.Of(Host.Runtime).SetSize(1080, 1920);
        var scale = canvasScale.ToString(CultureInfo.InvariantCulture);
        var scene = _content.Load(Host, $$"""
            { "objects": [
              { "id": "camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
              { "id": "target" },
              { "id": "canvas", "name": "Markers", "components": [
                  { "type": "RectTransform" },
                  { "type": "Canvas" },
                  { "type": "CanvasScaler", "ScaleMode": "ConstantPixelSize", "ConstantScaleFactor": {{scale}} },
                  { "type": "CanvasGroup" },
                  { "type": "UIElementsContainer", "_key": "Finger", "_elements": ["@a", "@b"],
                    "_canvas": "@canvas", "_canvasGroup": "@canvas", {{containerFields}} } ],
                "children": [
                  { "id": "a", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0] },
                                               { "type": "UIElement" } ] },
                  { "id": "b", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0] },
                                               { "type": "TimerElement" } ] },
                  { "id": "box", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0],
                                                   "AnchoredPosition": [500, 960], "SizeDelta": [200, 200] } ] },
                  { "id": "spot", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0],
                                                    "AnchoredPosition": [100, 200] } ] },
                  { "id": "other", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0],
                                                     "AnchoredPosition": [300, 300] } ] }
                ] }
            ] }
            """);
        Camera = scene.Find("camera")!.GetComponent<Camera>()!;
        Target = scene.Find("target")!.Transform;
        Container = scene.FindObjectOfType<UIElementsContainer>()!;
        Canvas = Container.GetComponent<Canvas>()!;
        A = scene.Find("a")!.GetComponent<RectTransform>()!;
        B = scene.Find("b")!.GetComponent<RectTransform>()!;
        Spot = scene.Find("spot")!.GetComponent<RectTransform>()!;
        Other = scene.Find("other")!.GetComponent<RectTransform>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    /// <summary>A world object, at the origin (the middle of the screen) until a test moves it.</summary>
    public Transform Target { get; }

    public UIElementsContainer Container { get; }

    public Canvas Canvas { get; }

    public RectTransform A { get; }

    public RectTransform B { get; }

    public RectTransform Spot { get; }

    public RectTransform Other { get; }

    /// <summary>The world point on the target's plane (z = 0) that the camera shows at pixel (x, y).</summary>
    public Vector3 WorldAt(float x, float y) => Camera.ScreenToWorldPoint(new Vector3(x, y, 10f));
    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}
