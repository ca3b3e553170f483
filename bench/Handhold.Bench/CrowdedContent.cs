using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Handhold.Engine.Content;

namespace Handhold.Bench;

/// <summary>
/// Writes a copy of the game's content whose build list is only Level02 and "Level02x16": the same level with sixteen
/// times its holds, the added ones in a grid up the whole wall. `Handhold --benchmark --content DIR` then draws both
/// side by side, so what one more renderer costs a frame is their difference over the renderers added.
/// </summary>
internal static class CrowdedContent
{
    private const string LEVEL = "Level02";
    private const string CROWDED = "Level02x16";
    private const int TIMES = 16;

    public static int Run(string folder)
    {
        var source = ContentLibrary.DefaultRoot;
        var target = Path.GetFullPath(folder);
        if (Directory.Exists(target) && Directory.EnumerateFileSystemEntries(target).Any())
        {
            Console.Error.WriteLine($"--crowd: {target} is not empty; give a new or empty folder");
            return 2;
        }
        CopyFolder(source, target);
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(source, "scenes", LEVEL + ".json")))!.AsObject();
        var objects = scene["objects"]!.AsArray();
        var holds = objects.Where(o => o?["name"]?.GetValue<string>() is { } name && name.StartsWith("Hold ", StringComparison.Ordinal)).ToList();
        var added = holds.Count * (TIMES - 1);
        for (var i = 0; i < added; i++)
        {
            var hold = holds[i % holds.Count]!.DeepClone().AsObject();
            var (row, column) = Math.DivRem(i, 10);
            hold["name"] = "Extra Hold " + i.ToString(CultureInfo.InvariantCulture);
            hold["position"] = new JsonArray(-1.8 + 0.4 * column, 0.6 + 0.62 * row, 0.6);
            objects.Add(hold);
        }
        scene["name"] = CROWDED;
        var options = new JsonSerializerOptions { WriteIndented = false };
        File.WriteAllText(Path.Combine(target, "scenes", CROWDED + ".json"), scene.ToJsonString(options));
        var build = new JsonObject { ["scenes"] = new JsonArray("scenes/Loading.json", $"scenes/{LEVEL}.json", $"scenes/{CROWDED}.json") };
        File.WriteAllText(Path.Combine(target, "build.json"), build.ToJsonString(options));
        // Both play Level02's climb, from their own places in the new build list.
        var replay = JsonNode.Parse(File.ReadAllText(Path.Combine(source, "replays", LEVEL + ".json")))!.AsObject();
        foreach (var file in Directory.GetFiles(Path.Combine(target, "replays")))
            File.Delete(file);
        foreach (var (name, index) in new[] { (LEVEL, 1), (CROWDED, 2) })
        {
            replay["buildIndex"] = index;
            replay["level"] = index;
            File.WriteAllText(Path.Combine(target, "replays", name + ".json"), replay.ToJsonString(options));
        }
        Console.WriteLine($"wrote {target}: {LEVEL} with {holds.Count} holds and {CROWDED} with {holds.Count * TIMES} ({added} added)");
        Console.WriteLine($"draw both: Handhold --benchmark --content {target}");
        return 0;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
