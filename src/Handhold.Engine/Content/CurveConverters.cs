using System.Text.Json;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.Content;

/// <summary>
/// Particle settings in content: a curve is a number or [min, max]; a colour setting is a colour or
/// [colour, colour]; a gradient is a list of [time, colour] keys.
/// </summary>
internal static class CurveConverters
{
    public static bool ReadCurve(JsonElement e, out object? value, out string expected)
    {
        expected = "a number or [min, max]";
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
            value = new MinMaxCurve(e.GetSingle());
        else if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
            value = new MinMaxCurve(e[0].GetSingle(), e[1].GetSingle());
        return value is not null;
    }

    public static bool ReadColorRange(JsonElement e, out object? value, out string expected)
    {
        expected = $"{ColorConverter.EXPECTED}, or [colour, colour]";
        value = null;
        if (ColorConverter.Read(e, out var single, out _))
        {
            value = new MinMaxGradient((Color)single!);
            return true;
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            && ColorConverter.Read(e[0], out var min, out _) && ColorConverter.Read(e[1], out var max, out _))
            value = new MinMaxGradient((Color)min!, (Color)max!);
        return value is not null;
    }

    public static bool ReadGradient(JsonElement e, out object? value, out string expected)
    {
        expected = "a list of [time, colour] keys";
        value = null;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0)
            return false;
        var keys = new List<GradientKey>();
        foreach (var key in e.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2 || key[0].ValueKind != JsonValueKind.Number
                || !ColorConverter.Read(key[1], out var color, out _))
                return false;
            keys.Add(new GradientKey(key[0].GetSingle(), (Color)color!));
        }
        value = new Gradient([.. keys]);
        return true;
    }
}
