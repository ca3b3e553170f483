/*
 * Checks a pistol's rate of fire, damage, effects, aiming beam and recoil in a headless scene with
 * one target straight ahead. Load writes the scene with the target's layer and harmlessness as
 * parameters, and the tests then call Take, Activate and Deactivate as a hand would and step the
 * clock. Results are read from outside the pistol: ShotTarget keeps the hits with their times,
 * PlayCounter the muzzle flashes, and the Beam and Model children show their transforms.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Weapons;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.Weapons;

public sealed class PistolTests : IDisposable
{
    private readonly TempContent _content = new();
    /// <summary>
    /// At 0.05 a frame a second is 20 frames, so a test can look one frame before a shot is due and
    /// one frame after.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.05);

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>A pistol at the origin aiming along +Z at a target 5 units away, between it and nothing else.</summary>
    private Pistol Load(int targetLayer = 0, bool damageable = true, string pistolRotation = "[0, 0, 0]")
    {
        // The leading comma lets this text follow the BoxCollider in the target's component list.
        // Without it the target has a collider but no ShotTarget.
        var targetPart = damageable ? """, { "type": "ShotTarget" }""" : "";
        // The mask 257 is 256 + 1, bits 8 and 0, which covers both layers the tests give the
        // target. The doubled dollar sign makes {{ }} the insertion marks, so the single braces of
        // the JSON stay literal.
        _content.Load(_host, InteractiveScene.With($$"""
            { "id": "pistol", "layer": 8, "rotation": {{pistolRotation}}, "components": [
                { "type": "BoxCollider", "Size": [0.2, 0.3, 0.5] },
                { "type": "GrabableObject", "_type": "Constant", "_entityType": "Gun" },
                { "type": "Pistol", "_layerMask": 257, "_rayOrigin": "@pistol/Muzzle", "_ray": "@pistol/Beam",
                  "_mesh": "@pistol/Model", "_shotVfx": "@pistol/Flash" } ],
              "children": [
                { "name": "Muzzle", "position": [0, 0, 0.5] },
                { "name": "Beam", "position": [0, 0, 0.5], "scale": [0.5, 0.5, 1] },
                { "name": "Model", "rotation": [-90, 0, 0] },
                { "name": "Flash", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false, "Looping": true, "Duration": 1000, "RateOverTime": 0 } ] } ] },
            { "id": "target", "layer": {{targetLayer}}, "position": [0, 0, 5], "components": [ { "type": "BoxCollider" }{{targetPart}} ] },
            { "id": "flashes", "components": [ { "type": "PlayCounter", "Watched": "@pistol/Flash" } ] }
            """));
        _host.Step();
        return _host.Scene.FindObjectOfType<Pistol>()!;
    }

    /// <summary>
    /// Valid only when Load was called with damageable true; otherwise there is no ShotTarget to
    /// find and reading this throws.
    /// </summary>
    private List<(int Damage, int Force, double Time)> Hits => _host.Scene.FindObjectOfType<ShotTarget>()!.Hits;

    private Transform Part(string name) => _host.Scene.Find("pistol")!.Transform.Find(name)!;

    private void StepFor(double seconds) => _host.StepSeconds(seconds);

    [Fact]
    public void PressedForTwoAndAHalfSeconds_FiresAtOnce_ThenEverySecond_AndStopsOnRelease()
    {
        var pistol = Load();
        pistol.Take();
        // Load has already stepped a frame, so hit times are measured from this moment and not
        // from zero.
        var pressedAt = _host.Runtime.Clock.Time;

        pistol.Activate();
        // No frame has run since Activate, so the first shot has to be fired inside that call.
        Assert.Single(Hits);

        // The steps add up to 0.95, 1.05, 1.95, 2.05 and 2.5 seconds, which brackets the shots due
        // at 1 and 2 and releases before the one due at 3.
        StepFor(0.95);
        Assert.Single(Hits);
        StepFor(0.1);
        Assert.Equal(2, Hits.Count);
        StepFor(0.9);
        Assert.Equal(2, Hits.Count);
        StepFor(0.1);
        Assert.Equal(3, Hits.Count);
        StepFor(0.45);
        Assert.Equal(3, Hits.Count);

        pistol.Deactivate();
        StepFor(3);

        // Rounding to a tenth absorbs the error of adding up 0.05 steps and stays far finer than
        // the one-second interval.
        Assert.Equal([0.0, 1.0, 2.0], Hits.Select(h => Math.Round(h.Time - pressedAt, 1)));
        Assert.All(Hits, h => Assert.Equal((34, 3000), (h.Damage, h.Force)));
        Assert.False(Part("Beam").SceneObject.ActiveSelf);
    }

    [Fact]
    public void PressAndReleaseInsideOneFrame_StillFiresOneShot()
    {
        var pistol = Load();
        pistol.Take();

        pistol.Activate();
        pistol.Deactivate();
        // Three seconds leave room for several repeats, so a firing loop that outlived the release
        // would show up as extra hits.
        StepFor(3);

        Assert.Single(Hits);
        Assert.Single(_host.Scene.Find("flashes")!.GetComponent<PlayCounter>()!.Plays);
        Assert.False(pistol.IsActive);
    }

    [Fact]
    public void ASecondPressWithoutARelease_DoesNotDoubleTheRateOfFire()
    {
        var pistol = Load();
        pistol.Take();

        pistol.Activate();
        pistol.Activate();
        // One firing loop gives shots at 0, 1 and 2 seconds. A second loop started by the repeated
        // press would add its own.
        StepFor(2.5);

        Assert.Equal(3, Hits.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShot_HurtsWhatItHitsWithAStarTowardTheCamera_OrOnlyFlashesAtSomethingHarmless(bool damageable)
    {
        var pistol = Load(damageable: damageable);
        // The star belongs to the scene's VFXManager, not to the pistol, so it is looked up there
        // and read apart from the muzzle flash.
        var pow = _host.Scene.FindObjectOfType<VFXManager>()!.GetVisualEffect(VisualEffectEnum.Pow)!;
        var powSystem = pow.SceneObject.GetComponent<ParticleSystem>()!;

        pistol.Take();
        pistol.Activate();
        _host.Step();

        Assert.Single(_host.Scene.Find("flashes")!.GetComponent<PlayCounter>()!.Plays);
        Assert.Equal(damageable, powSystem.IsPlaying);
        if (damageable)
        {
            Assert.Single(Hits);
            // The near face of the target is at z = 4.5; the star sits one unit toward the camera.
            Assert.Equal(3.5f, pow.Transform.Position.Z, 0.05f);
        }
    }

    /// <summary>
    /// On layer 8 the sphere's centre travels 4.5 - 0.2 - 0.5 = 3.8 units, and half of that is the
    /// expected scale of 1.9. On layer 0 the target does not stop the beam, although shots can hit
    /// that layer, so the scale is 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(8, 1.9f)]
    public void TheBeam_StretchesToTheFirstGrabbableThingAhead_OrToHalfItsRange(int targetLayer, float zScale)
    {
        var pistol = Load(targetLayer: targetLayer, damageable: false);
        Assert.False(Part("Beam").SceneObject.ActiveSelf);

        pistol.Take();
        pistol.Activate();
        _host.Step();

        var beam = Part("Beam");
        Assert.True(beam.SceneObject.ActiveSelf);
        // The sphere of radius 0.2 leaves the muzzle at z = 0.5 and touches the target's face at z = 4.5.
        Assert.Equal(zScale, beam.LocalScale.Z, 0.02f);
        // Only Z may stretch; X and Y keep the 0.5 thickness given in the scene.
        Assert.Equal(new Vector2(0.5f, 0.5f), new Vector2(beam.LocalScale.X, beam.LocalScale.Y));
    }

    [Fact]
    public void EachShot_KicksTheModelUp_ThenSettlesIt()
    {
        var pistol = Load(damageable: false);
        var model = Part("Model");
        // Shorter frames are needed to catch the recoil, which is up and settled again within
        // 0.175 seconds.
        _host.FrameDelta = 0.025;
        pistol.Take();

        pistol.Activate();
        // Three frames, 0.075 seconds after the shot, find the model tipped 25 degrees from its
        // resting -90 to -115. Four more bring it back, long before the next shot is due.
        _host.Step(3);
        Assert.True(EulerMath.Angle(model.LocalRotation, EulerMath.FromEuler(-115, 0, 0)) < 0.5f);

        _host.Step(4);
        Assert.True(EulerMath.Angle(model.LocalRotation, EulerMath.FromEuler(-90, 0, 0)) < 0.5f);
    }

    [Fact]
    public void Take_TurnsOffThePistolsOwnCollider()
    {
        var pistol = Load();
        var collider = _host.Scene.Find("pistol")!.GetComponent<Collider>()!;
        Assert.True(collider.Enabled);

        pistol.Take();

        Assert.True(pistol.IsTaken);
        Assert.False(collider.Enabled);
    }
}
