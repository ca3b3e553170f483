/*
 * Checks that baking a skinned mesh turns bone poses into vertices and normals in the renderer's
 * own space. Arm builds a small rig whose pose at SetBones becomes the rest pose; a test then
 * moves a bone or the body, calls BakeMesh into a separate mesh and compares positions through
 * Near, which allows for rounding. The source mesh stays in SharedMesh as the reference.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    /// <summary>Two vertices on a root bone and two on a tip bone one unit above it.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform Root, Transform Tip) Arm(HeadlessHost host)
    {
        var scene = host.Load("t", _ => { });
        var body = scene.CreateObject("body");
        // The body stands off the origin so that a bake that leaked world positions would be 10
        // out in x.
        body.Transform.Position = new Vector3(10, 0, 0);
        var root = scene.CreateObject("root", body.Transform).Transform;
        var tip = scene.CreateObject("tip", root).Transform;
        tip.LocalPosition = new Vector3(0, 1, 0);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh();
        mesh.SetData(
            [new(0, 0, 0), new(0.5f, 0, 0), new(0, 1, 0), new(0, 1.5f, 0)],
            [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            [0, 1, 2, 0, 2, 3]);
        renderer.SharedMesh = mesh;
        // Bones are bound after the tip is placed at height 1, since this pose is the one that
        // must bake back to the base mesh. The second list gives one bone index per vertex: 0 and
        // 1 follow root, 2 and 3 follow tip.
        renderer.SetBones([root, tip], [0, 0, 1, 1]);
        return (renderer, root, tip);
    }

    [Fact]
    public void BakeMesh_InTheBindPose_GivesTheBaseMesh()
    {
        using var host = new HeadlessHost();
        var (renderer, _, _) = Arm(host);
        var baked = new Mesh();
        renderer.BakeMesh(baked);
        for (var i = 0; i < 4; i++)
            Near(renderer.SharedMesh!.Vertices[i], baked.Vertices[i]);
        Assert.Equal(renderer.SharedMesh!.Indices, baked.Indices);
    }

    [Fact]
    public void BakeMesh_MovingABone_MovesOnlyItsVertices()
    {
        using var host = new HeadlessHost();
        var (renderer, _, tip) = Arm(host);
        var baked = new Mesh();

        tip.LocalPosition = new Vector3(0, 1, 2);
        renderer.BakeMesh(baked);
        Near(new Vector3(0, 0, 0), baked.Vertices[0]);
        Near(new Vector3(0.5f, 0, 0), baked.Vertices[1]);
        Near(new Vector3(0, 1, 2), baked.Vertices[2]);
        Near(new Vector3(0, 1.5f, 2), baked.Vertices[3]);

        // A quarter turn of the tip about its own origin swings its vertices and normals round it.
        tip.LocalPosition = new Vector3(0, 1, 0);
        tip.LocalEulerAngles = new Vector3(0, 0, 90);
        var version = baked.Version;
        renderer.BakeMesh(baked);
        Near(new Vector3(0, 1, 0), baked.Vertices[2]);
        // Vertex 3 rests 0.5 above the tip, and the turn about Z takes (0, 0.5, 0) to (-0.5, 0,
        // 0); adding the tip's (0, 1, 0) gives this point.
        Near(new Vector3(-0.5f, 1, 0), baked.Vertices[3]);
        Near(Vector3.UnitY, baked.Normals[3]);
        Near(Vector3.UnitX, baked.Normals[0]);
        Assert.True(baked.Version > version);
    }

    [Fact]
    public void BakeMesh_MovingTheWholeBody_LeavesTheLocalPoseAlone_UnlessScaleIsAsked()
    {
        using var host = new HeadlessHost();
        var (renderer, _, _) = Arm(host);
        var body = renderer.Transform;
        body.Position = new Vector3(-3, 4, 5);
        body.LocalScale = new Vector3(2, 2, 2);
        var baked = new Mesh();

        renderer.BakeMesh(baked);
        Near(new Vector3(0, 1.5f, 0), baked.Vertices[3]);

        // With scale, 1.5 doubles to 3, while the body's position still stays out of the result.
        renderer.BakeMesh(baked, useScale: true);
        Near(new Vector3(0, 3f, 0), baked.Vertices[3]);
    }
}
