/*
 * Checks that the first valid arrival at the finish zone decides the level: a part of the player
 * completes it, a carried enemy fails it, and later arrivals change nothing. The constructor loads
 * the scene, runs a frame and subscribes to the current level's model, which fills the counter and
 * the list of fail reasons. Visit and CarryTheEnemyIn then bring things into the zone in differing
 * orders. The zone's collider is enabled until the outcome is settled.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Tests.Enemies;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Props;

/// <summary>
/// The enemy of <see cref="EnemyScene"/>, a kinematic grab point to carry it on, the shipped finish zone at
/// (10, 10, 0), and three things parked far off: a hand (layer 6), the player's body (layer 13) and a stranger.
/// </summary>
public sealed class FinishTriggerTests : IDisposable
{
    private static readonly Vector3 _finish = new(10f, 10f, 0f);

    private readonly TempContent _content = new TempContent().CopyShipped("templates");
    private readonly HeadlessHost _host = new(frameDelta: 0.02);
    private readonly List<LevelFailReason> _fails = [];
    private int _completions;

    public FinishTriggerTests()
    {
        _content.Load(_host, EnemyScene.With("\"_movementType\": \"Loop\", \"_grabbingType\": \"FreeOnTap\"", extra: """
            { "template": "FinishZone", "name": "finish", "position": [10, 10, 0] },
            { "id": "grab", "position": [-1.5, 0.5, -0.5], "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] },
            { "id": "hand", "name": "hand", "layer": 6, "position": [-20, 0, 0], "components": [
                { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] },
            { "id": "torso", "name": "torso", "layer": 13, "position": [-20, 5, 0], "components": [
                { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] },
            { "id": "stranger", "name": "stranger", "position": [-20, 10, 0], "components": [
                { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] }
            """));
        // The level model is looked up after this frame, and both subscriptions are in place
        // before a test moves anything into the zone.
        _host.Step();
        var model = _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!;
        model.OnLevelComplete.Subscribe(() => _completions++);
        // The reason is read from the model at the moment of failing, so each entry belongs to its
        // own report.
        model.OnLevelFail.Subscribe(() => _fails.Add(model.FailReason));
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The zone disarms by switching its collider off, so this flag tells whether it can still
    /// react.
    /// </summary>
    private bool Armed => _host.Scene.Find("finish")!.GetComponent<Collider>()!.Enabled;

    /// <summary>
    /// Remembers where the object stood and puts it back, so each visit is a separate entry and the
    /// zone is empty for the next one.
    /// </summary>
    private void Visit(string name)
    {
        var part = _host.Scene.Find(name)!.Transform;
        var parked = part.Position;
        part.Position = _finish;
        _host.Step(3);
        part.Position = parked;
        _host.Step(3);
    }

    /// <summary>
    /// Grabs the enemy and runs a frame before moving it, so it arrives as a carried enemy. The
    /// grab point goes to (10, 10.5, -0.2) and the body straight to the finish, so the test need
    /// not wait for the body to be pulled there. Neither is moved back afterwards.
    /// </summary>
    private void CarryTheEnemyIn()
    {
        var grab = _host.Scene.Find("grab")!;
        var body = _host.Scene.Find("body")!;
        body.GetComponent<GrabableEnemy>()!.OnGrab(grab.GetComponent<Rigidbody>()!, Vector3.Zero);
        _host.Step();
        grab.Transform.Position = _finish + new Vector3(0f, 0.5f, -0.2f);
        body.Transform.Position = _finish;
        _host.Step(3);
    }

    [Theory]
    [InlineData("hand")]
    [InlineData("torso")]
    public void APartOfThePlayer_CompletesTheLevel_OnceOnly_AndAnEnemyBroughtInLaterChangesNothing(string part)
    {
        // The stranger has the same collider and body setup as the hand and torso but no layer
        // set, so its visit shows that the zone picks by who enters and stays armed for others.
        Visit("stranger");
        Assert.Equal(0, _completions);
        Assert.True(Armed);

        Visit(part);
        Assert.Equal(1, _completions);
        Assert.False(Armed);

        Visit(part);
        // Tries the other part as well: with "hand" as the argument, the visits run hand, hand,
        // torso, and the count must still be 1.
        Visit(part == "hand" ? "torso" : "hand");
        CarryTheEnemyIn();
        Assert.Equal(1, _completions);
        Assert.Empty(_fails);
    }

    [Fact]
    public void ACarriedEnemyBroughtInFirst_FailsTheLevel_AndThePlayerArrivingAfterIsIgnored()
    {
        // The enemy stays inside the zone while the hand and torso visit, and the failure must
        // neither repeat nor turn into a completion.
        CarryTheEnemyIn();
        Assert.Equal([LevelFailReason.EnemyAtFinish], _fails);
        Assert.False(Armed);

        Visit("hand");
        Visit("torso");
        Assert.Equal(0, _completions);
        Assert.Single(_fails);
    }
}
