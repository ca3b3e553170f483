using System.Numerics;
using System.Text.Json.Nodes;
using Handhold.Engine.Content;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Physics;
using Handhold.Game.Tests.Player;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Levels;

/// <summary>The shipped bomb and collecting levels: what their containers name, and their goals reached by whole joystick reaches.</summary>
public class LevelScenesTests
{
    private const string DYNAMITE = "scenes/Dynamite.json";
    private const string COLLECTING = "scenes/Collecting.json";

    private static readonly string[] _dynamiteClimb = ["Hold 2", "Hold 3", "Hold 4", "Hold 5", "Hold 6", "Hold 7"];

    // Each gem is taken from the hold beside it; the reach after a gem drops it.
    private static readonly string[] _collectingClimb =
        ["Hold 2", "Hold 3", "Gem 1", "Hold 4", "Hold 5", "Gem 2", "Hold 6", "Hold 7", "Hold 8", "Gem 3"];

    [Fact]
    public void DynamiteLevel_NamesTheScenesOnlyBomb_OneThatIsLetGo()
    {
        using var rig = new LevelRig(DYNAMITE);
        var container = rig.Model.Container!;

        Assert.Equal(LevelType.Dynamite, container.Type);
        Assert.True(container.Time > 0, $"bomb time {container.Time}");
        var bombs = rig.Host.Scene.FindObjectsOfType<GrabableDynamite>(includeInactive: true);
        Assert.Same(Assert.Single(bombs), container.Bomb);
        // Only a bomb on a joint is ever let go; one kept in the palm would leave the level unwinnable.
        Assert.NotEqual(GrabableObjectType.Constant, container.Bomb!.Type);
        Assert.NotNull(container.Bomb.Rigidbody);
    }

    [Fact]
    public void DynamiteLevel_TheHoldsLeadToTheBomb_AndLettingItGoWins_InLessThanHalfTheBombTime()
    {
        using var rig = new LevelRig(DYNAMITE);
        var container = rig.Model.Container!;
        var bomb = container.Bomb!;
        var started = rig.Host.Runtime.Clock.Time;
        var completed = 0;
        using var sub = rig.Model.OnLevelComplete.Subscribe(() => completed++);

        foreach (var hold in _dynamiteClimb)
            ClimbTo(rig, hold);
        ReachFor(rig, bomb.SceneObject.Name);

        Assert.NotNull(bomb.Joint);
        Assert.Equal(0, completed);
        rig.Reach(rig.AxisToward(rig.Anchor + new Vector3(-0.6f, 0.6f, 0f)));

        Assert.Null(bomb.Joint);
        Assert.Equal(1, completed);
        var seconds = rig.Host.Runtime.Clock.Time - started;
        Assert.True(seconds < container.Time / 2.0, $"a brisk climb took {seconds:0.0} s of {container.Time} s");
    }

    [Fact]
    public void CollectingLevel_ListsGrabbablesTakenOnAJoint_AndTheHudCountsExactlyThose()
    {
        using var rig = new LevelRig(COLLECTING);
        var container = rig.Model.Container!;

        Assert.Equal(LevelType.Collecting, container.Type);
        Assert.NotEmpty(container.CollectingObjects);
        Assert.Equal(container.CollectingObjects.Count, container.CollectingObjects.Distinct().Count());
        Assert.All(container.CollectingObjects, o =>
        {
            // Only an object taken on a joint reports its grab; one kept in the palm would never be counted.
            Assert.NotEqual(GrabableObjectType.Constant, o.Type);
            Assert.NotNull(o.Rigidbody);
            Assert.Equal(Layers.GRABABLE_LAYER, o.SceneObject.Layer);
        });
        var counted = container.ObjectsUICouples.SelectMany(g => g.Objects).ToHashSet();
        Assert.Equal(container.CollectingObjects.Select(o => o.Transform).ToHashSet(), counted);
        Assert.All(container.ObjectsUICouples, g =>
        {
            Assert.NotNull(g.Sprite);
            Assert.False(string.IsNullOrWhiteSpace(g.Text));
        });
    }

