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
        Host.Runtime.Scenes.LoadScene(GameContent.Open().Scene("scenes/HangingTest.json"));
        Rig = Host.Scene.Find("PlayerRig")!;
        var holds = Host.Scene.FindObjectOfType<HoldOnStart>()!.Pairs;
        Left = holds[0];
        Right = holds[1];
        // Holding starts with the first frame.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneObject Rig { get; }

    public ClimbPair Left { get; }

    public ClimbPair Right { get; }

    public Rigidbody Body => Rig.Transform.Find("Body")!.SceneObject.GetComponent<Rigidbody>()!;

    public static Vector3 Palm(ClimbPair pair) => pair.Bone!.Transform.TransformPoint(new Vector3(0, 0.28f, 0.01f));

    public static Rigidbody HandBody(ClimbPair pair) => pair.Bone!.GetComponent<Rigidbody>()!;

    public void Dispose() => Host.Dispose();
}
