using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Shared.Grabables;

namespace Handhold.Game.Tests.Player;

/// <summary>What the aim shows at the moment of release is what the hand takes, even when the view moved since.</summary>
public class AimTruthTests
{
    private static readonly string[] _toTheLedge = ["Hold 2", "Hold 3", "Hold 4", "Hold 5", "Hold 6", "Hold 7"];

    // The camera rig keeps moving after the last aiming step; a sideways swing this size between that step and
    // the release is what a drag across the wall gives.
    private static readonly Vector3 _cameraSwing = new(0.35f, -0.25f, 0f);

    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0f, -0.12f, 1)]
    [InlineData(0.1f, -0.15f, 1)]
    [InlineData(0f, -0.12f, 12)]
    [InlineData(-0.1f, 0.1f, 12)]
    public void TheBombHighlightedAtRelease_IsTheBombTaken(float dx, float dy, int aimingFrames)
    {
        using var rig = new LevelRig("scenes/Dynamite.json");
        foreach (var hold in _toTheLedge)
            rig.Reach(rig.AxisToward(rig.Host.Scene.Find(hold)!.Transform.Position));
        var bomb = rig.Model.Container!.Bomb!;

        rig.Press();
        rig.Host.Step(3);
        rig.Aim(rig.AxisToward(bomb.Transform.Position + new Vector3(dx, dy, 0f)));
        rig.Host.Step(aimingFrames);
        Assert.True(bomb.IsHighlighted, "the aim shows the bomb");
        Assert.True(rig.Controller.TryGetShownAim(out var shown));
        Assert.Equal(AimKind.InReach, shown.Kind);
        Assert.Same(bomb.SceneObject, shown.Hit.Collider.SceneObject);

        Camera.Main(rig.Host.Scene)!.Transform.Position += _cameraSwing;
        rig.Release();
        rig.Host.Step(5);

        Assert.NotNull(bomb.Joint);
        Assert.Contains(bomb, rig.Controller.GrabbedObjects);
    }

    [Theory]
    [InlineData("Hold 1")]
    [InlineData("Hold 2")]
    public void AHoldShownAtRelease_IsWhereTheHandTakesHold_AndTheDotSitsOnIt(string name)
    {
        using var rig = new LevelRig("scenes/Level02.json");
        var hold = rig.Host.Scene.Find(name)!;
        if (name == "Hold 2")
            rig.Reach(rig.AxisToward(rig.Host.Scene.Find("Hold 1")!.Transform.Position));

        rig.Press();
        rig.Host.Step(3);
        rig.Aim(rig.AxisToward(hold.Transform.Position));
        rig.Host.Step(10);
        Assert.True(rig.Controller.TryGetShownAim(out var shown));
        Assert.Equal(AimKind.InReach, shown.Kind);
        Assert.Same(hold, shown.Hit.Collider.SceneObject);
        // The dot floats on the target itself, not on the climb point still on its way.
        var dot = rig.Controller.CurrentPair.Bone!.Indicator!.Transform.Position;
        Assert.Equal(0.2f, Vector3.Distance(dot, shown.HandTarget), 3);
        var took = rig.Controller.CurrentPair.Point!;

        Camera.Main(rig.Host.Scene)!.Transform.Position += _cameraSwing;
        rig.Release();
        rig.Host.Step(15);

        Assert.Same(took, rig.Controller.PrevPair.Point);
        Assert.True(Vector3.Distance(rig.Anchor, shown.HandTarget) < 1e-4f,
            $"the hand took hold {Vector3.Distance(rig.Anchor, shown.HandTarget):0.0000} away from where the aim showed");
    }

    [Fact]
    public void APressReleasedBeforeAnyAimingStep_ReadsTheAimAfresh()
    {
        using var rig = new LevelRig();
        var anchor = rig.Anchor;

        rig.Press();
        rig.Release();
        rig.Host.Step(15);

        // At rest the aim is the anchor: the free hand takes hold beside it and becomes the anchor.
        Assert.False(rig.Controller.IsAiming);
        Assert.True(rig.Controller.PrevPair.HasJoint && rig.Controller.CurrentPair.HasJoint);
        Assert.True(Vector3.Distance(anchor, rig.Anchor) < 0.05f, $"took hold {Vector3.Distance(anchor, rig.Anchor):0.00} from the anchor");
    }
}
