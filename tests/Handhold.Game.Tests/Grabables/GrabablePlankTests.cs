using System.Numerics;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Tests.Player;

namespace Handhold.Game.Tests.Grabables;

/// <summary>The playground's plank, taken by a whole joystick reach: it warns by shaking before it gives.</summary>
public class GrabablePlankTests
{
    [Fact]
    public void TakenPlank_ShakesInPlaceHoldingTheHand_UntilItsTime_ThenTearsLooseAndFallsAlone()
    {
        using var rig = ReachRig.Playground();
        var plank = Assert.IsType<GrabablePlank>(rig.Grabable("Plank"));
        var rest = plank.Transform.Position;
        var restRotation = plank.Transform.Rotation;
        var anchorPair = rig.Controller.PrevPair;
        var anchor = rig.Anchor;
        var steps = (int)MathF.Round(plank.ShakeTime / rig.Host.Runtime.Clock.FixedDeltaTime);

        // Its near end: the middle of the long board is out of reach of the start.
        rig.AimAt(rest + new Vector3(0.45f, 0f, -0.03f));
        rig.Release();
        var widest = 0f;
        for (var i = 0; i < steps - 1; i++)
        {
            rig.Host.Step();
            Assert.NotNull(plank.Joint);
            Assert.True(plank.Rigidbody!.IsKinematic, $"step {i + 1}: still fixed to the wall");
            Assert.Equal(rest, plank.Transform.Position);
            widest = Math.Max(widest, AngleDegrees(restRotation, plank.Transform.Rotation));
        }

        Assert.True(plank.IsShaking);
        // A warning the eye catches, not a swing that throws the climber about.
        Assert.InRange(widest, 1f, 6f);
        rig.Host.Step();
        Assert.False(plank.IsShaking);
        Assert.Null(plank.Joint);
        Assert.False(plank.Rigidbody!.IsKinematic);
        Assert.True(plank.Rigidbody.UseGravity);
        var afterTear = AngleDegrees(restRotation, plank.Transform.Rotation);
        Assert.True(afterTear < 0.5f, $"it tears from where it rested, not mid-rattle: {afterTear:0.00}°");
        rig.Host.Step(20);
        Assert.True(plank.Transform.Position.Y < rest.Y - 0.2f, "torn loose, it falls");
        // It falls alone: the other hand still holds where it held.
        Assert.True(anchorPair.HasJoint);
        Assert.Equal(anchor, anchorPair.Point!.Transform.Position);
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = Math.Min(1f, Math.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
