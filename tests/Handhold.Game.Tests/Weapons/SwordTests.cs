/*
 * Checks how a sword behaves lying free and once taken: its colliders, its layer and the way it
 * turns to follow Axis. The constructor loads one scene for each test, with the grab collider on
 * and the blade's collider off. Tests call Take first when they need a held sword, set Axis, step
 * frames and compare the resulting orientation with the expected forward and up vectors.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game.Shared.Weapons;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Weapons;

public sealed class SwordTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new();

    public SwordTests()
    {
        // The sword lies turned a quarter round at (0, 0, 0), in front of the camera at (0, 0, -10).
        _content.Load(_host, InteractiveScene.With("""
            { "id": "sword", "layer": 8, "rotation": [0, 90, 0], "components": [
                { "type": "BoxCollider", "Size": [0.1, 0.3, 0.1] },
                { "type": "GrabableObject", "_type": "Constant", "_entityType": "Gun" },
                { "type": "Sword", "_grabCollider": "@sword", "_damageCollider": "@sword/Blade" } ],
              "children": [ { "name": "Blade", "layer": 6, "components": [ { "type": "BoxCollider", "Size": [0.05, 0.8, 0.02], "Center": [0, 0.6, 0], "Enabled": false } ] } ] }
            """));
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private Sword Sword => _host.Scene.FindObjectOfType<Sword>()!;

    private Collider GrabCollider => _host.Scene.Find("sword")!.GetComponent<Collider>()!;

    private Collider Blade => _host.Scene.Find("sword")!.Transform.Find("Blade")!.SceneObject.GetComponent<Collider>()!;

    [Fact]
    public void Activating_ALyingSword_ChangesNothingButIsActive()
    {
        // Taken before anything happens, because the sword starts turned by 90 degrees and the
        // comparison below is with that pose.
        var rotation = Sword.Transform.Rotation;

        Sword.Activate();
        // This direction would turn a taken sword, so the unchanged rotation shows that Axis has
        // no effect until Take.
        Sword.Axis = new Vector2(1, 0);
        _host.Step(10);

        Assert.True(Sword.IsActive);
        Assert.Equal(rotation, Sword.Transform.Rotation);
        Assert.Equal(8, Sword.SceneObject.Layer);
        Assert.True(GrabCollider.Enabled);
        Assert.False(Blade.Enabled);

        Sword.Deactivate();
        Assert.False(Sword.IsActive);
    }

    [Fact]
    public void Take_SwapsTheGrabColliderForTheBlade_OnTheHandsLayer()
    {
        Sword.Take();

        Assert.True(Sword.IsTaken);
        Assert.Equal(6, Sword.SceneObject.Layer);
        Assert.False(GrabCollider.Enabled);
        Assert.True(Blade.Enabled);
    }

    /// <summary>
    /// The row 3, 4 has length 5 and expects an up of (0.6, 0.8, 0), so only the direction of the
    /// joystick counts, not how far it is pushed.
    /// </summary>
    public static TheoryData<float, float, Vector3, Vector3> Aims => new()
    {
        // Axis; forward (into the screen, or toward the camera when aiming left); up (the joystick on screen).
        { 1, 0, Vector3.UnitZ, Vector3.UnitX },
        { -1, 0, -Vector3.UnitZ, -Vector3.UnitX },
        { 0, 1, Vector3.UnitZ, Vector3.UnitY },
        { 0, -1, Vector3.UnitZ, -Vector3.UnitY },
        { 3, 4, Vector3.UnitZ, new Vector3(0.6f, 0.8f, 0) },
        // At rest the joystick gives no direction: the weapon stands upright instead of turning to nothing.
        { 0, 0, Vector3.UnitZ, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void ATakenWeapon_TurnsToPointIntoTheScreen_WithItsUpAlongTheJoystick(float x, float y, Vector3 forward, Vector3 up)
    {
        Sword.Take();
        Sword.Axis = new Vector2(x, y);

        // The remaining turn halves each frame, so after 40 frames even 180 degrees has shrunk far
        // below the tolerance.
        _host.Step(40);

        Assert.True(Vector3.Distance(forward, Sword.Transform.Forward) < 1e-3f, $"forward {Sword.Transform.Forward}");
        Assert.True(Vector3.Distance(up, Sword.Transform.Up) < 1e-3f, $"up {Sword.Transform.Up}");
    }

    [Fact]
    public void ATakenWeapon_ClosesHalfOfTheRemainingTurnEachFrame()
    {
        Sword.Take();
        // Straight up with forward into the screen is the identity rotation, so the angle to
        // identity is the turn still to go: 90 at the start, then 45, then 22.5.
        Sword.Axis = new Vector2(0, 1);

        _host.Step();
        Assert.Equal(45f, EulerMath.Angle(Sword.Transform.Rotation, Quaternion.Identity), 0.1f);
        _host.Step();
        Assert.Equal(22.5f, EulerMath.Angle(Sword.Transform.Rotation, Quaternion.Identity), 0.1f);
    }
}
