/*
 * Runs the scenery behaviours on simulated time and compares them with angles and positions worked
 * out from their rates. One scene holds an object for each behaviour, and the fixture has already
 * run one 0.02 s frame, so the time since creation is 0.02 s more than a test has stepped. Many
 * steps are chosen to stop just before or just after a moment when something should change.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Tests;

namespace Handhold.Game.Tests.Motion;

/// <summary>The small behaviours that keep scenery moving: turns now and then, steady spins, drifting, a level light.</summary>
public sealed class SceneryTests : IDisposable
{
    private readonly MotionScene _scene = new("""
        { "name": "fidget", "components": [ { "type": "RandomRotate" } ] },
        { "name": "fan", "components": [ { "type": "UniformRotation", "_rotation": [0, 90, 0] } ] },
        { "name": "cloud", "position": [40, 10, 30], "components": [ { "type": "Clouds", "_travel": [-80, 0, 0], "_duration": 40 } ] },
        { "name": "faller", "position": [0, 300, 0], "components": [ { "type": "Clouds" } ] },
        { "name": "rig", "children": [ { "name": "sun", "rotation": [50, 0, 0], "components": [ { "type": "KeepingLightStartRotation" } ] } ] },
        { "id": "skin", "name": "skin", "components": [ { "type": "SkinnedMeshRenderer" }, { "type": "MeshCollider" },
            { "type": "MeshColliderUpdater", "_meshRenderer": "@skin", "_collider": "@skin" } ],
          "children": [ { "name": "bone" } ] }
        """);

    public void Dispose() => _scene.Dispose();

    private Transform T(string name) => _scene.Find(name).Transform;

    [Fact]
    public void RandomRotate_FirstTurnsTenSecondsAfterCreation_ByTwentyDegreesOverThree_ThenEveryThirteen()
    {
        var fidget = T("fidget");
        // The scene's first frame has run: 0.02 s since creation.
        _scene.Host.StepSeconds(9.9);
        Assert.Equal(Quaternion.Identity, fidget.LocalRotation);

        _scene.Host.StepSeconds(0.2);
        var turning = EulerMath.Angle(Quaternion.Identity, fidget.LocalRotation);
        // At 10.12 s the turn has run for 0.12 s of its 3 s, so it must be small but visible.
        Assert.InRange(turning, 0.1f, 2f);

        _scene.Host.StepSeconds(2.7);
        Assert.True(EulerMath.Angle(Quaternion.Identity, fidget.LocalRotation) < 20f);
        _scene.Host.StepSeconds(0.2);
        // At 13.02 s the turn is over, and this rotation becomes the base for measuring the next
        // one.
        var first = fidget.LocalRotation;
        Assert.Equal(20f, EulerMath.Angle(Quaternion.Identity, first), 2);
        // About one of its own axes only.
        var euler = EulerMath.ToEuler(first);
        // An angle slightly below zero may read as almost 360, so both ends count as zero. Two
        // such angles out of three leave a single axis turned.
        Assert.Equal(2, new[] { euler.X, euler.Y, euler.Z }.Count(a => a < 1e-3f || a > 360f - 1e-3f));

        // Still until 23 s, then a second turn of the same size.
        _scene.Host.StepSeconds(9.8);
        // At 22.82 s the pause still holds; 0.2 s later the second turn has just begun.
        Assert.Equal(first, fidget.LocalRotation);
        _scene.Host.StepSeconds(0.2);
        Assert.NotEqual(first, fidget.LocalRotation);
        _scene.Host.StepSeconds(3);
        Assert.Equal(20f, EulerMath.Angle(first, fidget.LocalRotation), 2);
    }

    [Fact]
    public void UniformRotation_TurnsByItsRatePerSecond()
    {
        _scene.Host.StepSeconds(0.98);
        // 50 frames of 0.02 s, the scene's first included.
        Assert.Equal(90f, EulerMath.ToEuler(T("fan").LocalRotation).Y, 1);
    }

    [Fact]
    public void Clouds_DriftByTheirTravel_AndStartOverFromWhereTheyBegan()
    {
        _scene.Host.StepSeconds(19.98);
        // 20 s is half of the 40 s trip, so x = 40 - 80 / 2 = 0.
        Approx.Near(new Vector3(0, 10, 30), T("cloud").Position, 0.05f);
        // By default straight down 225 units in 25 s.
        Assert.Equal(300f - 225f * 20f / 25f, T("faller").Position.Y, 1);
        _scene.Host.StepSeconds(20.2);
        // At 40.2 s a new trip has begun and x is near 39.6. Without the restart it would be near
        // -40.4.
        Approx.Near(new Vector3(40f - 80f * 0.2f / 40f, 10, 30), T("cloud").Position, 0.1f);
    }

    [Fact]
    public void KeepingLightStartRotation_KeepsItsTiltWhileTurningWithItsParent()
    {
        T("rig").Rotation = EulerMath.FromEuler(20, 70, 0);
        _scene.Host.Step();
        var euler = EulerMath.ToEuler(T("sun").Rotation);
        // The light keeps its 50 degrees of tilt instead of adding the parent's 20, but takes on
        // the parent's 70 degrees of yaw.
        Assert.Equal(50f, euler.X, 2);
        Assert.Equal(70f, euler.Y, 2);
    }

    [Fact]
    public void MeshColliderUpdater_RebuildsTheColliderFromTheSkinOnlyEveryHalfSecond()
    {
        var renderer = _scene.Get<SkinnedMeshRenderer>("skin");
        var collider = _scene.Get<MeshCollider>("skin");
        var bone = T("bone");
        // Made empty at creation, before the skin had a mesh.
        Assert.Empty(collider.Vertices);
        renderer.SharedMesh = MeshBuilder.Box(Vector3.One);
        // Binds each vertex to the single bone at index 0, so moving that bone moves the whole
        // box.
        renderer.SetBones([bone], [.. Enumerable.Repeat(0, renderer.SharedMesh.VertexCount)]);
        bone.LocalPosition = new Vector3(0, 2, 0);

        _scene.Host.StepSeconds(0.44);
        // 0.46 s after creation the skin has a mesh, but the first half second is not up, so the
        // collider has not picked it up.
        Assert.Empty(collider.Vertices);
        _scene.Host.StepSeconds(0.06);
        Assert.Equal(renderer.SharedMesh.VertexCount, collider.Vertices.Count);
        // The unit box reaches 0.5 above its centre and the bone lifts it by 2, which puts the top
        // at 2.5.
        Assert.Equal(2.5f, collider.Vertices.Max(v => v.Y), 4);

        bone.LocalPosition = new Vector3(0, 4, 0);
        _scene.Host.StepSeconds(0.46);
        // At 0.98 s the second rebuild is still to come, so the collider keeps the old top
        // although the bone has moved. By 1.04 s it follows, at 4 + 0.5.
        Assert.Equal(2.5f, collider.Vertices.Max(v => v.Y), 4);
        _scene.Host.StepSeconds(0.06);
        Assert.Equal(4.5f, collider.Vertices.Max(v => v.Y), 4);
    }
}
