using System.Text.Json.Nodes;
using Handhold.Engine.Content;

namespace Handhold.Game.Tests.Content;

/// <summary>The scene-data contract on the shipped content, through the check the game runs at start-up.</summary>
public class SceneDataContentTests
{
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // The player's hands are set by its template; without one the climber cannot hold anything.
        { "templates/Player.json", "$.components[1]", "_leftHandClimbPoint", "$.components[1]._leftHandClimbPoint",
            "missing: ClimbingController._leftHandClimbPoint is required scene data" },
        // Which hand is free is the controller's own state, not something a level may start it with.
        { "scenes/Level01.json", "$.objects[32].overrides[0]", "+_isLeftHand", "$.objects[32].overrides[0]._isLeftHand",
            "ClimbingController._isLeftHand is not scene data" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ContentCheck_FindsTheBrokenContract_AtItsFileAndPath(string file, string at, string change, string path, string message)
    {
        var files = Directory.GetFiles(ContentLibrary.DefaultRoot, "*.json", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(ContentLibrary.DefaultRoot, f).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllText);
        var root = JsonNode.Parse(files[file])!;
        var target = At(root, at);
        if (change.StartsWith('+'))
            target[change[1..]] = false;
        else
            Assert.True(target.Remove(change), $"{file} {at} has no {change}");
        files[file] = root.ToJsonString();
        using var folder = new ContentMutationTests.Folder(files);

        var problems = ContentChecker.Check(GameContent.Open(folder.Root));

        var problem = Assert.Single(problems);
        Assert.Equal((file, path, message), (problem.File, problem.JsonPath, problem.Message[..Math.Min(message.Length, problem.Message.Length)]));
    }

    // A JSON path of object keys and array indices, as the content problems write them.
    private static JsonObject At(JsonNode root, string path)
    {
        var node = root;
        foreach (var step in path[1..].Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            var bracket = step.IndexOf('[', StringComparison.Ordinal);
            node = bracket < 0 ? node[step]! : node[step[..bracket]]![int.Parse(step[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]!;
        }
        return node.AsObject();
    }
}
