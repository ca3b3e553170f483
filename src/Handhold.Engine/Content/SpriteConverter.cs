/*
 * Turns a JSON string or object into a procedural Sprite, with the result and message passed back
 * as the ContentValueConverter delegate lays down. A bad shape or size refuses the whole value,
 * while the optional members go through Text and Number, which answer null so that Read can put in
 * a default.
 */
using System.Numerics;
using System.Text.Json;
using Handhold.Engine.UI;

namespace Handhold.Engine.Content;

/// <summary>
/// Procedural sprites in content: a shape name ("Circle"), or { "Shape", "Size": [w, h], "CornerRadius",
/// "Thickness", "Points", "Name" }. A bare shape is 100 x 100.
/// </summary>
internal static class SpriteConverter
{
    public static bool Read(JsonElement e, out object? value, out string expected)
    {
        expected = $"a sprite: a shape ({string.Join(", ", Enum.GetNames<SpriteShape>())}) or {{ \"Shape\": ..., \"Size\": [w, h] }}";
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            // TryParse also accepts numbers in text, so "999" would parse; IsDefined refuses a
            // number that no shape has.
            if (!Enum.TryParse<SpriteShape>(e.GetString(), ignoreCase: true, out var bare) || !Enum.IsDefined(bare))
                return false;
            value = new Sprite(bare.ToString(), bare, new Vector2(100f));
            return true;
        }
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("Shape", out var s) || s.ValueKind != JsonValueKind.String
            || !Enum.TryParse<SpriteShape>(s.GetString(), ignoreCase: true, out var shape) || !Enum.IsDefined(shape))
            return false;
        var size = new Vector2(100f);
        if (e.TryGetProperty("Size", out var sz))
        {
            // Written as !(w > 0f) so that NaN is refused along with zero and negative sizes.
            if (sz.ValueKind != JsonValueKind.Array || sz.GetArrayLength() != 2 || !ContentNumbers.TryFloat(sz[0], out var w)
                || !ContentNumbers.TryFloat(sz[1], out var h) || !(w > 0f) || !(h > 0f))
                return false;
            size = new Vector2(w, h);
        }
        // A missing or unreadable optional member takes its default without failing the sprite.
        // The cast drops any fraction, so Points of 6.9 becomes 6.
        value = new Sprite(Text(e, "Name") ?? shape.ToString(), shape, size)
        {
            CornerRadius = Number(e, "CornerRadius") ?? 0f,
            Thickness = Number(e, "Thickness") ?? 0.2f,
            Points = (int)(Number(e, "Points") ?? 5),
        };
        return true;
    }

    private static string? Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float? Number(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && ContentNumbers.TryFloat(v, out var f) ? f : null;
}
