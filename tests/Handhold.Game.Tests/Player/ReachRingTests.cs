/*
 * Checks that the reach ring appears during an aim, changes state at full deflection and
 * disappears on release.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Game.Player.Hands;

namespace Handhold.Game.Tests.Player;

public class ReachRingTests
{
    /// <summary>
    /// The edge is full deflection: 0.9 does not count as the limit, 1 does.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1f, true)]
    public void TheRing_ShowsWhileAiming_RoundTheAnchorAtFullReach_AndLightsAtTheEdge(float deflection, bool atLimit)
    {
        using var rig = new LevelRig();
        var ring = rig.Host.Scene.FindObjectOfType<ReachRing>()!;
        rig.Host.Step();
        Assert.False(ring.IsShown);

        rig.Press();
        rig.Host.Step(3);
        rig.Aim(new Vector2(0f, deflection));
        rig.Host.Step(10);

        Assert.True(ring.IsShown);
        Assert.Equal(atLimit, ring.IsAtLimit);
        var dot = rig.Host.Scene.Find("Reach Dot 1")!.Transform.Position;
        var camera = Camera.Main(rig.Host.Scene)!.Transform;
        var offset = dot - rig.Anchor;
        // Removes the depth along the camera's view, leaving the distance as seen on the screen,
        // which must match the reach to three decimals.
        var inPlane = offset - camera.Forward * Vector3.Dot(offset, camera.Forward);
        Assert.Equal(rig.Controller.HandsMaxDistance, inPlane.Length(), 3);

        rig.Release();
        rig.Host.Step();
        Assert.False(ring.IsShown);
        Assert.False(ring.IsAtLimit);
    }
}
