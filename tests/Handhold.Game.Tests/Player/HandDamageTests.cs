/*
 * Checks when a player's hand hurts what it touches, how much, and where the blood and star
 * effects appear. Load writes a scene with a hand, a target, a camera and two effects, and Dummy
 * records the damage that reaches the target. Two tests call HandleContact directly with a chosen
 * speed, and the last gives the hand's body a velocity and lets the physics steps produce the
 * contact.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game.Player.Hands;
using Handhold.Game.Shared.Damage;
using Handhold.Game.Tests.Support;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.Player;

public sealed class HandDamageTests : SceneFileTest
{
    /// <summary>
    /// The scene text names this type as a component of the target, so renaming it means changing
    /// that text too.
    /// </summary>
    public sealed class Dummy : SceneBehaviour, IDamagable
    {
        public List<int> Taken { get; } = [];

        public void HandleDamage(int damage) => Taken.Add(damage);

        /// <summary>
        /// Records the damage and drops the force, so the tests hold whichever of the two methods
        /// the hand calls.
        /// </summary>
        public void HandleDamageWithForce(int damage, int force) => Taken.Add(damage);
    }

    /// <summary>
    /// The returned body is null when handHasBody is false, as the scene then gives the hand
    /// neither a Rigidbody nor a reference to one.
    /// </summary>
    private (HandDamageController hand, Rigidbody? body, Collider target, Dummy dummy) Load(bool handHasBody, int targetLayer)
    {
        // The leading comma belongs to the inserted piece, so that leaving the piece out still
        // gives valid JSON.
        var bodyPart = handHasBody ? """, { "type": "Rigidbody", "UseGravity": false }""" : "";
        var bodyRef = handHasBody ? """, "_rigidbody": "@hand" """ : "";
        var scene = Content.Load(Host, $$"""
            { "objects": [
              { "id": "vfx", "components": [ { "type": "VFXManager", "_effects": ["@blood", "@pow"] } ] },
              { "id": "blood", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "VisualEffect", "_key": "RedBlood", "_particleSystem": "@blood" } ] },
              { "id": "pow", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "VisualEffect", "_key": "Pow", "_particleSystem": "@pow" } ] },
              { "id": "cam", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
              { "id": "installer", "components": [ { "type": "VfxOnlyInstaller", "Vfx": "@vfx" } ] },
              { "id": "hand", "layer": 6, "components": [ { "type": "SphereCollider", "Radius": 0.1 }{{bodyPart}},
                  { "type": "HandDamageController", "_damage": 7, "_collider": "@hand"{{bodyRef}} } ] },
              { "id": "target", "layer": {{targetLayer}}, "position": [0, 0, 2], "components": [ { "type": "BoxCollider" }, { "type": "Dummy" } ] }
            ] }
            """);
        var hand = scene.FindObjectOfType<HandDamageController>()!;
        return (hand, hand.GetComponent<Rigidbody>(), scene.Find("target")!.GetComponent<Collider>()!, scene.FindObjectOfType<Dummy>()!);
    }

    /// <summary>
    /// The limit is inclusive: 3.0 hurts and 2.99 does not. On layers 6 and 13 even a speed of 8
    /// does nothing.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 0, true)]
    [InlineData(2.99f, 0, false)]
    [InlineData(8f, 0, true)]
    [InlineData(8f, 6, false)]
    [InlineData(8f, 13, false)]
    public void Strike_HurtsOnlyFastEnough_AndNeverThePlayersOwnParts(float speed, int targetLayer, bool hurts)
    {
        var (hand, _, target, dummy) = Load(handHasBody: true, targetLayer);

        hand.HandleContact(target, new Vector3(0, 0, 1.5f), speed);

        Assert.Equal(hurts ? [7] : [], dummy.Taken);
    }

    [Fact]
    public void HandWithoutABody_HurtsOnEveryContact_WithBloodAtTheHitAndAStarTowardTheCamera()
    {
        var (hand, _, target, dummy) = Load(handHasBody: false, targetLayer: 0);
        var vfx = Host.Scene.FindObjectOfType<VFXManager>()!;

        // A speed of 0 would fail the limit for a hand with a body. The second call shows that a
        // repeated contact hurts again.
        hand.HandleContact(target, new Vector3(0, 0, 1.5f), 0f);
        hand.HandleContact(target, new Vector3(0, 0, 1.5f), 0f);

        Assert.Equal([7, 7], dummy.Taken);
        Assert.Equal(new Vector3(0, 0, 1.5f), vfx.GetVisualEffect(VisualEffectEnum.RedBlood)!.Transform.Position);
        // The hit is at z 1.5 and the camera at z -10 on the same line, so one unit toward the
        // camera gives 1.5 - 1 = 0.5.
        Assert.Equal(new Vector3(0, 0, 0.5f), vfx.GetVisualEffect(VisualEffectEnum.Pow)!.Transform.Position);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(1.5f, false)]
    public void RealContact_ThroughPhysics_IsJudgedByTheSpeedTheHandCameInAt(float speed, bool hurts)
    {
        var (hand, body, _, dummy) = Load(handHasBody: true, targetLayer: 0);
        // Gravity is off for this body, so it flies straight along z at the target.
        body!.Velocity = new Vector3(0, 0, speed);

        Host.Step(80);

        // One entry of 7 also shows that a single strike is not counted again during the remaining
        // steps.
        Assert.Equal(hurts ? [7] : [], dummy.Taken);
        Assert.NotNull(hand.Collider);
    }
}
