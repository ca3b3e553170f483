/*
 * Guards recorded play against side effects of scenery: a replay of Level01 must give the same
 * result with clouds, a windmill, birds and a bicycle added. The test copies the shipped content
 * to a temporary folder, adds the objects to the scene in the copy, and plays one recording
 * against both sets of content.
 */
using System.Text.Json.Nodes;
using Handhold.Engine.Content;
using Handhold.Engine.Replays;
using Handhold.Game.Replays;

namespace Handhold.Game.Tests.Motion;

public sealed class DecorationReplayTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "handhold-decorated-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws if the folder is missing, so the test must have made its copy by
    /// then.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void ALevelWithScenery_PlaysItsRecordingExactlyAsWithout()
    {
        CopyDirectory(ContentLibrary.DefaultRoot, _root);
        var scene = Path.Combine(_root, "scenes", "Level01.json");
        var doc = JsonNode.Parse(File.ReadAllText(scene))!;
        var objects = doc["objects"]!.AsArray();
        foreach (var placed in new[]
        {
            """{ "template": "Cloud", "position": [40, 12, 30] }""",
            """{ "template": "Windmill", "position": [-9, 0, 25] }""",
            """{ "template": "Bird", "position": [1.2, 0, -0.4], "rotation": [0, 210, 0], "overrides": [ { "type": "AnimalsRandomAnimations", "_minCyclesPerAnimation": 1, "_maxCyclesPerAnimation": 1 } ] }""",
            """{ "template": "Bird", "position": [-1.6, 0, -0.2], "rotation": [0, 140, 0] }""",
            """{ "template": "Bicycle", "position": [-12, 0, -1.8], "rotation": [0, 90, 0] }""",
        })
            objects.Add(JsonNode.Parse(placed));
        // The change goes to the copy, so the plain run below still reads the shipped scene.
        File.WriteAllText(scene, doc.ToJsonString());

        var path = Path.Combine(ContentLibrary.DefaultRoot, "replays", "Level01.json");
        var recording = JoystickRecording.FromJson(File.ReadAllText(path), path);
        var plain = LevelSession.Play(GameContent.Open().LoadBuildList(), recording);
        var decorated = LevelSession.Play(GameContent.Open(_root).LoadBuildList(), recording);

        // Without this check, two runs that failed in the same way would pass as equal.
        Assert.Equal(LevelOutcome.Completed, decorated.Outcome);
        Assert.Equal(plain, decorated);
    }

    private static void CopyDirectory(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The target root itself is
        // made along with its first subfolder, so a source with files needs at least one.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
