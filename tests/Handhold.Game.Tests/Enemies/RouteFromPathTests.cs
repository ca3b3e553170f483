/*
 * Checks that an enemy given a sampled path lays its own route points along it and then walks them
 * as it would a hand-placed route. Load builds the scene without route points, passes the step and
 * the side offset into the enemy's data, and runs one frame so that the points exist when it
 * returns. The tests compare those points with positions worked out from step and offset, then
 * start the level and follow the right hand.
 */
using System.Numerics;
using Handhold.Engine.Hosting;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Tests.Support;
using Handhold.Tests;

namespace Handhold.Game.Tests.Enemies;

/// <summary>An enemy given a path instead of route points: a straight climb of 3 up from (5, 0, 0), facing +Z.</summary>
public sealed class RouteFromPathTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 0.1);

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private AIMovementController Load(float step, float offset)
    {
        // Invariant formatting keeps a decimal point in the JSON whatever the machine's culture; a
        // comma would break the numbers.
        _content.Load(_host, EnemyScene.With(
            FormattableString.Invariant($"\"_movementType\": \"Loop\", \"_distanceStep\": {step}, \"_pathOffset\": {offset}"),
            points: 0,
            pointsField: "\"_path\": \"@route\",",
            extra: """
                { "id": "route", "position": [5, 0, 0], "components": [
                    { "type": "SampledPath", "Spacing": 0.05, "ControlPoints": [[0, 0, 0], [0, 1, 0], [0, 2, 0], [0, 3, 0]] } ] }
                """));
        _host.Step();
        return _host.Scene.Find("enemy")!.GetComponent<AIMovementController>()!;
    }

    [Theory]
    [InlineData(0.75f, 0.5f, 5)]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(1.4f, 0.5f, 3)]
    public void ThePath_LaysRoutePointsEveryStep_RightAndLeftInTurn_BesideTheHandPoints(float step, float offset, int count)
    {
        var enemy = Load(step, offset);

        // The count is the number of whole steps in the length of 3, plus the starting point: 3 /
        // 1.4 is 2.14, so points lie at 0, 1.4 and 2.8.
        Assert.Equal(count, enemy.Points.Count);
        for (var i = 0; i < count; i++)
        {
            // Even points go to the right, odd ones to the left: with an offset of 0.5, x is 5.5,
            // then 4.5, then 5.5.
            var side = i % 2 == 0 ? offset : -offset;
            Approx.Near(new Vector3(5f + side, i * step, 0f), enemy.Points[i].Position, 1e-3f);
            Assert.Same(enemy.CurrentPoint.Transform.Parent, enemy.Points[i].Parent);
        }
    }

    [Fact]
    public void TheWalk_UsesTheLaidPoints_LikeAnyRoute()
    {
        var enemy = Load(0.75f, 0.5f);
        var right = _host.Scene.Find("R")!.Transform;
        var left = _host.Scene.Find("L")!.Transform;
        Approx.Near(enemy.Points[0].Position, right.Position, 1e-3f);
        Approx.Near(enemy.Points[1].Position, left.Position, 1e-3f);

        _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!.OnLevelStart.Fire();
        // Ten frames of 0.1 make the one second of a step, taking the right hand from point 0 to
        // point 2 at (5.5, 1.5, 0).
        _host.Step(10);

        Approx.Near(enemy.Points[2].Position, right.Position, 1e-3f);
    }
}
