/*
 * Checks which object the screen-border pointer tracks while a level runs. The tests build a level
 * with GoalRig, fire the model's start event, step the host and then read TrackedObject. Finishing
 * a goal, removing the bundle or completing the level is likewise followed by one step before the
 * pointer is read again. GoalRig gives the levels the same bomb, meteorite and three goals, so the
 * level kind decides which of them the pointer should choose.
 */
using System.Text.Json.Nodes;
using Handhold.Engine.Core;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Props;
using Handhold.Game.Tests.Levels;
using Handhold.Game.UI.Pointers;

namespace Handhold.Game.Tests.UI;

public sealed class LevelGoalPointerTests
{
    [Theory]
    [InlineData("Collecting")]
    [InlineData("Enemies")]
    [InlineData("Planting")]
    public void TheArrow_PointsAtTheFirstGoalLeft_AndMovesOnWhenItIsDone(string kind)
    {
        // The goals are told apart by scene name, so the expected order is the order in which
        // GoalRig lists them: Goal 1, Goal 2, Goal 3.
        using var rig = GoalRig(kind);
        var pointer = rig.Scene.FindObjectOfType<ScreenBorderPointer>()!;
        // The start screen is no time for it.
        Assert.False(pointer.IsActive);

        rig.Model.OnLevelStart.Fire();
        rig.Host.Step();
        Assert.Equal("Goal 1", pointer.TrackedObject?.SceneObject.Name);

        rig.Reach(kind, "Goal 1");
        rig.Host.Step();
        Assert.Equal("Goal 2", pointer.TrackedObject?.SceneObject.Name);

        rig.Reach(kind, "Goal 2");
        rig.Host.Step();
        Assert.Equal("Goal 3", pointer.TrackedObject?.SceneObject.Name);
    }

    /// <summary>
    /// These levels also carry the three listed goals, since GoalRig puts them under
    /// CollectingObjects for both kinds. The test therefore also shows that the pointer passes over
    /// them in favour of the bomb or the finish.
    /// </summary>
    [Theory]
    [InlineData("Dynamite", "Bomb")]
    [InlineData("Finish", "Finish")]
    public void TheArrow_PointsAtTheBombOrTheFinish_UntilTheLevelEnds(string kind, string goal)
    {
        using var rig = GoalRig(kind);
        var pointer = rig.Scene.FindObjectOfType<ScreenBorderPointer>()!;
        rig.Model.OnLevelStart.Fire();
        rig.Host.Step();
        Assert.True(pointer.IsActive);
        Assert.Equal(goal, pointer.TrackedObject?.SceneObject.Name);

        rig.Model.OnLevelComplete.Fire();
        rig.Host.Step();
        Assert.False(pointer.IsActive);
    }

    [Fact]
    public void OnAPlantingLevel_ABundleToTakeComesBeforeTheSpots()
    {
        // The bundle is a loose scene object that the container does not mention, unlike the three
        // spots, which it lists.
        using var rig = GoalRig("Planting", withBundle: true);
        var pointer = rig.Scene.FindObjectOfType<ScreenBorderPointer>()!;
        rig.Model.OnLevelStart.Fire();
        rig.Host.Step();
        Assert.Equal("Bundle", pointer.TrackedObject?.SceneObject.Name);

        // Planted, a bundle is gone from the wall; the spots are what is left.
        rig.Find("Bundle").SetActive(false);
        rig.Host.Step();
        Assert.Equal("Goal 1", pointer.TrackedObject?.SceneObject.Name);
    }

    /// <summary>A level of <paramref name="kind"/> with three listed goals, a bomb and a meteorite.</summary>
    private static FlowRig GoalRig(string kind, bool withBundle = false)
    {
        var objects = new JsonArray();
        foreach (var name in new[] { "Goal 1", "Goal 2", "Goal 3" })
        {
            var id = name.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
            objects.Add(kind switch
            {
                "Enemies" => new JsonObject { ["id"] = id, ["name"] = name, ["components"] = FlowRig.StandingEnemy(id) },
                "Planting" => new JsonObject { ["id"] = id, ["name"] = name, ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(DynamitePoint) }) },
                _ => new JsonObject { ["template"] = "Box", ["id"] = id, ["name"] = name, ["position"] = new JsonArray(3, 1, 0) },
            });
        }
        objects.Add(new JsonObject { ["template"] = "Dynamite", ["id"] = "bomb", ["name"] = "Bomb", ["position"] = new JsonArray(-3, 1, 0) });
        objects.Add(new JsonObject { ["id"] = "meteorite", ["name"] = "Meteorite" });
        if (withBundle)
            objects.Add(new JsonObject { ["template"] = "DynamiteStick", ["name"] = "Bundle", ["position"] = new JsonArray(2, 1, 0) });
        var goals = new JsonArray("@goal1", "@goal2", "@goal3");
        var container = new JsonObject { ["Bomb"] = "@bomb", ["Meteorite"] = "@meteorite" };
        // The kind picks the container field that receives the goal list. "Dynamite" and "Finish"
        // fall through to CollectingObjects, as "Collecting" does.
        container[kind switch { "Enemies" => "Enemies", "Planting" => "DynamitePoints", _ => "CollectingObjects" }] = goals;
        return new FlowRig(kind, objects, container);
    }

    // An enemy that stands where it is put: its own body is its mesh, hips and both hand points.
}