    // A gem like the others but not in the list, taken first, counts for nothing; the listed gems, taken along the
    // climb, go one by one, and the last one wins the level and is let go.
    [Fact]
    public void CollectingLevel_AStrangerCountsForNothing_TheListedGemsGoOneByOne_AndTheLastWinsAndIsLetGo()
    {
        using var content = WithStranger();
        using var rig = new LevelRig(content.Library, COLLECTING);
        var container = rig.Model.Container!;
        var listed = container.CollectingObjects.ToList();
        var grabbed = new List<GrabableObject>();
        var completed = 0;
        using var grabs = rig.Model.OnObjectGrabbed.Subscribe(grabbed.Add);
        using var sub = rig.Model.OnLevelComplete.Subscribe(() => completed++);

        ReachFor(rig, "Stranger");
        Assert.Equal("Stranger", Assert.Single(grabbed).SceneObject.Name);
        Assert.Equal(listed, container.CollectingObjects);
        Assert.Equal(0, completed);

        foreach (var step in _collectingClimb)
        {
            if (!step.StartsWith("Gem", StringComparison.Ordinal))
            {
                ClimbTo(rig, step);
                continue;
            }
            var gem = listed.Single(o => o.SceneObject.Name == step);
            ReachFor(rig, step);
            Assert.Contains(gem, grabbed);
            Assert.DoesNotContain(gem, container.CollectingObjects);
            var last = container.CollectingObjects.Count == 0;
            Assert.Equal(last ? 1 : 0, completed);
            // Carried until the next reach; the last one the level lets go of at once.
            Assert.Equal(last, gem.Joint is null);
        }
        Assert.Empty(container.CollectingObjects);
    }

    // A taken gem goes with the hand that took it: jointed to that hand's own body, it hangs from the hand as the
    // hand swings, instead of staying where it was taken while the hand falls away from it.
    [Fact]
    public void CollectingLevel_ATakenGem_HangsFromTheHandThatTookIt()
    {
        using var rig = new LevelRig(COLLECTING);
        foreach (var hold in new[] { "Hold 2", "Hold 3" })
            ClimbTo(rig, hold);
        var gem = rig.Model.Container!.CollectingObjects.Single(o => o.SceneObject.Name == "Gem 1");
        var hand = rig.Controller.CurrentPair.Bone!;
        var takenAt = gem.Transform.Position;

        ReachFor(rig, "Gem 1");
        rig.Host.Step(60);

        Assert.Same(hand.SceneObject, gem.Joint!.ConnectedBody!.SceneObject);
        Assert.True(Vector3.Distance(gem.Transform.Position, hand.Transform.Position) < 0.45f,
            $"the gem is {Vector3.Distance(gem.Transform.Position, hand.Transform.Position):0.00} from the hand");
        Assert.True(Vector3.Distance(gem.Transform.Position, takenAt) > 0.1f, "the gem came away from its socket with the hand");
    }

    private static void ReachFor(LevelRig rig, string name)
    {
        var thing = rig.Host.Scene.Find(name) ?? throw new InvalidOperationException($"no '{name}' in the scene");
        rig.Reach(rig.AxisToward(thing.Transform.Position));
    }

    private static void ClimbTo(LevelRig rig, string hold)
    {
        ReachFor(rig, hold);
        var at = rig.Host.Scene.Find(hold)!.Transform.Position;
        Assert.True(Vector3.Distance(rig.Anchor, at) < 0.35f, $"the anchor is {Vector3.Distance(rig.Anchor, at):0.00} from '{hold}'");
    }

    /// <summary>The shipped content with one more gem beside the start, not in the level's list.</summary>
    private static TempContent WithStranger()
    {
        var content = new TempContent().CopyShipped("templates", "configs");
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, COLLECTING)))!;
        scene["objects"]!.AsArray().Add(JsonNode.Parse("""{ "template": "Gem", "name": "Stranger", "position": [-1.1, 3.3, 0.48] }"""));
        content.Write(COLLECTING, scene.ToJsonString());
        return content;
    }
}
