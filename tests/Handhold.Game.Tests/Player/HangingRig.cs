using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game.Player.Hands;

namespace Handhold.Game.Tests.Player;

/// <summary>The shipped player rig in front of a wall, hanging by both hands from its two climb points.</summary>
public sealed class HangingRig : IDisposable
{
    public HangingRig(double frameDelta = 0.02)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        var library = GameContent.Open();
        Host.Load("hanging", s =>
        {
            s.CreateObject("Installer").AddComponent<VfxOnlyInstaller>();
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 2.5f, 0.8f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6, 5, 0.5f);
            var rig = library.GetTemplate("PlayerRig").Instantiate(s, null);
            rig.Transform.Position = new Vector3(0, 0, 0.2f);
            Rig = rig;
        });
        Left = Pair("Left");
        Right = Pair("Right");
        Left.AddJoint();
        Right.AddJoint();
    }

    public HeadlessHost Host { get; }

    public SceneObject Rig { get; private set; } = null!;

    public ClimbPair Left { get; }

    public ClimbPair Right { get; }

    public Rigidbody Body => Rig.Transform.Find("Body")!.SceneObject.GetComponent<Rigidbody>()!;

    public static Vector3 Palm(ClimbPair pair) => pair.Bone!.Transform.TransformPoint(new Vector3(0, 0.28f, 0.01f));

    public static Rigidbody HandBody(ClimbPair pair) => pair.Bone!.GetComponent<Rigidbody>()!;

    public void Dispose() => Host.Dispose();

    private ClimbPair Pair(string side) => new()
    {
        Bone = Rig.Transform.Find($"{side}Hand")!.SceneObject.GetComponent<ClimbableBone>(),
        Point = Rig.Transform.Find($"{side}Point")!.SceneObject.GetComponent<ClimbPoint>(),
    };
}
