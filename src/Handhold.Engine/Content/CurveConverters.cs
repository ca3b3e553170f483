/*
 * Turns JSON particle settings into curve, colour range and gradient values through static methods
 * that match the ContentValueConverter delegate. Each sets its expected text and a null value
 * before looking at the element, so a refusal at any point returns false with the message ready.
 * Numbers go through ContentNumbers and colours through ColorConverter, whose own message is
 * dropped for the wider one.
 */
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
        expected = $"{ContentNumbers.EXPECTED} or [min, max] of them";
        value = null;
        if (ContentNumbers.TryFloat(e, out var constant))
            value = new MinMaxCurve(constant);
        else if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 && ContentNumbers.TryFloat(e[0], out var min) && ContentNumbers.TryFloat(e[1], out var max))
            value = new MinMaxCurve(min, max);
        // Still null when neither form fitted, for example a pair with one unreadable entry.
        return value is not null;
    }

    public static bool ReadColorRange(JsonElement e, out object? value, out string expected)
    {
        expected = $"{ColorConverter.EXPECTED}, or [colour, colour]";
        value = null;
        // Tried before the pair, so an array that ColorConverter accepts as one colour is not read
        // as a range.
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
            // One bad key refuses the whole list; keys keep their file order and times are not
            // range-checked here.
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2 || !ContentNumbers.TryFloat(key[0], out var time)
                || !ColorConverter.Read(key[1], out var color, out _))
                return false;
            keys.Add(new GradientKey(time, (Color)color!));
        }
        value = new Gradient([.. keys]);
        return true;
    }
}
