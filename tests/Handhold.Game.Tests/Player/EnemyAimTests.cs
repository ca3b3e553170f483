/*
 * Checks that the aim ray still finds an enemy's grabbable part while the highlight and the arrow
 * pointer stay off. A plain box serves as the control: it stands at the same spot and must show
 * both. The test builds a small scene through ReachRig.Fixture, aims without releasing, then reads
 * the object's flag and the pointer's canvas while the aim is still held.
 */
using Handhold.Engine.UI;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.UI.Pointers;

namespace Handhold.Game.Tests.Player;

/// <summary>An enemy's grabbable part is taken like any object, but the aim never lights it up or points at it.</summary>
public class EnemyAimTests
{
    /// <summary>
    /// JSON text rather than a vector, because it is spliced into the scene definitions. Sharing it
    /// keeps the aim the same in both cases, so the kind of object is what differs.
    /// </summary>
    private const string SPOT = "[0.85, 3.35, 0.35]";

    // A part of an enemy that stands still, with the renderer a highlight would tint, and the enemy it belongs to.
    private static readonly string[] _foe =
    [
        $$"""
        { "id": "Foe", "name": "Foe", "layer": 8, "position": {{SPOT}}, "components": [
            { "type": "BoxCollider", "Size": [0.3, 0.3, 0.3] }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false },
            { "type": "MeshRenderer", "SharedMaterial": [0.8, 0.2, 0.4, 1] },
            { "type": "GrabableEnemy", "aiController": "@FoeAi", "_renderer": "@Foe" } ] }
        """,
        """
        { "id": "FoeAi", "components": [ { "type": "AIMovementController", "_movementType": "None", "_grabbingType": "FreeOnTap",
            "_mesh": "@Foe", "_hips": "@Foe", "_leftHandPoint": "@FoeL", "_rightHandPoint": "@FoeR" } ] }
        """,
        """{ "id": "FoeL", "position": [0.7, 3.6, 0.4], "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false }, { "type": "ClimbPoint", "TargetRigidbody": "@FoeL" } ] }""",
        """{ "id": "FoeR", "position": [1.0, 3.6, 0.4], "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false }, { "type": "ClimbPoint", "TargetRigidbody": "@FoeR" } ] }""",
    ];

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AimingAtAThing_LightsItAndShowsThePointer_UnlessItIsAnEnemy(bool enemy, bool shown)
    {
        // The hand has room for one object and holds none, so a full hand cannot be why the enemy
        // stays dark.
        using var rig = ReachRig.Fixture(1, true, enemy ? _foe : [$$"""{ "template": "Box", "position": {{SPOT}} }"""]);
        var thing = rig.Grabable(enemy ? "Foe" : "Box");
        var pointer = rig.Host.Scene.FindObjectOfType<UIElementsManager>()!.GetContainer(PointerEnum.Arrow)!.GetComponent<Canvas>()!;

        rig.AimAt(thing.Transform.Position);

        // Without this check, an aim that missed the enemy would pass as one that leaves it dark.
        Assert.Same(thing, rig.UnderAim()!.Value.Collider.SceneObject.GetComponentInParent<GrabableObject>());
        Assert.Equal(enemy, thing is GrabableEnemy);
        Assert.Equal(shown, thing.IsHighlighted);
        Assert.Equal(shown, pointer.Enabled);
    }
}
