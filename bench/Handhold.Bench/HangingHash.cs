using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game;

namespace Handhold.Bench;

/// <summary>
/// Steps the shipped hanging test scene and prints one hash of every body's pose, bit for bit, so two
/// processes (or two machines) can be compared.
/// </summary>
internal static class HangingHash
{
    public static string Compute(int steps)
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        host.Runtime.Scenes.LoadScene(GameContent.Open().Scene("scenes/HangingTest.json"));
        host.Step(steps);
        var hash = 14695981039346656037UL;
        foreach (var body in host.Scene.FindObjectsOfType<Rigidbody>())
        {
            var p = body.Position;
            var r = body.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return $"{steps} steps, {host.Runtime.Clock.FixedTime:F2} s: pose hash {hash:X16}";
    }
}
