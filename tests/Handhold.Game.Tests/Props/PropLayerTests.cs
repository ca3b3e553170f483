/*
 * Checks the shipped templates as plain JSON, with no scene running: the layer of each listed prop
 * must be absent from the layer mask in the player's template.
 */
using Handhold.Engine.Content;

namespace Handhold.Game.Tests.Props;

public class PropLayerTests
{
    // A coin, a spot or a beam in front of a hold must not take the grab: the climber's aim looks through them.
    [Theory]
    [InlineData("Coin")]
    [InlineData("DynamiteSpot")]
    [InlineData("Searchlight")]
    public void VolumesInFrontOfTheHolds_AreOnALayerTheClimbersAimLooksThrough(string template)
    {
        var root = ContentLibrary.DefaultRoot;
        using var player = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "templates", "Player.json")));
        // Takes the first _layerMask found anywhere in the player's template; with none, the test
        // throws here.
        var mask = FindMember(player.RootElement, "_layerMask")!.Value.GetInt32();
        using var prop = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "templates", template + ".json")));
        // A template that names no layer counts as layer 0.
        var layer = prop.RootElement.TryGetProperty("layer", out var l) ? l.GetInt32() : 0;

        // Each layer is one bit of the mask: layer 8 is 1 << 8, or 256, and the test fails if the
        // mask contains that bit.
        Assert.True((mask & (1 << layer)) == 0, $"{template} is on layer {layer}, which the aim (mask {mask}) stops on");
    }

    /// <summary>
    /// Searches depth first in document order, testing a property's name before looking inside its
    /// value, and returns null if nothing matches. The element found belongs to its JsonDocument,
    /// so it must be read before that is disposed.
    /// </summary>
    private static System.Text.Json.JsonElement? FindMember(System.Text.Json.JsonElement element, string name)
    {
        if (element.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                if (property.Name == name)
                    return property.Value;
                if (FindMember(property.Value, name) is { } found)
                    return found;
            }
        }
        else if (element.ValueKind == System.Text.Json.JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                if (FindMember(item, name) is { } found)
                    return found;
            }
        }
        return null;
    }
}
