/*
 * Checks that a dynamite spot takes one dynamite from the climber's hand, and only when touched on
 * layer 6 or 13. The rig supplies the climber, two dynamites, the spot and a kinematic probe; Take
 * puts a dynamite in the hand and Touch brings the probe to the spot. Two lists subscribed to the
 * rig's model gather the planting and interaction reports, and the assertions compare them with
 * the spot's visible children and with what is held.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Game.Shared.Props;
using Handhold.Game.Tests.Player;

namespace Handhold.Game.Tests.Props;

/// <summary>A dynamite spot beside the playground's wall, touched by a probe on a chosen layer while the climber holds dynamite or not.</summary>
public sealed class DynamitePointTests : IDisposable
{
    private static readonly Vector3 _spotAt = new(6f, 0f, 0f);
    private static readonly Vector3 _away = new(9f, 0f, 0f);

    private readonly ReachRig _rig = ReachRig.Fixture(3, true,
        """{ "template": "Dynamite", "name": "Dynamite A", "position": [0.75, 3.3, 0.48], "overrides": [ { "type": "GrabableDynamite", "_type": "Constant" } ] }""",
        """{ "template": "Dynamite", "name": "Dynamite B", "position": [-0.75, 3.3, 0.48], "overrides": [ { "type": "GrabableDynamite", "_type": "Constant" } ] }""",
        $$"""{ "template": "DynamiteSpot", "name": "Spot", "position": [{{_spotAt.X}}, {{_spotAt.Y}}, {{_spotAt.Z}}] }""",
        $$"""
        { "name": "Probe", "position": [{{_away.X}}, {{_away.Y}}, {{_away.Z}}], "components": [
            { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] }
        """);

    private readonly List<DynamitePoint> _planted = [];
    // Taking a dynamite is reported too; only the spot's own reports are counted.
    private readonly List<Transform> _interacted = [];

    /// <summary>
    /// Subscribing before any test body runs means the lists miss no report caused by a Take or a
    /// Touch.
    /// </summary>
    public DynamitePointTests()
    {
        _rig.Model.OnDynamitePlanted.Subscribe(_planted.Add);
        _rig.Model.OnObjectInteracted.Subscribe(_interacted.Add);
    }

    public void Dispose() => _rig.Dispose();

    private DynamitePoint Spot => _rig.Thing("Spot").GetComponent<DynamitePoint>()!;

    /// <summary>
    /// Reads the child's own active flag; the spot shows Glow while empty and Planted once filled.
    /// </summary>
    private bool Shown(string child) => _rig.Thing("Spot").Transform.Find(child)!.SceneObject.ActiveSelf;

    private int SpotReports => _interacted.Count(t => t == Spot.Transform);

    private IEnumerable<string> Held => _rig.Controller.GrabbedObjects.Select(o => o.SceneObject.Name);

    /// <summary>
    /// Leaves the probe away from the spot again, so the next call is a new contact and not a
    /// continued one. The probe only supplies the layer; the dynamite stays with the rig's climber.
    /// </summary>
    private void Touch(int layer)
    {
        var probe = _rig.Thing("Probe");
        probe.Layer = layer;
        probe.Transform.Position = _spotAt;
        _rig.Host.Step(3);
        probe.Transform.Position = _away;
        _rig.Host.Step(3);
    }

    /// <summary>
    /// Reaches for where the dynamite is now, and checks the grab at once, so a missed reach fails
    /// here and is not mistaken for a spot that refuses to plant.
    /// </summary>
    private void Take(string dynamite)
    {
        _rig.Reach(_rig.Thing(dynamite).Transform.Position);
        Assert.Contains(dynamite, Held);
    }

    private void AssertEmpty()
    {
        Assert.False(Spot.IsPlanted);
        Assert.True(Shown("Glow"));
        Assert.False(Shown("Planted"));
        Assert.Empty(_planted);
        Assert.Equal(0, SpotReports);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(13)]
    public void TouchedEmptyHanded_StaysEmpty_ThenPlantsOnALaterTouchWithDynamite_AndNeverAgain(int layer)
    {
        // An empty-handed touch must neither plant nor use the spot up, since the same spot has to
        // accept the dynamite on the next touch.
        Touch(layer);
        AssertEmpty();

        Take("Dynamite A");
        Touch(layer);

        Assert.True(Spot.IsPlanted);
        Assert.False(Shown("Glow"));
        Assert.True(Shown("Planted"));
        Assert.False(_rig.Thing("Dynamite A").ActiveSelf, "the dynamite planted leaves the hand");
        Assert.Empty(Held);
        // Assert.Single returns the lone element, so this checks both that there was one report
        // and that it carried this spot.
        Assert.Same(Spot, Assert.Single(_planted));
        Assert.Equal(1, SpotReports);

        // Holding a second dynamite makes the last touch meaningful: a spot that could plant again
        // would take B from the hand and add a second report.
        Take("Dynamite B");
        Touch(layer);

        Assert.Single(_planted);
        Assert.Equal(1, SpotReports);
        Assert.Equal(["Dynamite B"], Held);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(16)]
    public void TouchedByAnythingButTheClimber_KeepsItsDynamiteInTheHand(int layer)
    {
        // The dynamite is in the hand, so the probe's layer is the one thing left to stop the
        // planting.
        Take("Dynamite A");

        Touch(layer);

        AssertEmpty();
        Assert.Equal(["Dynamite A"], Held);
    }
}
