/*
 * Checks that touching an obstacle fails the level on each new contact, and that an obstacle
 * passes its speed to its animator. The constructor loads the scene, runs one frame and then
 * records every fail reason from the current level's model. DropOnTheBar makes one contact and
 * clears it, so calling it twice gives two separate contacts.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Props;

/// <summary>
/// The shipped obstacle at (5, 0, 0), a loose ball parked far off that is dropped onto it, and an animated
/// obstacle whose animator runs at 2.5.
/// </summary>
public sealed class ObstacleTests : IDisposable
{
    private static readonly Vector3 _parked = new(-20f, 0f, 0f);

    private readonly TempContent _content = new TempContent().CopyShipped("templates");
    private readonly HeadlessHost _host = new(frameDelta: 0.02);
    private readonly List<LevelFailReason> _fails = [];

    public ObstacleTests()
    {
        _content.Load(_host, InteractiveScene.With("""
            { "template": "Obstacle", "name": "obstacle", "position": [5, 0, 0] },
            { "id": "ball", "name": "ball", "position": [-20, 0, 0], "components": [
                { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "Mass": 0.2 } ] },
            { "id": "spinner", "name": "spinner", "position": [40, 0, 0], "components": [
                { "type": "BoxCollider", "Size": [1, 1, 1] }, { "type": "Animator" },
                { "type": "Obstacle", "_animator": "@spinner", "_speed": 2.5 } ] }
            """));
        _host.Step();
        var model = _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!;
        model.OnLevelFail.Subscribe(() => _fails.Add(model.FailReason));
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private Transform Ball => _host.Scene.Find("ball")!.Transform;

    // Drops the ball from just above the bar, lets it land, then takes it away again.
    private void DropOnTheBar()
    {
        // The ball is a dynamic body with no layer set, so gravity brings it down onto the bar
        // within the half second that follows.
        Ball.Position = new Vector3(5f, 0.6f, 0f);
        _host.StepSeconds(0.5);
        // Taking the ball away ends the contact; left resting on the bar, it could not make the
        // new contact that the second drop needs.
        Ball.Position = _parked;
        _host.StepSeconds(0.2);
    }

    [Fact]
    public void AnyContact_FailsTheLevel_AndEveryNewContactFailsItAgain()
    {
        // Half a second with nothing on the bar shows that the failure comes from the contact and
        // not from loading the scene.
        _host.StepSeconds(0.5);
        Assert.Empty(_fails);

        DropOnTheBar();
        Assert.Equal([LevelFailReason.Obstacle], _fails);

        DropOnTheBar();
        Assert.Equal([LevelFailReason.Obstacle, LevelFailReason.Obstacle], _fails);
    }

    /// <summary>
    /// The speed was set on the Obstacle component alone, so finding 2.5 on the Animator shows that
    /// it was carried across.
    /// </summary>
    [Fact]
    public void ItsAnimator_RunsAtTheObstaclesSpeed() =>
        Assert.Equal(2.5f, _host.Scene.Find("spinner")!.GetComponent<Animator>()!.Speed);
}
