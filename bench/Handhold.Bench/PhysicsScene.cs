using System.Diagnostics;
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game;
using Handhold.Game.Player.Hands;
using Handhold.Game.Shared.Installers;

namespace Handhold.Bench;

/// <summary>
/// Physics step cost of a busy level: five hanging player rigs (55 bodies, 55 joints) and 35 loose props
/// tumbling onto a floor and a wall, about 90 bodies in all.
/// </summary>
internal static class PhysicsScene
{
    private const int WARMUP = 200;
    private const int STEPS = 3000;

    public static void Run()
    {
        // A fresh process runs the step as unoptimised first-tier code for well over a second before the JIT
        // has profiled and recompiled it, so a single run mostly timed the compiler. The first run only warms up;
        // the second, from the same starting state, is the one reported.
        Measure(report: false);
        Measure(report: true);
    }

    private static void Measure(bool report)
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        var library = GameContent.Open();
        var rigs = new List<SceneObject>();
        host.Load("physics bench", s =>
        {
            s.CreateObject("Installer").AddComponent<VfxInstaller>();
            Solid(s, "Floor", new Vector3(0, -0.25f, 0), new Vector3(40, 0.5f, 40));
            Solid(s, "Wall", new Vector3(0, 3f, 1.2f), new Vector3(40, 6, 0.5f));
            for (var i = 0; i < 5; i++)
            {
                var rig = library.GetTemplate("PlayerRig").Instantiate(s, null);
                rig.Transform.Position = new Vector3(-6 + i * 3, 0, 0.6f);
                rigs.Add(rig);
            }
            for (var i = 0; i < 35; i++)
            {
                var prop = s.CreateObject($"Prop{i}");
                prop.Transform.Position = new Vector3(-7 + i % 7 * 2.2f, 1.5f + i / 7 * 1.1f, -1.5f);
                var rb = prop.AddComponent<Rigidbody>();
                rb.Mass = 1f;
                if (i % 2 == 0)
                    prop.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                else
                    prop.AddComponent<SphereCollider>().Radius = 0.3f;
            }
        });
        foreach (var rig in rigs)
        {
            foreach (var side in new[] { "Left", "Right" })
            {
                new ClimbPair
                {
                    Bone = rig.Transform.Find($"{side}Hand")!.SceneObject.GetComponent<ClimbableBone>(),
                    Point = rig.Transform.Find($"{side}Point")!.SceneObject.GetComponent<ClimbPoint>(),
                }.AddJoint();
            }
        }

        var world = PhysicsWorld.Of(host.Scene);
        // Keep the rigs moving so the solver never gets to sleep through the measurement.
        var points = rigs.Select(r => r.Transform.Find("LeftPoint")!).ToArray();
        for (var i = 0; i < WARMUP; i++)
            StepOnce(host, points, i);

        var samples = new double[STEPS];
        long bytes = 0;
        for (var i = 0; i < STEPS; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Sway(points, WARMUP + i);
            world.Step(0.02f);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (!report)
            return;
        Array.Sort(samples);
        Console.WriteLine($"Physics step, {world.BodyCount} bodies, {world.JointCount} joints:");
        Console.WriteLine($"  p50 {samples[STEPS / 2]:F1} us, p99 {samples[STEPS * 99 / 100]:F1} us per step (target p50 < 150)");
        Console.WriteLine($"  {(double)bytes / STEPS:F2} bytes allocated per step (target 0)");
    }

    private static void StepOnce(HeadlessHost host, Transform[] points, int i)
    {
        Sway(points, i);
        host.Step();
    }

    private static void Sway(Transform[] points, int i)
    {
        var dx = MathF.Sin(i * 0.05f) * 0.01f;
        foreach (var p in points)
            p.Position += new Vector3(dx, 0, 0);
    }

    private static void Solid(Scene s, string name, Vector3 position, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
