/*
 * Fixes the conventions of object placement: the meaning of the Euler angles, what reparenting
 * keeps, how the active state passes down the hierarchy and when the kept world matrix is renewed.
 * Each scene test creates its objects in an empty scene of a headless host, changes a transform
 * and reads the derived values back. Vectors are compared with Near, since rotations in floating
 * point do not give exact results.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.Core;

public class TransformTests
{
    private static Scene NewScene(HeadlessHost host) => host.Load("t", _ => { });

    /// <summary>
    /// The first three numbers are pitch, yaw and roll in degrees, the last three the direction
    /// that forward, +Z at rest, should then have.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward becomes +X
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch up: forward becomes +Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void EulerDegrees_TurnForwardAsDocumented(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var obj = NewScene(host).CreateObject("o");
        obj.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), obj.Transform.Forward);
    }

    /// <summary>
    /// The second case has a yaw of 250, which must come back as 250 and not as the equal angle
    /// -110. The tolerance in the check is in degrees.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 250, 5)]
    [InlineData(0, 0, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        Near(new Vector3(x, y, z), EulerMath.ToEuler(q), 1e-2f);
    }

    [Fact]
    public void SetParent_KeepingWorldPlacement_OrKeepingLocalValues()
    {
        using var host = new HeadlessHost();
        var scene = NewScene(host);
        var parent = scene.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = scene.CreateObject("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        // The world values must survive a parent that is moved, turned and doubled in size, so the
        // local ones have to be recomputed; the local scale, for example, becomes one half.
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(Vector3.UnitZ, kept.Forward);
        Near(Vector3.One, kept.LossyScale);

        var local = scene.CreateObject("local").Transform;
        local.Position = new Vector3(0, 0, 1);
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), local.LocalPosition);
        Near(new Vector3(12, 0, 0), local.Position);   // one unit forward of a parent facing +X, scaled by 2
        Near(Vector3.UnitX, local.Forward);

        // The kept object is already a child of this parent, so the call would close a loop in the
        // hierarchy and is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(kept));
    }

    [Fact]
    public void ActiveInHierarchy_FollowsEveryAncestor()
    {
        using var host = new HeadlessHost();
        var scene = NewScene(host);
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a.Transform);
        var c = scene.CreateObject("c", b.Transform);

        b.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(false);
        // Switching b back on is not enough while a, further up, is still off.
        b.SetActive(true);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);

        var outside = scene.CreateObject("outside");
        outside.SetActive(false);
        // No switch is touched here: moving under an inactive parent is by itself enough to make c
        // inactive.
        c.Transform.SetParent(outside.Transform);
        Assert.False(c.ActiveInHierarchy);
    }
}

/// <summary>
/// Deals with the world matrix a transform keeps between reads, and with the version number that
/// tells others whether the transform has moved.
/// </summary>
public class TransformWorldMatrixTests
{
    [Fact]
    public void TheKeptWorldMatrix_FollowsEveryMoveOfTheObjectOrAnAncestor_EvenInsideAParentsChangedListener()
    {
        using var host = new HeadlessHost();
        var scene = host.Load("t", _ => { });
        var parent = scene.CreateObject("p").Transform;
        var child = scene.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        // Transforming the zero vector picks out the matrix's translation, the object's world
        // position. This early read also gives the transform a matrix to keep, so a missed update
        // later would show up as an old value.
        Near(new Vector3(1f, 0f, 0f), Vector3.Transform(Vector3.Zero, child.LocalToWorld));

        // A listener on the parent reads the child before the child hears of the move itself.
        Vector3? seenByListener = null;
        parent.Changed += _ => seenByListener = Vector3.Transform(Vector3.Zero, child.LocalToWorld);
        // Taken before the parent moves: the child's own local values stay the same, yet its
        // version has to rise.
        var version = child.Version;
        parent.LocalPosition = new Vector3(0f, 5f, 0f);
        Near(new Vector3(1f, 5f, 0f), seenByListener!.Value);
        Assert.True(child.Version > version);

        parent.LocalRotation = EulerMath.FromEuler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        // Turned right (+X becomes -Z) and doubled: the child's offset is now two units back.
        Near(new Vector3(0f, 5f, -2f), Vector3.Transform(Vector3.Zero, child.LocalToWorld));

        var other = scene.CreateObject("o").Transform;
        other.LocalPosition = new Vector3(10f, 0f, 0f);
        // The new parent is neither turned nor scaled, so the child's local offset of 1 is simply
        // added to 10. The old parent's rotation and doubling must no longer have any effect.
        child.SetParent(other, worldPositionStays: false);
        Near(new Vector3(11f, 0f, 0f), Vector3.Transform(Vector3.Zero, child.LocalToWorld));
        Near(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorld));
    }

    [Fact]
    public void ReadingTheWorldMatrixOfAnObjectThatStaysStill_KeepsItsVersion()
    {
        using var host = new HeadlessHost();
        var t = host.Load("t", _ => { }).CreateObject("o").Transform;
        t.LocalPosition = Vector3.One;
        // Taken after the move but before the first read, so the check covers both the first read
        // and a repeated one. Were reading to raise the version, anyone comparing versions would
        // see movement where there was none.
        var version = t.Version;
        _ = t.LocalToWorld;
        _ = t.LocalToWorld;
        Assert.Equal(version, t.Version);
    }
}
