/*
 * Turns JSON colour and material values into objects for the content loader. Both readers follow
 * the converter pattern: they return false on a bad shape and always set the expected text, so the
 * caller can report it. ReadMaterial tries the plain colour forms through Read first, then an
 * object, whose colour goes through Read again.
 */
using System.Globalization;
using System.Text.Json;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.Content;

/// <summary>Colours in content: "#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] with channels 0..1.</summary>
internal static class ColorConverter
{
    public const string EXPECTED = "a colour: \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]";

    public static bool Read(JsonElement e, out object? value, out string expected)
    {
        expected = EXPECTED;
        value = null;
        if (e.ValueKind == JsonValueKind.String && TryHex(e.GetString()!, out var c))
        {
            value = c;
            return true;
        }
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4))
            return false;
        // Alpha starts at 1, so a three-element array gives an opaque colour; the length check
        // above keeps i inside the span.
        Span<float> ch = [0f, 0f, 0f, 1f];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!ContentNumbers.TryFloat(item, out ch[i]))
                return false;
            i++;
        }
        value = new Color(ch[0], ch[1], ch[2], ch[3]);
        return true;
    }

    /// <summary>A material from its colour ("#RRGGBB", an array) or from { "Name": ..., "Color": ... }.</summary>
    public static bool ReadMaterial(JsonElement e, out object? value, out string expected)
    {
        expected = $"a material: {EXPECTED}, or {{ \"Name\": ..., \"Color\": ... }}";
        value = null;
        if (Read(e, out var color, out _))
        {
            value = new Material((Color)color!);
            return true;
        }
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("Color", out var c) || !Read(c, out color, out _))
            return false;
        // A missing or non-string name does not reject the material; it falls back to "Material".
        var name = e.TryGetProperty("Name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Material";
        value = new Material((Color)color!, name);
        return true;
    }

    private static bool TryHex(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits carry no alpha, so they move up a byte and get FF: "#FF8000" becomes
        // 0xFF8000FF, read below as red 1, green 128/255, blue 0, alpha 1.
        if (text.Length == 7)
            v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
