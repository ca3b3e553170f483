/*
 * Runs the shipped weapon templates in a full scene and judges them by the dummy's health. The
 * constructor copies the templates into temporary content, and each test loads a scene that refers
 * to them by name. The pistol test steps through three timed shots, while the sword test swings a
 * hand with and without the sword, using HoldInThePalm to attach it.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game.Shared.Weapons;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Weapons;

/// <summary>The shipped pistol and sword against the shipped practice dummy.</summary>
public sealed class WeaponTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.05);
    private readonly TempContent _content = new();

    /// <summary>
    /// Has to happen before a scene is loaded, since the scenes below name their templates and
    /// supply no definition of them.
    /// </summary>
    public WeaponTemplateTests() => _content.CopyShipped("templates");

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The last shot deactivates the dummy, so the search must include inactive objects for the
    /// final checks to find it.
    /// </summary>
    private DamagableDummy Dummy => _host.Scene.FindObjectOfType<DamagableDummy>(includeInactive: true)!;

    [Fact]
    public void ThePistol_TakesAThirdOfTheDummyPerShot_AndTheThirdShotFinishesIt()
    {
        _content.Load(_host, InteractiveScene.With("""
            { "template": "Pistol", "position": [0, 0.6, -3] },
            { "template": "Dummy", "position": [0, 0, 0] }
            """));
        _host.Step();
        var pistol = _host.Scene.FindObjectOfType<Pistol>()!;
        pistol.Take();

        pistol.Activate();
        Assert.Equal(66, Dummy.Health);
        // The steps end at 1.05 and 2.05 seconds, just past the second and third shots. Each takes
        // 34, so health goes 100, 66, 32 and then stops at 0 instead of -2.
        _host.StepSeconds(1.05);
        Assert.Equal(32, Dummy.Health);
        Assert.True(Dummy.SceneObject.ActiveSelf);
        _host.StepSeconds(1);

        Assert.Equal(0, Dummy.Health);
        Assert.False(Dummy.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASwordInThePalm_StrikesThroughTheHandsOwnImpacts(bool holdsTheSword)
    {
        // A free hand below the dummy's reach, swinging forward: only the blade, held up, can touch the dummy.
        _content.Load(_host, InteractiveScene.With("""
            { "template": "Dummy", "position": [0, 0, 0] },
            { "template": "Sword", "id": "sword", "position": [3, 0, 0] },
            { "id": "striker", "name": "striker", "layer": 6, "position": [0, -0.45, -1.5], "components": [
                { "type": "Rigidbody", "UseGravity": false, "Mass": 0.6 },
                { "type": "SphereCollider", "Radius": 0.09 },
                { "type": "HandDamageController", "_damage": 10, "_collider": "@striker", "_rigidbody": "@striker" } ] }
            """));
        _host.Step();
        var hand = _host.Scene.Find("striker")!;
        var sword = _host.Scene.FindObjectOfType<Sword>()!;
        if (holdsTheSword)
            HoldInThePalm(sword, hand);

        // Set only after the sword is in place, because HoldInThePalm steps a full second and a
        // hand already moving at 6 would cover 6 units, well past the dummy. The half second below
        // gives it 3 units from z = -1.5.
        hand.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 6);
        _host.StepSeconds(0.5);

        // Each strike of the hand costs the dummy the hand's 10; the blade may bounce and strike again.
        if (holdsTheSword)
            Assert.True(Dummy.Health is < 100 and > 0 && Dummy.Health % 10 == 0, $"health {Dummy.Health}");
        else
            Assert.Equal(100, Dummy.Health);
    }

    private void HoldInThePalm(Sword sword, SceneObject hand)
    {
        // The sword was loaded at x = 3, so keeping its world position would leave it away from
        // the hand.
        sword.Transform.SetParent(hand.Transform, worldPositionStays: false);
        sword.Transform.LocalPosition = new Vector3(0, 0.28f, 0);
        sword.Take();
        sword.Axis = new Vector2(0, 1);
        // Twenty frames let the sword finish turning upright, which lifts the blade into the
        // dummy's reach.
        _host.Step(20);
        var blade = sword.Transform.Find("Blade")!.SceneObject.GetComponent<Collider>()!;
        // The blade must count as part of the hand's body, as its contacts are what let the hand's
        // own damage reach the dummy.
        Assert.Same(hand.GetComponent<Rigidbody>(), blade.AttachedRigidbody);
    }
}
