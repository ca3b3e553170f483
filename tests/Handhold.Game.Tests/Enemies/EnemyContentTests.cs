/*
 * Loads scenes whose enemy lacks a required field or has too short a route, and checks the JSON
 * path and message of the problem reported. EnemyScene supplies a working scene as text, which a
 * test either asks for with other values or edits as JSON. Problems then loads it into the host
 * and turns a ContentException into a list, where an empty list means the scene loaded. One test
 * goes through ContentChecker instead, which works from files and a build list.
 */
using System.Text.Json.Nodes;
using Handhold.Engine.Content;
using Handhold.Engine.Hosting;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Enemies;

/// <summary>An enemy that could not walk or die as placed is a content problem at load, named by file and JSON path.</summary>
public sealed class EnemyContentTests : IDisposable
{
    /// <summary>
    /// Holds only while the enemy stays the thirteenth object of EnemyScene's JSON; the tests that
    /// edit the JSON use the same index 12.
    /// </summary>
    private const string ENEMY = "$.objects[12].components[0]";

    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    // What is left out or set, by JSON key of the enemy's AIMovementController, and the problem that names it.
    public static TheoryData<string, int, string, string> Cases => new()
    {
        { "-_mesh", 5, "_mesh", "missing: AIMovementController._mesh is required scene data" },
        { "-_leftHandPoint", 5, "_leftHandPoint", "missing: AIMovementController._leftHandPoint is required scene data" },
        { "-_rightHandPoint", 5, "_rightHandPoint", "missing: AIMovementController._rightHandPoint is required scene data" },
        { "-_hips", 5, "_hips", "missing: AIMovementController._hips is required scene data" },
        { "Loop", 2, "Points", "AIMovementController.Points: a Loop route needs at least 3 route points, got 2" },
        { "Reverse", 2, "Points", "AIMovementController.Points: a Reverse route needs at least 3 route points, got 2" },
        { "Stop", 1, "Points", "AIMovementController.Points: a Stop route needs at least 2 route points, got 1" },
    };

    /// <summary>
    /// A change starting with a minus names the key to remove from a Loop enemy with five points;
    /// any other change is the movement type itself, tried with the given number of points. So
    /// "-_hips" drops _hips, and "Stop" with 1 asks for a Stop route of one point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AnEnemyMissingAPartOrRoute_FailsToLoad_WithFilePathAndWhatIsMissing(string change, int points, string member, string message)
    {
        var movement = change.StartsWith('-') ? "\"_movementType\": \"Loop\"" : $"\"_movementType\": \"{change}\"";
        var scene = JsonNode.Parse(EnemyScene.With(movement, points))!;
        // Remove returns false when the key is absent, so a renamed field fails here instead of
        // leaving a good scene that tests nothing.
        if (change.StartsWith('-'))
            Assert.True(scene["objects"]![12]!["components"]![0]!.AsObject().Remove(change[1..]));

        var problem = Assert.Single(Problems(scene.ToJsonString()));

        Assert.StartsWith("scenes/", problem.File, StringComparison.Ordinal);
        Assert.Equal($"{ENEMY}.{member}", problem.JsonPath);
        Assert.Equal(message, problem.Message);
    }

    /// <summary>
    /// Two points for Stop and three for Reverse are the exact minimums, one more than the counts
    /// refused above, while None needs no route.
    /// </summary>
    [Theory]
    [InlineData("Stop", 2, 0)]
    [InlineData("Reverse", 3, 0)]
    [InlineData("None", 0, 0)]
    public void ARouteLongEnoughForItsKind_OrNoneAtAll_Loads(string type, int points, int problems) =>
        Assert.Equal(problems, Problems(EnemyScene.With($"\"_movementType\": \"{type}\"", points)).Count);

    [Fact]
    public void APathTooShortForTheRoute_IsAProblemAtThePath_AndABrokenPathAtItsControlPoints()
    {
        // The enemy takes its route from a path in place of listed points. The first path is well
        // formed but yields 2 points where a Loop needs 3; the second has two control points,
        // fewer than the four (3n + 1 with n = 1) that one curve takes. Both must be reported from
        // the same load.
        var scene = EnemyScene.With("\"_movementType\": \"Loop\"", points: 0, pointsField: "\"_path\": \"@route\",", extra: """
            { "id": "route", "components": [ { "type": "SampledPath", "ControlPoints": [[0, 0, 0], [0, 0.3, 0], [0, 0.6, 0], [0, 1, 0]] } ] },
            { "id": "broken", "components": [ { "type": "SampledPath", "ControlPoints": [[0, 0, 0], [0, 1, 0]] } ] }
            """);

        // Sorted by path so that the checks below do not depend on the order of reporting:
        // objects[12] comes before objects[14].
        var problems = Problems(scene).OrderBy(p => p.JsonPath, StringComparer.Ordinal).ToList();

        Assert.Equal(2, problems.Count);
        Assert.Equal($"{ENEMY}._path", problems[0].JsonPath);
        Assert.Contains("a Loop route needs at least 3 route points; the path (1 long, one every 0.75) gives 2", problems[0].Message, StringComparison.Ordinal);
        Assert.Equal("$.objects[14].components[0].ControlPoints", problems[1].JsonPath);
        Assert.Contains("expected 3n + 1 control points (at least 4)", problems[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheContentCheck_ReportsAnEnemyWithoutHips_InItsSceneFile()
    {
        var scene = JsonNode.Parse(EnemyScene.With("\"_movementType\": \"Loop\""))!;
        scene["objects"]![12]!["components"]![0]!.AsObject().Remove("_hips");
        _content.Write("scenes/Enemy.json", scene.ToJsonString()).Write("build.json", """{ "scenes": ["scenes/Enemy.json"] }""");

        var problem = Assert.Single(ContentChecker.Check(_content.Library));

        Assert.Equal(("scenes/Enemy.json", $"{ENEMY}._hips"), (problem.File, problem.JsonPath));
        Assert.Equal("missing: AIMovementController._hips is required scene data", problem.Message);
    }

    /// <summary>
    /// Only ContentException is caught, so any other failure while loading still fails the test
    /// with its own error.
    /// </summary>
    private IReadOnlyList<ContentProblem> Problems(string sceneJson)
    {
        try
        {
            _content.Load(_host, sceneJson);
            return [];
        }
        catch (ContentException ex)
        {
            return ex.Problems;
        }
    }
}
