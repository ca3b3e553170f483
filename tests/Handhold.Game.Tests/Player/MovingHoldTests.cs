using System.Numerics;
using System.Text.Json.Nodes;
using Handhold.Engine.Content;
using Handhold.Game.Tests.Support;
using Handhold.Tests;

namespace Handhold.Game.Tests.Player;

/// <summary>The first level with its second hold on a kinematic body, as a moving platform's holds are.</summary>
public sealed class MovingHoldTests : IDisposable
{
    private const string LEVEL = "scenes/Level01.json";
    private readonly TempContent _content;
    private readonly LevelRig _rig;

    public MovingHoldTests()
    {
        _content = new TempContent().CopyShipped("templates", "configs");
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, LEVEL)))!;
        foreach (var o in scene["objects"]!.AsArray())
        {
            if ((string?)o!["name"] is "Hold 2" or "Hold 3")
                o["components"]!.AsArray().Add(JsonNode.Parse("""{ "type": "Rigidbody", "IsKinematic": true, "UseGravity": false }"""));
        }
        _content.Write(LEVEL, scene.ToJsonString());
        _rig = new LevelRig(_content.Library, LEVEL);
        _rig.Host.Step(60);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _content.Dispose();
    }

    private Engine.Core.Transform Hold(int n) => _rig.Host.Scene.Find($"Hold {n}")!.Transform;

    [Fact]
    public void AHandOnAMovingHold_GoesWhereTheHoldGoes_UntilItLetsGo()
    {
        var hold = Hold(2);
        _rig.Reach(_rig.AxisToward(hold.Position));
        var grip = _rig.Anchor - hold.Position;
        Assert.True(grip.Length() < 0.3f, $"the hand took hold {grip.Length():0.00} from the hold");

        // The platform carries the hold half a unit right and a little up over a second.
        for (var step = 0; step < 50; step++)
        {
            hold.Position += new Vector3(0.01f, 0.004f, 0f);
            _rig.Host.Step();
        }

        Approx.Near(hold.Position + grip, _rig.Anchor, 0.02f);
        var hand = _rig.Controller.PrevPair.Bone!.Transform.Position;
        Assert.True(Vector3.Distance(hand, _rig.Anchor) < 0.35f, $"the hand is {Vector3.Distance(hand, _rig.Anchor):0.00} from its point");

        // The other hand takes the next hold; the next press sends the first one back, and it rides no longer.
        _rig.Reach(_rig.AxisToward(Hold(3).Position));
        var riding = _rig.Controller.CurrentPair.Point!.Transform;
        _rig.Press();
        _rig.Host.Step(20);
        var before = riding.Position;
        hold.Position += new Vector3(-0.5f, 0f, 0f);
        _rig.Host.Step(2);
        Assert.True(MathF.Abs(riding.Position.X - before.X) < 0.1f, $"the point moved {riding.Position.X - before.X:0.00} with the hold it let go");
    }
}
