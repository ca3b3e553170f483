/*
 * Checks a canvas standing in the world that, on a host step, moves to its target plus an offset,
 * if it has a target, and takes on the camera's rotation. The constructor loads one scene with a
 * canvas riding on a target and one standing alone; the tests step the host before they look,
 * since the step does the placing.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Pointers;
using static Handhold.Tests.Approx;

namespace Handhold.Game.Tests.UI;

public sealed class WSCanvasTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 1.0 / 64.0);
    private readonly Scene _scene;

    // A camera turned off the world axes, so facing its way differs from facing the world's +Z.
    public WSCanvasTests() => _scene = _content.Load(_host, """
        { "objects": [
          { "id": "camera", "tag": "MainCamera", "position": [2, 3, -10], "rotation": [20, -35, 10], "components": [ { "type": "Camera" } ] },
          { "id": "target", "position": [1, 2, 3] },
          { "id": "riding", "components": [ { "type": "WSCanvas", "_target": "@target", "_targetOffset": [0, 0.5, -0.2] } ] },
          { "id": "standing", "position": [-4, 1, 0], "components": [ { "type": "WSCanvas" } ] }
        ] }
        """);

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void ACanvas_RidesOnItsTargetWithTheOffset_AndFacesTheWayTheCameraFaces()
    {
        var target = _scene.Find("target")!.Transform;
        var camera = _scene.Find("camera")!.Transform;
        var riding = _scene.Find("riding")!.Transform;
        _host.Step();
        // (1, 2, 3) + (0, 0.5, -0.2): the offset is added along the world axes, although the
        // camera is turned.
        Near(new Vector3(1f, 2.5f, 2.8f), riding.Position);

        target.Position = new Vector3(-3f, 7f, 1f);
        camera.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f);
        _host.Step();

        Near(new Vector3(-3f, 7.5f, 0.8f), riding.Position);
        // Forward and up together fix the whole rotation, roll included. The canvas takes the
        // camera's own direction and does not turn towards the point where the camera stands.
        Near(camera.Forward, riding.Forward);
        Near(camera.Up, riding.Up);
    }

    [Fact]
    public void ACanvasWithoutATarget_StaysWhereItIs_AndOnlyTurns()
    {
        var camera = _scene.Find("camera")!.Transform;
        var standing = _scene.Find("standing")!.Transform;
        _host.Step();

        Near(new Vector3(-4f, 1f, 0f), standing.Position);
        Near(camera.Forward, standing.Forward);
        Near(camera.Up, standing.Up);
    }
}
